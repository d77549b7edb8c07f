using Tarvo.Meta.Core.UI;

namespace Tarvo.Meta.GameCore.Panels;

/// <summary>The win panel's data (none: it reads the level's result from the game-core data).</summary>
public sealed class WinPanelData : UIPanelData
{
}
