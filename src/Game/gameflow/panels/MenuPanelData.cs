using Tarvo.Meta.Core.UI;

namespace Tarvo.Meta.GameCore.Panels;

/// <summary>The title screen's data (none: it reads the profile itself).</summary>
public sealed class MenuPanelData : UIPanelData
{
}
