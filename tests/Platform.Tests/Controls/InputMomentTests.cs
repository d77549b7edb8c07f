/*
 * Tests that key and pointer edges keep the fraction of the frame at which they came, and that
 * GameTimeAt turns it into game time. A test queues input on the harness, steps frames, and reads
 * the times that the Watch behaviour stored in its Update.
 */
using System.Numerics;
using Platform.Controls;
using Platform.Hosting;
using Platform.Objects;

namespace Platform.Tests.Controls;

/// <summary>Input edges carry the moment within the frame they came at, and that moment maps onto game time.</summary>
public sealed class InputMomentTests
{
    /// <summary>
    /// Each time is null until its edge is first seen and then keeps the latest one, so a test can
    /// read it after the frame has passed.
    /// </summary>
    private sealed class Watch : Behaviour
    {
        public double? KeyAt { get; private set; }

        public double? DownAt { get; private set; }

        public double? UpAt { get; private set; }

        protected override void Update()
        {
            var input = World.Input;
            if (input.IsKeyPressed(Key.Space))
            {
                KeyAt = World.Time.GameTimeAt(input.KeyPressedMoment(Key.Space));
            }

            if (input.PrimaryDown)
            {
                DownAt = World.Time.GameTimeAt(input.PrimaryDownMoment);
            }

            if (input.PrimaryUp)
            {
                UpAt = World.Time.GameTimeAt(input.PrimaryUpMoment);
            }
        }
    }

    /// <summary>
    /// The expected time is (9 + moment) * frameSeconds, with the moment limited to 0..1 and NaN
    /// counted as 1. A moment of 0.25 at 60 frames a second gives 9.25 / 60, and 1.5 gives 10 / 60.
    /// </summary>
    [Theory]
    [InlineData(1.0 / 60.0, 0f, 9.0 / 60.0)]
    [InlineData(1.0 / 60.0, 0.25f, 9.25 / 60.0)]
    [InlineData(1.0 / 60.0, 1f, 10.0 / 60.0)]
    [InlineData(1.0 / 30.0, 0.5f, 9.5 / 30.0)]
    [InlineData(1.0 / 60.0, 1.5f, 10.0 / 60.0)]
    [InlineData(1.0 / 60.0, -2f, 9.0 / 60.0)]
    [InlineData(1.0 / 60.0, float.NaN, 10.0 / 60.0)]
    public void An_edge_is_timed_at_its_moment_between_the_last_frame_and_this_one(double frameSeconds, float moment, double expected)
    {
        using var harness = new GameHarness(frameSeconds: frameSeconds);
        var watch = new GameObject("Watch", harness.World.ActiveScene).AddComponent<Watch>();
        harness.Input.Idle(9);
        harness.Input.PressKey(Key.Space, moment);
        harness.Input.Press(Vector2.One, moment);
        harness.Input.Release(moment);
        // Uses up the nine idle frames, so the key falls in the tenth. The press and the release
        // were queued after it and take one further frame each.
        harness.Step(9);

        harness.Step();
        Assert.Equal(expected, watch.KeyAt!.Value, 6);
        harness.Step();
        Assert.Equal(expected + frameSeconds, watch.DownAt!.Value, 6);
        harness.Step();
        Assert.Equal(expected + (2 * frameSeconds), watch.UpAt!.Value, 6);
    }

    [Fact]
    public void A_moment_lasts_only_for_its_frame()
    {
        using var harness = new GameHarness();
        var watch = new GameObject("Watch", harness.World.ActiveScene).AddComponent<Watch>();
        harness.Input.PressKey(Key.Space, 0.2f);
        harness.Input.Press(Vector2.One, 0.3f);
        harness.Step(2);

        // The next edges come with no moment of their own: they are timed as read, not at the last ones' moments.
        harness.Input.PressKey(Key.Space);
        harness.Input.Release();
        harness.Step();
        // Without a moment an edge counts as coming at the end of its frame, which is the game
        // time now. Had the 0.2 of the earlier key stayed, the result would be 0.8 of a frame too
        // early.
        double now = harness.World.Time.GameTimeAsDouble;
        Assert.Equal(now, watch.KeyAt!.Value, 6);
        harness.Step();
        Assert.Equal(now + HeadlessHost.DEFAULT_FRAME_SECONDS, watch.UpAt!.Value, 6);
    }
}
