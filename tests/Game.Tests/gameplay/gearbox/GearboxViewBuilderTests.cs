/*
 * Builds H-pattern views through GearboxRig and measures them on the test screen: where the plate
 * sits, where the gear numbers stand, how many slots are drawn and how large the knob is. One test
 * instead calls the builder with a layout it must refuse. The sizes hold for the rig's screen,
 * which is half the reference size.
 */
using Platform.UI;

namespace Game.Tests.Gameplay.Gearbox;

public sealed class GearboxViewBuilderTests
{
    [Theory]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    public void The_plate_sits_at_the_bottom_centre_of_the_screen_and_fits_it(int gears)
    {
        using var rig = new GearboxRig(GearboxLayouts.HPattern(gears));
        var screen = rig.World.Screen;

        var plate = ((RectTransform)rig.Controller.Transform).GetScreenRect();

        Assert.Equal(screen.Width * 0.5f, plate.Center.X, 2);
        // The inset is given in reference units, so it is halved for this screen.
        Assert.Equal(GearboxViewBuilder.BOTTOM_INSET * 0.5f, plate.Y, 2);
        Assert.InRange(plate.X, 0f, screen.Width);
        Assert.InRange(plate.X + plate.Width, 0f, screen.Width);
        Assert.InRange(plate.Y + plate.Height, 0f, screen.Height * 0.5f);
    }

    [Fact]
    public void Every_gate_shows_its_number_beyond_its_closed_end_and_every_line_is_one_slot()
    {
        using var rig = new GearboxRig(GearboxLayouts.HPattern(5));

        foreach (var cell in rig.Controller.Cells.Where(c => c.GearNumber >= 0))
        {
            var number = cell.GameObject.GetComponentsInChildren<Text>().Single(t => t.Name == "Number");
            Assert.Equal((cell.GearNumber + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), number.Value);
            // Cuts the "Cell " prefix off the name to get the id that Point looks up; the result
            // is positive when the number stands above the cell.
            float beyond = number.RectTransform.GetScreenRect().Center.Y - rig.Point(cell.Name["Cell ".Length..]).Y;

            // Odd gears at the top read above their gate, even ones at the bottom below it.
            Assert.True(cell.GearNumber % 2 == 0 ? beyond > 40f : beyond < -40f, $"gear {cell.GearNumber + 1} number is {beyond} px off its cell");
        }

        var slots = rig.Controller.GameObject.GetComponentsInChildren<Image>().Count(i => i.Name == "Slot");
        // Five gates plus the two links between the three neutral cells; a line joining two cells
        // counts once, not once per direction.
        Assert.Equal(7, slots);
    }

    [Fact]
    public void A_layout_without_cells_makes_no_view()
    {
        // The map has a start code but Cells stays empty, and a view is built from Cells alone.
        var layout = new GearboxConfig { Name = "codes only", Size = new GearboxSize(1, 1), Map = { new List<int> { 2 } } };

        var error = Assert.Throws<InvalidDataException>(() => GearboxViewBuilder.Template(layout));
        Assert.Equal("Gearbox layout 'codes only': cells: a view needs cells", error.Message);
    }

    [Fact]
    public void The_knob_is_big_enough_for_a_thumb()
    {
        // About a centimetre on a phone: a tenth of the screen's width or more.
        using var rig = new GearboxRig(GearboxLayouts.HPattern(5));
        var knob = rig.Controller.GearboxArm!.GameObject.GetComponentsInChildren<Image>().Single(i => i.Name == "Knob Ring");
        Assert.True(knob.RectTransform.GetScreenRect().Width >= rig.World.Screen.Width * 0.1f);
    }
}
