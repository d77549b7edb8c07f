/*
 * Checks a single gearbox cell on its own: its blinking indicator and the rule for lines to other
 * cells. Cells are added to objects in a headless world, and Setup supplies the indicator before
 * any highlighting. The blink is a tween run by the world, so the tests look at the world's tweens
 * as well as at the image.
 */
using Platform.Hosting;
using Platform.Mathematics;
using Platform.Objects;
using Platform.UI;

namespace Game.Tests.Gameplay.Gearbox;

public sealed class GearboxCellTests
{
    [Fact]
    public void A_cell_without_an_indicator_ignores_highlighting()
    {
        using var harness = new GameHarness();
        var cell = new GameObject("Cell", harness.World.ActiveScene).AddComponent<GearboxCell>();
        cell.Setup(GearboxCellType.Close, gearNumber: 2);

        cell.SetIndicatorActive(true);
        cell.SetIndicatorActive(false);

        // No tween may be started for a missing image, and without an arm point of its own the
        // cell offers its own transform.
        Assert.Equal(0, harness.World.Tweens.ActiveCount);
        Assert.Same(cell.Transform, cell.ArmPoint);
    }

    [Fact]
    public void Showing_the_indicator_fades_it_in_from_nothing_in_its_own_colour_and_hiding_stops_the_blink()
    {
        using var harness = new GameHarness();
        var canvas = UiFactory.Canvas(new GameObject("UI", harness.World.ActiveScene).Transform, "Canvas");
        var cellRect = UiFactory.Rect(canvas.Transform, "Cell", new System.Numerics.Vector2(0.5f), default, new System.Numerics.Vector2(50));
        var indicator = UiFactory.Rect(cellRect, "Indicator", new System.Numerics.Vector2(0.5f), default, new System.Numerics.Vector2(80)).GameObject.AddComponent<Image>();
        var amber = Color.FromHex("#FFB703");
        indicator.Color = amber;
        var cell = cellRect.GameObject.AddComponent<GearboxCell>();
        cell.Setup(GearboxCellType.Close, indicator: indicator, gearNumber: 0);

        cell.SetIndicatorActive(true);
        Assert.True(indicator.GameObject.ActiveSelf);
        // Read before any frame has run: the colour is already fully transparent, so the blink
        // starts from nothing without a flash.
        Assert.Equal(amber.WithAlpha(0f), indicator.Color);
        harness.RunSeconds(0.5f);
        // Setting alpha to 1 takes the blink out of the comparison, leaving only the hue; the next
        // check shows that the fade is near its peak after half a second.
        Assert.Equal(amber, indicator.Color.WithAlpha(1f));
        Assert.InRange(indicator.Color.A, 0.95f, 1f);

        cell.SetIndicatorActive(false);
        Assert.False(indicator.GameObject.ActiveSelf);
        // Hiding must also end the tween, or it would go on writing to the image's colour.
        Assert.False(harness.World.Tweens.IsTweening(indicator));
    }

    [Theory]
    [InlineData(Direction.None)]
    [InlineData(Direction.Horizontal)]
    [InlineData(Direction.UpRight)]
    public void A_line_goes_one_way_only(Direction direction)
    {
        using var harness = new GameHarness();
        var a = new GameObject("A", harness.World.ActiveScene).AddComponent<GearboxCell>();
        var b = new GameObject("B", harness.World.ActiveScene).AddComponent<GearboxCell>();

        // None, a two-ended line and a corner are all refused, and the empty list shows that the
        // check comes before the line is stored.
        Assert.Throws<ArgumentException>(() => a.AddLine(b, direction));
        Assert.Empty(a.Lines);
    }
}
