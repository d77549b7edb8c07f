using Tarvo.Meta.Core.UI;

namespace Tarvo.Meta.GameCore.Panels;

/// <summary>The lose panel's data (none: it reads why the race was lost from the game-core data).</summary>
public sealed class LosePanelData : UIPanelData
{
}
