/*
 * Checks that showing a widget stores its data in each case but plays the part's animation only
 * when UseCustomAnimator is set, and that the same animator can then hide it.
 */
using Platform.Hosting;
using Platform.Objects;
using Platform.UI;

namespace Tarvo.Meta.Core.UI.Helpers.Tests;

public class UIAnimatedWidgetTests
{
    [Theory]
    [InlineData(true, false, 1f)]
    [InlineData(true, true, 1f)]
    [InlineData(false, false, 0f)]   // animated some other way: nothing plays
    public void A_widget_plays_its_part_show_only_with_its_own_animator(bool useCustomAnimator, bool instant, float alpha)
    {
        using var harness = new GameHarness();
        var go = new GameObject("Widget", harness.World.ActiveScene, new RectTransform());
        var widget = go.AddComponent<UiAnimatedWidget<string>>();
        widget.UseCustomAnimator = useCustomAnimator;
        widget.PanelAnimator = UIPanelAnimator.Create(go);
        harness.Step();

        widget.ShowWidget("reward", instant);
        // An instant show needs one frame; 25 frames, about 0.4 s, are enough for an animated one
        // to finish.
        harness.Step(instant ? 1 : 25);

        // The part starts at zero opacity, so 0 in the third case means that no show has played.
        Assert.Equal(alpha, go.GetComponent<UIPanelPart>()!.Alpha);
        Assert.Equal("reward", widget.Data);
        if (useCustomAnimator)
        {
            widget.HideWidget();
            harness.Step(25);
            Assert.True(widget.PanelAnimator.IsHidden);
        }
    }
}
