using Platform.Animation;
using Tarvo.Meta.Core.UI;

namespace Tarvo.Meta.GameCore.Panels;

/// <summary>
/// The debug panel's data: the game's state graph, whose node decides which buttons it offers, and the game core's
/// debug options it lists below them.
/// </summary>
public sealed class DebugPanelData : UIPanelData
{
    public Animator? GameManager { get; set; }

    public DebugGame? Options { get; set; }
}
