/*
 * Projects each car's collider box through the race camera and checks the resulting screen
 * rectangle against the window and the HUD. One test measures both cars where they stand at the
 * start; the other drives for a while and measures the player and a computed opponent position.
 * Both hand a world position to AssertClear, which reads the camera, screen and HUD as they are at
 * that moment, so the rig has to be stepped to the wanted view first.
 */
using System.Numerics;
using Game.Tests.Gameplay.Level;
using Platform.Mathematics;
using Platform.Rendering;
using Platform.UI;
using Tarvo.Meta.Core.UI;

namespace Game.Tests.Gameplay.Race;

/// <summary>What the race cameras show around the HUD: both cars, side by side, clear of the dial and the gearbox.</summary>
public sealed class RaceFramingTests
{
    [Fact]
    public void At_the_start_both_cars_stand_on_screen_clear_of_the_dial_and_the_gearbox()
    {
        using var rig = new RaceRig();
        rig.Show(RaceRig.NewLevel(400, RaceRig.Opponent(150f)));
        rig.Harness.Step(2);

        AssertClear(rig, rig.Player.Transform.Position, "the player");
        AssertClear(rig, rig.Enemy.Transform.Position, "the opponent");
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-4f)]
    [InlineData(-7f)]
    [InlineData(4f)]
    [InlineData(12f)]
    [InlineData(40f)]
    public void In_the_race_an_opponent_a_few_metres_away_is_on_screen_beside_the_player(float gap)
    {
        using var rig = new RaceRig();
        rig.Show(RaceRig.NewLevel(800, RaceRig.Opponent(150f)));
        rig.StartAndDrive();

        // Long enough for the racing view to have blended in fully; the opponent's lane, that far ahead or behind.
        rig.Harness.RunSeconds(3f);
        var player = rig.Player.Transform.Position;
        // The opponent's place is computed, not driven to: the player's X plus the gap, in the
        // real opponent's lane (its Z). A gap of -7 puts the box 7 m behind the player, wherever
        // the opponent's car really is.
        var opponent = new Vector3(player.X + gap, player.Y, rig.Enemy.Transform.Position.Z);

        AssertClear(rig, player, "the player");
        AssertClear(rig, opponent, $"the opponent {gap} m off");
    }

    // Every corner of the car's box on screen, and the box's screen rectangle clear of the round dial, the gearbox and
    // the gear read-out.
    private static void AssertClear(RaceRig rig, Vector3 car, string what)
    {
        var camera = rig.Find<CameraBrain>().GameObject.GetComponent<Platform.Rendering.Camera>()!;
        var screen = rig.World.Screen;
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        var half = GameCoreScene.CarColliderSize * 0.5f;
        // The three low bits of i pick the side on each axis, so 0 to 7 visits all eight corners.
        // For i = 5 (binary 101) the corner is +X, -Y, +Z.
        for (int i = 0; i < 8; i++)
        {
            var corner = car + GameCoreScene.CarColliderCenter + new Vector3((i & 1) == 0 ? -half.X : half.X, (i & 2) == 0 ? -half.Y : half.Y, (i & 4) == 0 ? -half.Z : half.Z);
            var p = camera.WorldToScreenPoint(corner);
            // Depth is checked before the point is used, since a point behind the camera can still
            // project to coordinates that look on screen.
            Assert.True(p.Z > 0f, $"{what} is behind the camera");
            minX = MathF.Min(minX, p.X);
            maxX = MathF.Max(maxX, p.X);
            minY = MathF.Min(minY, p.Y);
            maxY = MathF.Max(maxY, p.Y);
        }

        var box = new Rect(minX, minY, maxX - minX, maxY - minY);
        Assert.True(minX >= 0f && maxX <= screen.Width && minY >= 0f && maxY <= screen.Height, $"{what} is off screen at {box}");
        var hud = rig.Ui.TryGetPanel<HudPanel>(UIPanels.HudPanel)!;
        var dial = ((RectTransform)hud.TachometerController!.Transform).GetScreenRect();
        // Clamping the dial's centre into the box gives the box's point nearest to it. With the
        // centre at (100, 100), a dial 160 wide and a box starting at x = 200 level with it, the
        // distance is 100 against a radius of 80: clear. A centre inside the box gives distance 0
        // and fails. The dial counts as a circle, so the box may enter the corners of its
        // rectangle.
        var nearest = Vector2.Clamp(dial.Center, box.Min, box.Max);
        Assert.True(Vector2.Distance(nearest, dial.Center) >= dial.Width * 0.5f, $"{what} at {box} is behind the dial at {dial}");
        var covers = new[] { hud.GearboxController!.Transform, Named(hud, "Gear Display") };
        foreach (var part in covers)
        {
            var rect = ((RectTransform)part).GetScreenRect();
            bool overlap = box.X < rect.X + rect.Width && rect.X < box.X + box.Width && box.Y < rect.Y + rect.Height && rect.Y < box.Y + box.Height;
            Assert.False(overlap, $"{what} at {box} is behind {part.GameObject.Name} at {rect}");
        }
    }

    private static RectTransform Named(HudPanel hud, string name) =>
        hud.GameObject.GetComponentsInChildren<RectTransform>(includeInactive: true).First(r => r.GameObject.Name == name);
}
