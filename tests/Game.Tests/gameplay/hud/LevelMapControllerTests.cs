/*
 * Checks that the level map turns the distance of two cars into slider values between 0 and 1. The
 * constructor builds a canvas with the map and two sliders, and the tests move the TestCars by
 * hand, so a value changes only through Init or a step of the harness. The last test uses the full
 * HUD instead, to check that a drag leaves the player's slider alone.
 */
using Platform.Hosting;
using Platform.Objects;
using Platform.UI;

namespace Game.Tests.Gameplay.Hud;

/// <summary>The level map: each slider is its car's distance over the race length, until the end is reached.</summary>
public sealed class LevelMapControllerTests : IDisposable
{
    private readonly GameHarness m_harness = new();
    private readonly LevelMapController m_map;
    private readonly TestCar m_player;
    private readonly TestCar m_opponent;

    public LevelMapControllerTests()
    {
        var canvas = UiFactory.Canvas(new GameObject("UI", m_harness.World.ActiveScene).Transform, "Canvas");
        m_map = canvas.GameObject.AddComponent<LevelMapController>();
        m_map.PlayerSlider = Slider(canvas.Transform, "Player");
        m_map.OpponentSlider = Slider(canvas.Transform, "Opponent");
        m_player = new GameObject("Player", m_harness.World.ActiveScene).AddComponent<TestCar>();
        m_opponent = new GameObject("Opponent", m_harness.World.ActiveScene).AddComponent<TestCar>();
        m_harness.Step();
    }

    public void Dispose() => m_harness.Dispose();

    [Theory]
    [InlineData(0f, 0f, 0f, 0f)]
    [InlineData(125f, 250f, 0.25f, 0.5f)]
    [InlineData(499f, 300f, 0.998f, 0.6f)]
    public void Each_slider_follows_its_own_car_over_the_race_length(float player, float opponent, float playerValue, float opponentValue)
    {
        // With a race length of 500, a distance of 125 gives 0.25 and 499 gives 0.998, just short
        // of the end.
        m_map.Init(m_player, m_opponent, 500f);
        m_player.Drive(player);
        m_opponent.Drive(opponent);
        m_harness.Step();

        Assert.Equal(playerValue, m_map.PlayerSlider!.Value, 4);
        Assert.Equal(opponentValue, m_map.OpponentSlider!.Value, 4);
        Assert.True(m_map.IsRunning);
    }

    [Fact]
    public void The_values_are_set_at_once_and_a_slider_stops_following_once_its_car_reached_the_end()
    {
        m_player.Drive(100f);
        // No frame is stepped between Init and the check, so Init itself must set 100 / 500 = 0.2.
        m_map.Init(m_player, m_opponent, 500f);
        Assert.Equal(0.2f, m_map.PlayerSlider!.Value, 4);

        m_player.Drive(510f);
        m_harness.Step(2);
        // Moving the player back to 200 would give 0.4 if the slider still followed. It stays at
        // 1, while the opponent, not yet at the end, goes on to 50 / 500 = 0.1.
        m_player.Drive(200f);
        m_opponent.Drive(50f);
        m_harness.Step();

        Assert.Equal(1f, m_map.PlayerSlider.Value);
        Assert.Equal(0.1f, m_map.OpponentSlider!.Value, 4);
    }

    [Fact]
    public void DeInit_leaves_both_sliders_where_they_were()
    {
        m_map.Init(m_player, m_opponent, 500f);
        m_player.Drive(100f);
        m_harness.Step();

        m_map.DeInit();
        // Both cars move on to what would be 0.6; the sliders must keep 0.2 and 0, the values of
        // the last frame before DeInit.
        m_player.Drive(300f);
        m_opponent.Drive(300f);
        m_harness.Step(2);

        Assert.False(m_map.IsRunning);
        Assert.Equal(0.2f, m_map.PlayerSlider!.Value, 4);
        Assert.Equal(0f, m_map.OpponentSlider!.Value);
    }

    [Fact]
    public void The_hud_builds_its_sliders_so_a_finger_cannot_move_them()
    {
        using var rig = new HudRig();
        var panel = rig.Show();
        var map = panel.LevelMapController!;
        Assert.False(map.PlayerSlider!.Interactable);
        Assert.False(map.OpponentSlider!.Interactable);

        var slider = (RectTransform)map.PlayerSlider.Transform;
        var rect = slider.GetScreenRect();
        // Drags along nearly the whole slider, 2 pixels inside each end, so a slider that took
        // input would clearly leave 0.
        rig.Harness.Drag(new System.Numerics.Vector2(rect.X + 2f, rect.Center.Y), new System.Numerics.Vector2(rect.X + rect.Width - 2f, rect.Center.Y), 6);
        Assert.Equal(0f, map.PlayerSlider.Value);
    }

    private static Slider Slider(Transform parent, string name)
    {
        var rect = UiFactory.Rect(parent, name, new System.Numerics.Vector2(0.5f), System.Numerics.Vector2.Zero, new System.Numerics.Vector2(600f, 20f));
        var slider = rect.GameObject.AddComponent<Slider>();
        // The range of 0 to 1 makes the slider's value equal to the share of the race driven.
        slider.MinValue = 0f;
        slider.MaxValue = 1f;
        return slider;
    }

    /// <summary>A car the test moves by hand.</summary>
    private sealed class TestCar : AbstractCar
    {
        public void Drive(float distance) => Distance = distance;
    }
}
