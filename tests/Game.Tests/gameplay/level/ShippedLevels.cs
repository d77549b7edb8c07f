namespace Game.Tests.Gameplay.Level;

/// <summary>The shipped race content, read once, and its levels in the order they are played.</summary>
internal static class ShippedLevels
{
    /// <summary>How many levels of the list a player meets before the upgrades are expected to matter.</summary>
    public const int FIRST_LEVELS = 10;

    private static readonly Lazy<RaceContent> m_content = new(() => RaceContent.Load());

    public static RaceContent Content => m_content.Value;

    /// <summary>The entries of the level list, in play order.</summary>
    public static IReadOnlyList<Tarvo.Meta.GameCore.Levels.LevelsConfig.LevelConfig> Entries => Content.Levels.Levels;

    /// <summary>Every sub level id of the level list, in play order.</summary>
    public static TheoryData<string> SubLevelIds()
    {
        var data = new TheoryData<string>();
        foreach (var entry in Entries)
        {
            foreach (var id in entry.SubLevels)
            {
                data.Add(id);
            }
        }

        return data;
    }

    /// <summary>The level of a sub level id; fails the test when it has no level file.</summary>
    public static GearboxRacingLevelConfig Level(string id) =>
        Content.FindLevel(id) ?? throw new Xunit.Sdk.XunitException($"sub level '{id}' has no level file {RaceContent.LEVEL_PREFIX}{id}.json");
}
