namespace Tarvo.Meta.Core.UI;

/// <summary>Which of the panel manager's roots a panel goes under.</summary>
public enum PanelKind
{
    Panel,
    Hud,
    Message,
}
