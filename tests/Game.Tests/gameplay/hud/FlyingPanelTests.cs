using Tarvo.Meta.Core.UI;

namespace Game.Tests.Gameplay.Hud;

/// <summary>The flying panel: the jump in whole metres while it happens, and nothing when there is no jump.</summary>
public sealed class FlyingPanelTests
{
    [Theory]
    [InlineData(12.49f, "12 m")]
    [InlineData(37.5f, "38 m")]
    [InlineData(36.5f, "36 m")]
    [InlineData(104.7f, "105 m")]
    public void The_text_is_the_flying_distance_rounded_halves_to_even(float metres, string expected)
    {
        using var rig = new HudRig();
        var jump = new Jump { IsJumping = true, FlyingDistance = metres };
        var panel = Show(rig, new FlyingPanelData { LevelInfo = jump });

        Assert.Equal(expected, panel.Distance!.Value);
        Assert.True(panel.IsCardShown);
    }

    [Theory]
    [InlineData(false, 0f, false)]
    [InlineData(false, 57f, false)]
    [InlineData(true, 0f, false)]
    [InlineData(true, 0.49f, false)]
    [InlineData(true, 0.51f, true)]
    [InlineData(true, 3f, true)]
    public void The_card_shows_only_while_the_car_flies_at_least_a_metre_from_the_ramp(bool jumping, float metres, bool shown)
    {
        // A lost race shows the panel too (the level changes the HUD for it at the line), with no jump at all.
        using var rig = new HudRig();
        var panel = Show(rig, new FlyingPanelData { LevelInfo = new Jump { IsJumping = jumping, FlyingDistance = metres } });

        Assert.Equal(shown, panel.IsCardShown);
        if (shown)
        {
            Assert.NotEqual("0" + FlyingPanel.UNIT, panel.Distance!.Value);
        }
    }

    [Fact]
    public void The_text_follows_the_flight_frame_by_frame_and_the_card_goes_with_the_landing_keeping_the_last_length()
    {
        using var rig = new HudRig();
        var jump = new Jump { IsJumping = true, FlyingDistance = 0f };
        var panel = Show(rig, new FlyingPanelData { LevelInfo = jump });
        Assert.False(panel.IsCardShown);

        jump.FlyingDistance = 20.2f;
        rig.Harness.Step();
        Assert.True(panel.IsCardShown);
        Assert.Equal("20 m", panel.Distance!.Value);

        jump.FlyingDistance = 21.6f;
        rig.Harness.Step();
        Assert.Equal("22 m", panel.Distance.Value);

        // At rest the level stops the jump and the distance falls to 0 while the panel is still on its way out.
        jump.IsJumping = false;
        jump.FlyingDistance = 0f;
        rig.Harness.Step();
        Assert.False(panel.IsCardShown);
        Assert.Equal("22 m", panel.Distance.Value);
    }

    [Fact]
    public void Without_a_level_the_card_stays_hidden()
    {
        using var rig = new HudRig();
        var panel = Show(rig, null);

        Assert.False(panel.IsCardShown);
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
        public bool IsJumping { get; set; }

        public float FlyingDistance { get; set; }
    }
}
