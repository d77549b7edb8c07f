using System.Globalization;
using Tarvo.Assets.Modules.Shop;

namespace Game.Tests.Gameplay.Level;

/// <summary>
/// The levels raced in order from a fresh profile by the good autoplay, as the headless game races them, watching
/// every jump: its metres, the hits the car took (and how far past the line the first came), the counts it drew and
/// the look it ended with. Without the junk, every breakable of the finish chunks and the canyon is switched off as
/// each level is laid out, so the same races run with nothing to hit.
/// </summary>
internal sealed class WreckRun : IDisposable
{
    private const int FRAMES_PER_RACE = 60 * 60;

    private readonly RaceRig m_rig;
    private readonly bool m_withJunk;
    private readonly List<Jump> m_jumps = new();
    private object? m_strippedCanyon;
    private Jump? m_current;

    public WreckRun(bool withJunk)
    {
        m_withJunk = withJunk;
        // The crash counts each race draws come from the game's shared random numbers: the run is "--seed 4"'s. (The
        // coins flying on the screens after a won level draw from the same numbers; "--seed 1"'s twenty jumps, once
        // those screens came in, drew no destroyed look.)
        var options = new RaceOptions { Autoplay = true, Seed = 4, BannerSeconds = 0.5f };
        m_rig = new RaceRig(driveLevels: true, bindings: c => c.Rebind<RaceOptions>().FromInstance(options), seed: 4);
    }

    public IReadOnlyList<Jump> Run(int jumps)
    {
        for (long frame = 0; frame < (long)jumps * FRAMES_PER_RACE && m_jumps.Count < jumps; frame++)
        {
            m_rig.Harness.Step();
            Watch();
        }

        return m_jumps;
    }

    public void Dispose() => m_rig.Dispose();

    private void Watch()
    {
        var level = m_rig.Level;
        if (!m_withJunk && level.IsInited && level.CanyonChunk != null && !ReferenceEquals(level.CanyonChunk, m_strippedCanyon))
        {
            m_strippedCanyon = level.CanyonChunk;
            SwitchOff(level.CanyonChunk);
            SwitchOff(level.RoadGenerator!.FinishChunkItem!.GameObject);
        }

        var car = level.PlayerCar!;
        if (level.IsJumping)
        {
            m_current ??= new Jump(m_rig.Settlement.LevelId, car.Transform.Position.X, car.FirstCrashStateCount, car.SecondCrashStateCount);
            if (car.CurrentCollisionsCount > 0 && m_current.FirstHitPastLine == null)
            {
                m_current.FirstHitPastLine = car.Transform.Position.X - m_current.LineX;
            }

            m_current.Hits = car.CurrentCollisionsCount;
            m_current.Look = car.CarModel?.VisualState ?? SkinItemConfig.CarState.Normal;
        }
        else if (m_current != null)
        {
            // The jump has just been paid: its metres are in this race's result.
            m_current.Metres = m_rig.GameData.Result.CurrentDistance;
            m_jumps.Add(m_current);
            m_current = null;
        }
    }

    private static void SwitchOff(Platform.Objects.GameObject root)
    {
        foreach (var item in root.GetComponentsInChildren<DestructibleEnvironmentItem>(includeInactive: true))
        {
            item.GameObject.SetActive(false);
        }
    }

    internal sealed class Jump(string levelId, float lineX, int firstCount, int secondCount)
    {
        public string LevelId { get; } = levelId;

        public float LineX { get; } = lineX;

        public int FirstCount { get; } = firstCount;

        public int SecondCount { get; } = secondCount;

        public int Metres { get; set; }

        public int Hits { get; set; }

        public float? FirstHitPastLine { get; set; }

        public SkinItemConfig.CarState Look { get; set; }

        public override string ToString() => string.Format(
            CultureInfo.InvariantCulture,
            "{0,-12} {1,4} m  hits {2,2} (first {3:0.0} m past the line)  counts {4}/{5}  {6}",
            LevelId,
            Metres,
            Hits,
            FirstHitPastLine ?? float.NaN,
            FirstCount,
            SecondCount,
            Look);
    }
}
