/*
 * Shows a level in a race rig and checks that the world's light settings carry the colours of the
 * look the level names, or of the race look when it names none or an unknown one.
 */
using Game.Tests.Gameplay.Level;
using Platform.Logging;
using Platform.Mathematics;

public class LevelLookTests
{
    [Theory]
    [InlineData("city", "city", false)]
    [InlineData("no_such_look", SceneLighting.RACE, true)]
    [InlineData(null, SceneLighting.RACE, false)]
    public void A_race_is_drawn_in_the_look_its_level_names_or_the_race_look(string? named, string drawnIn, bool warned)
    {
        using var rig = new RaceRig();
        using var capture = Log.Capture();
        var level = RaceRig.NewLevel(200, RaceRig.Opponent(40f));
        level.Lighting = named;

        rig.Show(level);
        rig.Harness.Step();

        var expected = LightingProfile.Load(RaceContent.FindContentRoot(), drawnIn);
        var settings = rig.World.Rendering.LightSettings!;
        Assert.Equal(Color.FromHex(expected.SkyTopColor), settings.SkyTopColor);
        Assert.Equal(Color.FromHex(expected.FogBottomColor), settings.FogBottomColor);
        // A null name falls back silently. Only a name that cannot be loaded is warned about, so
        // no_such_look expects 1 and the others 0.
        Assert.Equal(warned ? 1 : 0, capture.Warnings.Count(w => w.Contains("race look")));
    }
}
