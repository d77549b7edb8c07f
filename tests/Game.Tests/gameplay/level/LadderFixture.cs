namespace Game.Tests.Gameplay.Level;

/// <summary>
/// One climb of the shipped levels by the good race autoplay from a fresh profile, through the end of the level list
/// and <see cref="LEVELS_PAST_THE_LIST"/> levels that the repeat rule picks after it; shared by the ladder tests.
/// </summary>
public sealed class LadderFixture
{
    public const int LEVELS_PAST_THE_LIST = 10;

    /// <summary>Sub levels a repeated level may have, for the race budget.</summary>
    private const int MAX_SUB_LEVELS = 3;

    public LadderFixture()
    {
        int shipped = 0;
        foreach (var entry in ShippedLevels.Entries)
        {
            shipped += entry.SubLevels.Count;
        }

        Levels = ShippedLevels.Entries.Count + LEVELS_PAST_THE_LIST;
        using var run = new LadderRun(AutoplaySkill.Good);
        Races = run.Run(Levels, shipped + LEVELS_PAST_THE_LIST * MAX_SUB_LEVELS).ToList();
        LevelsPassed = run.LevelIndex;
    }

    /// <summary>Levels the climb was to pass: the whole list and the repeats after it.</summary>
    public int Levels { get; }

    /// <summary>Levels the profile had passed when the climb ended.</summary>
    public int LevelsPassed { get; }

    internal IReadOnlyList<LadderRace> Races { get; }

    /// <summary>The races of the levels of the list, not of the repeats after it.</summary>
    internal IEnumerable<LadderRace> ShippedRaces => Races.Where(r => r.LevelNumber <= ShippedLevels.Entries.Count);

    /// <summary>Every race, one line each, for a failure message or the test output.</summary>
    public string Table() => string.Join(Environment.NewLine, Races);
}
