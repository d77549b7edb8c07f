using Tarvo.Meta.Core.UI;

// The race's time slip: begun at the launch with the reaction the HUD's needle timed, fed after every physics step
// of the race until the player's line.
public partial class GearboxRacingLevelInfo
{
    private readonly SlipRecorder m_slip = new();

    /// <summary>The time slip of the race being run or run last.</summary>
    public SlipRecorder Slip => m_slip;

    private void BeginSlip() => m_slip.Begin(FinishDistance, ReactionSeconds());

    private void StepSlip()
    {
        if (m_racing && m_playerCar != null)
        {
            m_slip.Step(m_raceSteps, m_playerCar.Distance, m_playerCar.Speed);
        }
    }

    // From START coming up to the press that launched; a replay has no START, so none (0).
    private float ReactionSeconds()
    {
        var needle = m_feed == null ? m_uiManager.TryGetPanel<HudPanel>(UIPanels.HudPanel)?.TachometerController : null;
        double reaction = needle != null ? needle.LaunchAt - needle.ReadyAt : double.NaN;
        return double.IsFinite(reaction) ? (float)reaction : 0f;
    }
}
