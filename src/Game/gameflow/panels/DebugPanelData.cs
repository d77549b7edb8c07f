using Platform.Animation;
using Tarvo.Meta.Core.UI;

namespace Tarvo.Meta.GameCore.Panels;

/// <summary>The debug panel's data: the game's state graph, whose node decides which buttons it offers.</summary>
public sealed class DebugPanelData : UIPanelData
{
    public Animator? GameManager { get; set; }
}
