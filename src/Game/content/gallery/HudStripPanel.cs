using Tarvo.Meta.Core.UI;

/// <summary>The gallery's HUD panel: a coins pill in the top corner, above every ordinary panel.</summary>
public sealed class HudStripPanel : UIPanel
{
}
