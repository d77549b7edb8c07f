/*
 * Checks that DoAlpha fades a CanvasGroup linearly from its current opacity, reports completion
 * once the duration has passed, and can be killed through the group it acts on.
 */
using Platform.Hosting;
using Platform.Objects;
using Platform.Tweening;
using Platform.UI;

namespace Tarvo.Meta.Core.UI.Helpers.Tests;

public class CanvasGroupTweenTests
{
    [Theory]
    [InlineData(1f, 0f, 0.5f, 0.25f, 0.5f)]
    [InlineData(0.4f, 1f, 1f, 0.5f, 0.7f)]   // from the value the group has when the fade starts
    [InlineData(0f, 1f, 1f, 1f, 1f)]
    [InlineData(0f, 1f, 1f, 2f, 1f)]
    public void A_fade_moves_the_group_opacity_over_its_duration(float from, float to, float duration, float after, float expected)
    {
        // Frames of 0.05 s divide the tested times evenly, so a sample falls on the expected
        // moment: from 0.4 to 1, half way through, gives 0.4 + 0.6 * 0.5 = 0.7.
        using var harness = new GameHarness(frameSeconds: 0.05);
        var group = new GameObject("Group", harness.World.ActiveScene, new RectTransform()).AddComponent<CanvasGroup>();
        group.Alpha = from;
        bool completed = false;

        group.DoAlpha(to, duration).SetEase(Ease.Linear).OnComplete(() => completed = true);
        harness.RunSeconds(after);

        Assert.Equal(expected, group.Alpha, 3);
        Assert.Equal(after >= duration, completed);
    }

    [Fact]
    public void A_fade_can_be_stopped_through_its_group()
    {
        using var harness = new GameHarness();
        var group = new GameObject("Group", harness.World.ActiveScene, new RectTransform()).AddComponent<CanvasGroup>();
        group.DoAlpha(0f, 1f);
        harness.Step(6);
        float stopped = group.Alpha;

        // The group itself is the key to its tween, and Kill returns how many it stopped.
        Assert.Equal(1, harness.World.Tweens.Kill(group));
        harness.Step(10);
        Assert.Equal(stopped, group.Alpha);
        // A value strictly between the ends shows that the fade was under way when it was killed.
        Assert.InRange(stopped, 0.01f, 0.99f);
    }
}
