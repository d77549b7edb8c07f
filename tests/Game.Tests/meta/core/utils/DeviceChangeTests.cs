/*
 * Checks that the DeviceChange component polls the screen and raises static events for a new size
 * or orientation. The test changes the screen between checks, steps time until the next one and
 * looks at what its handlers collected.
 */
using System.Numerics;
using Platform.Display;
using Platform.Hosting;
using Platform.Objects;

namespace Tarvo.Meta.Core.Utils.Tests;

[Collection(nameof(DeviceChange))] // its state and events are process-wide
public class DeviceChangeTests
{
    [Fact]
    public void A_resize_and_a_turn_are_reported_at_the_next_check_and_flat_orientations_are_ignored()
    {
        using var harness = new GameHarness();
        var sizes = new List<Vector2>();
        var turns = new List<ScreenOrientation>();
        void OnSize(Vector2 s) => sizes.Add(s);
        void OnTurn(ScreenOrientation o) => turns.Add(o);
        // The events are static and outlive the test, so the handlers are removed in the finally
        // block; named local functions give equal delegates to remove.
        DeviceChange.OnResolutionChange += OnSize;
        DeviceChange.OnOrientationChange += OnTurn;
        try
        {
            new GameObject("watch", harness.World.ActiveScene).AddComponent<DeviceChange>();
            // The component gets a frame with the starting size first, so the later change is
            // measured against it.
            harness.Step();
            harness.World.Screen.SetSize(600, 900);
            harness.World.Screen.SetOrientation(ScreenOrientation.FaceUp);
            // Ten frames are too short for the next check, so the resize is not reported yet.
            harness.Step(10);
            Assert.Empty(sizes);

            harness.RunSeconds(0.5f);
            Assert.Equal(new[] { new Vector2(600, 900) }, sizes);
            // FaceUp was set before this check and still raised nothing, as a device lying flat
            // has not been turned.
            Assert.Empty(turns);

            harness.World.Screen.SetOrientation(ScreenOrientation.LandscapeLeft);
            harness.RunSeconds(0.5f);
            Assert.Equal(new[] { ScreenOrientation.LandscapeLeft }, turns);
            // The turn did not repeat the size event: a size is reported only when it has changed.
            Assert.Single(sizes);
        }
        finally
        {
            DeviceChange.OnResolutionChange -= OnSize;
            DeviceChange.OnOrientationChange -= OnTurn;
        }
    }
}
