namespace Game.Tests.Gameplay.Level;

/// <summary>
/// The levels played in order from a fresh profile, as the headless autoplay plays them: the real racing level on the
/// shipped content, the race autoplay at the upgrade cards (buying with the coins the races have paid) and at the HUD,
/// the game flow paying, advancing and racing a lost level again. Keeps a <see cref="LadderRace"/> for every race.
/// </summary>
internal sealed class LadderRun : IDisposable
{
    /// <summary>Frames one race may take, upgrade cards, jump and banner included, before the run gives up.</summary>
    public const int FRAMES_PER_RACE = 60 * 60;

    private readonly RaceRig m_rig;
    private readonly List<LadderRace> m_races = new();
    private Pending? m_pending;
    private int m_reportsSeen;

    public LadderRun(AutoplaySkill skill, int seed = 1)
    {
        var options = new RaceOptions { Autoplay = true, Skill = skill, Seed = seed, BannerSeconds = 0.5f };
        m_rig = new RaceRig(driveLevels: true, bindings: c => c.Rebind<RaceOptions>().FromInstance(options));
    }

    /// <summary>The 0-based index of the level the profile is on.</summary>
    public int LevelIndex => m_rig.User.Data.CurrentLevelIndex.Value;

    /// <summary>
    /// Races until the profile is past <paramref name="levels"/> levels, <paramref name="maxRaces"/> races are run, or
    /// the last <paramref name="stuckAfter"/> races were all lost on one level (no coins came, so nothing changes).
    /// </summary>
    public IReadOnlyList<LadderRace> Run(int levels, int maxRaces, int stuckAfter = 3)
    {
        long frames = (long)maxRaces * FRAMES_PER_RACE;
        for (long i = 0; i < frames && LevelIndex < levels && m_races.Count < maxRaces && !IsStuck(stuckAfter); i++)
        {
            m_rig.Harness.Step();
            Watch();
        }

        // The race that took the profile past the last level has its result: it ends the climb.
        if (m_pending?.Report != null)
        {
            Close(m_pending);
        }

        return m_races;
    }

    public void Dispose() => m_rig.Dispose();

    private bool IsStuck(int losses)
    {
        if (m_races.Count < losses)
        {
            return false;
        }

        var last = m_races[^1];
        for (int i = m_races.Count - losses; i < m_races.Count; i++)
        {
            if (m_races[i].Won || m_races[i].LevelId != last.LevelId)
            {
                return false;
            }
        }

        return true;
    }

    private void Watch()
    {
        var level = m_rig.Level;
        var now = m_rig.World.Time.GameTime;
        if (m_pending == null && level.IsInited && level.PlayerCar!.IsMoving)
        {
            // The cards are behind: what the car races with, and what is left in hand.
            var data = m_rig.GameData.Data;
            var config = level.LevelConfig!;
            m_pending = new Pending(
                m_rig.User.Data.CurrentLevelNumber,
                m_rig.Settlement.LevelId,
                config.Distance,
                config.EnemyCarConfig?.Name ?? "",
                [data.MaxSpeedParamLevel, data.AccelerationParamLevel, data.StartAccelerationParamLevel],
                m_rig.User.CoinsCount,
                m_rig.SubLevelStarts);
        }

        var race = m_pending;
        if (race == null)
        {
            return;
        }

        race.Watch.Observe(level, now);
        var reports = m_rig.Settlement.Reports;
        if (reports.Count > m_reportsSeen)
        {
            race.Report = reports[m_reportsSeen++];
        }

        // The opponent may still cross while the car flies: the race is closed once the level is torn down or the
        // next race has begun.
        if (race.Report != null && (!level.IsInited || m_rig.SubLevelStarts != race.Starts))
        {
            Close(race);
        }
    }

    private void Close(Pending race)
    {
        var report = race.Report!.Value;
        m_races.Add(new LadderRace(
            race.LevelNumber,
            race.LevelId,
            race.Distance,
            race.Opponent,
            report.Won,
            report.RaceSeconds,
            race.Watch.OpponentSeconds(report.RaceSeconds),
            race.Upgrades,
            race.Coins,
            report.UpgradeCoins));
        m_pending = null;
    }

    private sealed record Pending(int LevelNumber, string LevelId, int Distance, string Opponent, int[] Upgrades, double Coins, int Starts)
    {
        public RaceWatch Watch { get; } = new();

        public RaceReport? Report { get; set; }
    }
}
