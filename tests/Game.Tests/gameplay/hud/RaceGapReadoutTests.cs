/*
 * Checks the read-out of the gap between two cars: its text, its rounding and colour, and the time
 * it is visible. The constructor wires a RaceGapReadout to a view and a label; the tests then call
 * Init, move the TestCars by hand and step a frame for the read-out to catch up. TextFor is tested
 * by itself, since it needs no cars.
 */
using Platform.Hosting;
using Platform.Objects;
using Platform.UI;

namespace Game.Tests.Gameplay.Hud;

/// <summary>The gap to the opponent: its words, its colour, and when it is on screen.</summary>
public sealed class RaceGapReadoutTests : IDisposable
{
    private readonly GameHarness m_harness = new();
    private readonly RaceGapReadout m_readout;
    private readonly TestCar m_player;
    private readonly TestCar m_opponent;

    public RaceGapReadoutTests()
    {
        var canvas = UiFactory.Canvas(new GameObject("UI", m_harness.World.ActiveScene).Transform, "Canvas");
        var view = UiFactory.Rect(canvas.Transform, "Gap", System.Numerics.Vector2.Zero, new System.Numerics.Vector2(400f, 64f));
        // The component sits on the canvas and the view is a child of it, so hiding the view
        // leaves the component running.
        m_readout = canvas.GameObject.AddComponent<RaceGapReadout>();
        m_readout.View = view.GameObject;
        m_readout.Label = UiFactory.Text(view, "Gap Label", "", 44f, new System.Numerics.Vector2(0.5f), System.Numerics.Vector2.Zero, new System.Numerics.Vector2(400f, 64f));
        m_player = new GameObject("Player", m_harness.World.ActiveScene).AddComponent<TestCar>();
        m_opponent = new GameObject("Opponent", m_harness.World.ActiveScene).AddComponent<TestCar>();
        m_harness.Step();
    }

    public void Dispose() => m_harness.Dispose();

    /// <summary>
    /// The sign picks the word and the number is shown without it. Above 999 the text stays at 999,
    /// as the row with 5000 shows.
    /// </summary>
    [Theory]
    [InlineData(0, RaceGapReadout.LEVEL)]
    [InlineData(1, "AHEAD 1 m")]
    [InlineData(37, "AHEAD 37 m")]
    [InlineData(-4, "BEHIND 4 m")]
    [InlineData(-999, "BEHIND 999 m")]
    [InlineData(5000, "AHEAD 999 m")]
    public void The_text_says_who_leads_by_how_many_whole_metres(int metres, string expected)
    {
        Assert.Equal(expected, RaceGapReadout.TextFor(metres));

        // Built once: the read-out changes every few frames of a race and must not make a new string each time.
        Assert.Same(RaceGapReadout.TextFor(metres), RaceGapReadout.TextFor(metres));
    }

    /// <summary>
    /// The gap is rounded to whole metres: 0.4 and -0.4 both give 0, while -0.5 goes away from zero
    /// to -1. The 0 rows also check that a small lead still counts as level.
    /// </summary>
    [Theory]
    [InlineData(120.4f, 100f, 20)]
    [InlineData(100.4f, 100f, 0)]
    [InlineData(99.6f, 100f, 0)]
    [InlineData(99.5f, 100f, -1)]
    [InlineData(80f, 112.2f, -32)]
    public void While_racing_the_gap_is_the_player_distance_less_the_opponent_distance(float player, float opponent, int metres)
    {
        m_readout.Init(m_player, m_opponent);
        m_player.Race(player);
        m_opponent.Race(opponent);
        m_harness.Step();

        Assert.True(m_readout.IsShown);
        Assert.Equal(metres, m_readout.ShownMetres);
        Assert.Equal(RaceGapReadout.TextFor(metres), m_readout.Label!.Value);
        var colour = metres > 0 ? m_readout.AheadColor : metres < 0 ? m_readout.BehindColor : m_readout.LevelColor;
        Assert.Equal(colour, m_readout.Label.Color);
    }

    [Fact]
    public void It_shows_from_the_start_until_the_player_finishes_and_goes_with_DeInit()
    {
        m_readout.Init(m_player, m_opponent);
        m_harness.Step();
        // Init alone shows nothing, because the player is not moving yet.
        Assert.False(m_readout.IsShown);

        m_player.Race(10f);
        m_harness.Step();
        Assert.True(m_readout.IsShown);
        Assert.Equal("AHEAD 10 m", m_readout.Label!.Value);

        // The opponent crossing first does not end the player's race; the player's own crossing does.
        m_opponent.Race(30f);
        m_opponent.Stop();
        m_harness.Step();
        // The stopped opponent keeps its distance of 30, so the gap is 10 - 30 = -20.
        Assert.Equal("BEHIND 20 m", m_readout.Label.Value);
        m_player.Stop();
        m_harness.Step();
        Assert.False(m_readout.IsShown);

        // The player is set moving again before DeInit, so a standing car cannot be the reason the
        // read-out stays hidden.
        m_player.Race(40f);
        m_readout.DeInit();
        m_harness.Step();
        Assert.False(m_readout.IsShown);
    }

    /// <summary>A car the test moves and stops by hand.</summary>
    private sealed class TestCar : AbstractCar
    {
        /// <summary>
        /// Sets distance and movement together, because the read-out needs a moving player before
        /// it shows a gap.
        /// </summary>
        public void Race(float distance)
        {
            Distance = distance;
            IsMoving = true;
        }

        /// <summary>
        /// Ends the race through the car's own Finished and leaves the distance to it.
        /// </summary>
        public void Stop() => Finished();
    }
}
