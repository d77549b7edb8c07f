using Tarvo.Meta.Core.UI;

namespace Game.Tests.Gameplay.Hud;

/// <summary>The flying panel: the jump in whole metres while it happens.</summary>
public sealed class FlyingPanelTests
{
    [Theory]
    [InlineData(0f, "0 m")]
    [InlineData(12.49f, "12 m")]
    [InlineData(37.5f, "38 m")]
    [InlineData(36.5f, "36 m")]
    [InlineData(104.7f, "105 m")]
    public void The_text_is_the_flying_distance_rounded_halves_to_even(float metres, string expected)
    {
        using var rig = new HudRig();
        var jump = new Jump { FlyingDistance = metres };
        var panel = Show(rig, new FlyingPanelData { LevelInfo = jump });

        Assert.Equal(expected, panel.Distance!.Value);
    }

    [Fact]
    public void The_text_follows_the_flight_frame_by_frame()
    {
        using var rig = new HudRig();
        var jump = new Jump { FlyingDistance = 3f };
        var panel = Show(rig, new FlyingPanelData { LevelInfo = jump });

        jump.FlyingDistance = 20.2f;
        rig.Harness.Step();
        Assert.Equal("20 m", panel.Distance!.Value);

        jump.FlyingDistance = 21.6f;
        rig.Harness.Step();
        Assert.Equal("22 m", panel.Distance.Value);
    }

    [Fact]
    public void Without_a_level_the_text_stays_as_built()
    {
        using var rig = new HudRig();
        var panel = Show(rig, null);

        Assert.Equal("0 m", panel.Distance!.Value);
    }

    private static FlyingPanel Show(HudRig rig, FlyingPanelData? data)
    {
        FlyingPanelTemplate.Register(rig.World.Assets);
        rig.Manager.ShowPanel(UIPanels.FlyingPanel, data);
        Assert.True(rig.Harness.RunUntil(() => rig.Manager.IsShow(UIPanels.FlyingPanel), 120));
        rig.Harness.Step();
        return rig.Manager.TryGetPanel<FlyingPanel>(UIPanels.FlyingPanel)!;
    }

    private sealed class Jump : IFlyingDistanceSource
    {
        public float FlyingDistance { get; set; }
    }
}
