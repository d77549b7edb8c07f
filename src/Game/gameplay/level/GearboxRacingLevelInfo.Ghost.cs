using Platform.Injection;
using Platform.Logging;

// The race against the player's best run: the run's ghost drives in the opponent's lane instead of the opponent, on a
// level built from the run's seed, launched with the player and stepped in the same physics steps.
public partial class GearboxRacingLevelInfo
{
    [Inject(Optional = true)]
    private GhostRaces? m_ghostRaces = null;

    private GhostCar? m_ghostCar;
    private RaceRun? m_ghost;
    private bool m_ghostRacing;

    /// <summary>The car the ghost is drawn and driven as (the level object has one beside the opponent).</summary>
    public GhostCar? GhostCar
    {
        get => m_ghostCar;
        set => m_ghostCar = value;
    }

    /// <summary>
    /// The best run to race against: set before <see cref="Initialize"/> (else the ghost race asked for, if any), it
    /// builds the level from the run's seed and puts the run's ghost in the opponent's lane.
    /// </summary>
    public RaceRun? Ghost
    {
        get => m_ghost;
        set => m_ghost = value;
    }

    /// <summary>True while this race is against a ghost (from the build to the tear-down).</summary>
    public bool IsGhostRace => m_ghostRacing;

    // The ghost run of this race, if it is one: the one set, or the one the ghost races hold for this sub level.
    private RaceRun? ChooseGhost(string levelId)
    {
        if (m_feed != null || m_ghostCar == null)
        {
            return null;
        }

        return m_ghost ?? m_ghostRaces?.RequestedFor(levelId);
    }

    // The ghost on the opponent's mark, or false when the run's car is not in the catalogue any more.
    private bool CreateGhost(RaceRun run)
    {
        var ghost = m_ghostCar!;
        if (m_giftsResourcesManager.GetGiftConfig(run.CarId) is not CarModelItemConfig car)
        {
            Log.Warning($"The best run of level '{run.LevelId}' names the car '{run.CarId}', which is not in the catalogue; the race is against the opponent");
            return false;
        }

        var upgrades = new GhostUpgrades(
            UpgradeValue(UpgradeParamType.MaxSpeed, run.MaxSpeedLevel),
            UpgradeValue(UpgradeParamType.Acceleration, run.AccelerationLevel),
            UpgradeValue(UpgradeParamType.StartAcceleration, run.StartAccelerationLevel));
        ghost.StepsItself = false;
        ghost.Initialize(car.CarConfig, run, upgrades, RunLook.Resolve(run, car, m_giftsResourcesManager));
        return true;
    }

    // One physics step of the ghost, before the player's line is checked: when both cross in the same step, the one
    // that got there first in it is first (the player only by being quicker).
    private void StepGhost(PlayerCar player)
    {
        var ghost = m_ghostCar;
        if (!m_ghostRacing || ghost == null || !ghost.IsMoving)
        {
            return;
        }

        ghost.Step();
        if (ghost.Distance < FinishDistance)
        {
            return;
        }

        float seconds = CrossingSeconds(ghost.RaceSpeed, ghost.Distance, ghost.Steps);
        ghost.Cross(seconds);
        bool playerFirst = m_racing && player.IsMoving && player.Distance >= FinishDistance &&
            CrossingSeconds(player.Speed, player.Distance, m_raceSteps) < seconds;
        if (!playerFirst)
        {
            m_finishers.Add(ghost);
        }
    }

    // After the player's line: a ghost that crossed behind the player in the same step, then its gears due now.
    private void AfterGhostStep()
    {
        var ghost = m_ghostCar;
        if (!m_ghostRacing || ghost == null)
        {
            return;
        }

        if (ghost.FinishSeconds > 0f && !m_finishers.Contains(ghost))
        {
            m_finishers.Add(ghost);
        }

        ghost.FeedInputs();
    }

    // The player crossed: the ghost races hear who was first and by how much (a win over the ghost is the new best).
    private void FinishGhostRace()
    {
        var ghost = m_ghostCar;
        if (!m_ghostRacing || ghost?.Run == null || m_run == null)
        {
            return;
        }

        float best = ghost.FinishSeconds > 0f ? ghost.FinishSeconds : ghost.Run.FinishSeconds;
        m_ghostRaces?.Finished(m_run, new Tarvo.Meta.GameCore.GhostOutcome(m_raceSeconds, best));
    }

    private void EndGhost()
    {
        m_ghostRacing = false;
        if (m_ghostCar?.Config != null)
        {
            m_ghostCar.DeInitialize();
        }
    }
}
