using Game.Tests.Gameplay.Level;
using Platform.Hosting;

namespace Game.Tests.Gameplay.Replay;

/// <summary>
/// Races shipped levels on the real racing level with the race autoplay at the wheel and keeps each race's run; then
/// races a run again on the same level object with the autoplay's hands off, at any frame time.
/// </summary>
internal sealed class ReplayRig : IDisposable
{
    /// <summary>Frames one race may take, the upgrade cards included.</summary>
    public const int RACE_FRAMES = 60 * 90;

    private readonly RaceRig m_rig;

    public ReplayRig(AutoplaySkill skill, int seed = 1)
    {
        var options = new RaceOptions { Autoplay = true, Skill = skill, Seed = seed, DriveLevels = false };
        m_rig = new RaceRig(driveLevels: false, bindings: c => c.Rebind<RaceOptions>().FromInstance(options));
    }

    public GearboxRacingLevelInfo Level => m_rig.Level;

    public RaceRig Rig => m_rig;

    /// <summary>One race of a level by the autoplay, from the upgrade levels given (top speed, gear kick, launch), to the player's line.</summary>
    public RaceRun Record(string levelId, int levelNumber, int[] upgrades)
    {
        var data = m_rig.GameData.Data;
        data.MaxSpeedParamLevel = upgrades[0];
        data.AccelerationParamLevel = upgrades[1];
        data.StartAccelerationParamLevel = upgrades[2];
        m_rig.User.Data.CurrentLevelNumber = levelNumber;
        Autoplay.Enabled = true;
        return Race(levelId, () => m_rig.Harness.Step());
    }

    /// <summary>The run raced again, its upgrade levels lent, stepping frames of <paramref name="frameSeconds"/>.</summary>
    /// <param name="run">The run.</param>
    /// <param name="frameSeconds">The frame time.</param>
    /// <param name="onStart">Called once the level is built for the run.</param>
    public RaceRun Replay(RaceRun run, double frameSeconds = HeadlessHost.DEFAULT_FRAME_SECONDS, Action<GearboxRacingLevelInfo>? onStart = null)
    {
        var data = m_rig.GameData.Data;
        data.MaxSpeedParamLevel = run.MaxSpeedLevel;
        data.AccelerationParamLevel = run.AccelerationLevel;
        data.StartAccelerationParamLevel = run.StartAccelerationLevel;
        Autoplay.Enabled = false;
        var host = new HeadlessHost(frameSeconds);
        Level.Replay = run;
        try
        {
            return Race(run.LevelId, () => host.Step(m_rig.Game), onStart);
        }
        finally
        {
            Level.Replay = null;
        }
    }

    /// <summary>
    /// One race of the run's level by the autoplay, from the upgrade levels given, against the ghost of
    /// <paramref name="ghost"/>, stepping frames of <paramref name="frameSeconds"/> until both cars are over the line.
    /// </summary>
    /// <param name="ghost">The best run the ghost drives.</param>
    /// <param name="frameSeconds">The frame time.</param>
    /// <param name="upgrades">The player's upgrade levels.</param>
    /// <param name="onStart">Called once the level is built for the race.</param>
    public GhostRaceResult RaceAgainst(RaceRun ghost, double frameSeconds, int[] upgrades, Action<GearboxRacingLevelInfo>? onStart = null)
    {
        var data = m_rig.GameData.Data;
        data.MaxSpeedParamLevel = upgrades[0];
        data.AccelerationParamLevel = upgrades[1];
        data.StartAccelerationParamLevel = upgrades[2];
        m_rig.User.Data.CurrentLevelNumber = ghost.Level;
        Autoplay.Enabled = true;
        var host = new HeadlessHost(frameSeconds);
        var level = Level;
        level.Ghost = ghost;
        level.GameObject.SetActive(true);
        level.Initialize(ShippedLevels.Level(ghost.LevelId));
        try
        {
            onStart?.Invoke(level);
            var car = level.GhostCar ?? throw new InvalidOperationException("the level has no ghost car");
            int frames = (int)(RACE_FRAMES * (HeadlessHost.DEFAULT_FRAME_SECONDS / frameSeconds));
            for (int i = 0; i < frames && !(level.RaceSeconds > 0f && car.FinishSeconds > 0f); i++)
            {
                host.Step(m_rig.Game);
            }

            if (!(level.RaceSeconds > 0f && car.FinishSeconds > 0f))
            {
                throw new InvalidOperationException($"{ghost.LevelId}: the player or the ghost did not reach the line");
            }

            return new GhostRaceResult(level.Run!, car.FinishSeconds, level.Finishers[0] == level.PlayerCar, level.IsGhostRace, level.EnemyCar!.Distance);
        }
        finally
        {
            level.DeInitialize();
            level.Ghost = null;
            m_rig.Harness.Step(2);
        }
    }

    public void Dispose() => m_rig.Dispose();

    private RaceAutoplay Autoplay => m_rig.World.ActiveScene.FindComponent<RaceAutoplay>(includeInactive: true)
        ?? throw new InvalidOperationException("the race scene has no autoplay");

    private RaceRun Race(string levelId, Action step, Action<GearboxRacingLevelInfo>? onStart = null)
    {
        var config = ShippedLevels.Level(levelId);
        var level = Level;
        level.GameObject.SetActive(true);
        level.Initialize(config);
        onStart?.Invoke(level);
        try
        {
            for (int i = 0; i < RACE_FRAMES && !(level.RaceSeconds > 0f); i++)
            {
                step();
            }

            var run = level.Run ?? throw new InvalidOperationException($"{levelId}: the level kept no run");
            if (!run.IsFinished)
            {
                throw new InvalidOperationException($"{levelId}: the player did not reach the line");
            }

            return run;
        }
        finally
        {
            level.DeInitialize();
            m_rig.Harness.Step(2);
        }
    }
}
