namespace Tarvo.Meta.Core.UI;

/// <summary>The data a panel is initialized and updated with; every panel's own data class derives from it.</summary>
public class UIPanelData
{
}
