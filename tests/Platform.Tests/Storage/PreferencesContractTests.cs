/*
 * Holds the in-memory and the SQLite preferences to the same behaviour. Each theory takes a kind
 * name, gets a fresh store from Create and uses it only through IPreferences, so a new
 * implementation joins by adding its name to the case data and a branch to Create. SQLite stores
 * live in a file under the test's temporary folder and are remembered in m_open. Dispose closes
 * them before it disposes of the folder.
 */
using Platform.Storage;

namespace Platform.Tests.Storage;

/// <summary>What every <see cref="IPreferences"/> must do, run against each implementation.</summary>
public sealed class PreferencesContractTests : IDisposable
{
    private readonly TempFolder m_folder = new();
    /// <summary>
    /// Only SQLite stores are entered here; the in-memory one needs no closing.
    /// </summary>
    private readonly List<IDisposable> m_open = new();

    public static TheoryData<string> Kinds() => new() { "memory", "sqlite" };

    /// <summary>
    /// Pairs each kind with text that a store could alter: line breaks and non-ASCII letters,
    /// quotes with SQL that must stay plain data, a NUL that could cut the value short, and 200,000
    /// characters.
    /// </summary>
    public static TheoryData<string, string> StringCases()
    {
        var data = new TheoryData<string, string>();
        foreach (string kind in new[] { "memory", "sqlite" })
        {
            data.Add(kind, string.Empty);
            data.Add(kind, "plain");
            data.Add(kind, "{\n  \"Items\": [],\n  \"Name\": \"Ünïcødé ✓ 車\"\n}");
            data.Add(kind, "'); DROP TABLE preferences; --");
            data.Add(kind, "nul\0inside");
            data.Add(kind, new string('x', 200_000));
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(StringCases))]
    public void Strings_round_trip_exactly(string kind, string value)
    {
        IPreferences preferences = Create(kind);

        preferences.SetString("Profile.Model.User", value);

        // The default differs from all the cases, so a lost write cannot pass for a correct read;
        // the integer test uses 12345 in the same way.
        Assert.Equal(value, preferences.GetString("Profile.Model.User", "default"));
    }

    [Theory]
    [InlineData("memory", 0)]
    [InlineData("memory", int.MinValue)]
    [InlineData("memory", int.MaxValue)]
    [InlineData("sqlite", 0)]
    [InlineData("sqlite", -1)]
    [InlineData("sqlite", int.MinValue)]
    [InlineData("sqlite", int.MaxValue)]
    public void Integers_round_trip_exactly(string kind, int value)
    {
        IPreferences preferences = Create(kind);

        preferences.SetInt("gift_config_index", value);

        Assert.Equal(value, preferences.GetInt("gift_config_index", 12345));
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Missing_keys_give_the_defaults(string kind)
    {
        IPreferences preferences = Create(kind);
        // Keys that differ only in case are separate: "other" and "Other" are both written, yet
        // HasKey("OTHER") must be false.
        preferences.SetString("other", "x");
        preferences.SetInt("Other", 3);

        Assert.Equal(1, preferences.GetInt("is_audio_enabled", 1));
        // Without a default argument, a missing integer reads as 0 and a missing string as
        // string.Empty.
        Assert.Equal(0, preferences.GetInt("no_ads"));
        Assert.Equal("fallback", preferences.GetString("firebase_default_config", "fallback"));
        Assert.Equal(string.Empty, preferences.GetString("firebase_default_config"));
        Assert.False(preferences.HasKey("is_audio_enabled"));
        Assert.False(preferences.HasKey("OTHER"));
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Writes_replace_the_previous_value(string kind)
    {
        IPreferences preferences = Create(kind);

        preferences.SetString("save", "first");
        preferences.SetString("save", "second");
        preferences.SetInt("level", 1);
        preferences.SetInt("level", 2);

        Assert.Equal("second", preferences.GetString("save"));
        Assert.Equal(2, preferences.GetInt("level"));
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_string_and_an_integer_under_one_key_stay_apart(string kind)
    {
        IPreferences preferences = Create(kind);

        preferences.SetString("shared", "42");
        // The text "42" is not parsed as a number: the integer side of the key is still missing,
        // so the default -1 comes back.
        Assert.Equal(-1, preferences.GetInt("shared", -1));
        // Must leave the string under the same key as it was; a store with one slot per key would
        // lose "42" here.
        preferences.SetInt("shared", 7);
        preferences.SetString("numbers", "7");

        Assert.Equal("42", preferences.GetString("shared"));
        Assert.Equal(7, preferences.GetInt("shared"));
        Assert.Equal(0, preferences.GetInt("numbers"));
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Delete_removes_both_kinds_of_one_key_and_nothing_else(string kind)
    {
        IPreferences preferences = Create(kind);
        preferences.SetString("gone", "a");
        preferences.SetInt("gone", 1);
        preferences.SetInt("kept", 2);
        Assert.True(preferences.HasKey("gone"));

        preferences.DeleteKey("gone");
        // Deleting a key that does not exist must pass without an exception.
        preferences.DeleteKey("never-there");

        Assert.False(preferences.HasKey("gone"));
        Assert.Equal("d", preferences.GetString("gone", "d"));
        Assert.Equal(9, preferences.GetInt("gone", 9));
        Assert.Equal(2, preferences.GetInt("kept"));

        preferences.DeleteAll();
        Assert.False(preferences.HasKey("kept"));
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Null_keys_and_values_are_refused(string kind)
    {
        IPreferences preferences = Create(kind);

        Assert.Throws<ArgumentNullException>(() => preferences.SetString("key", null!));
        Assert.Throws<ArgumentNullException>(() => preferences.SetInt(null!, 1));
        Assert.Throws<ArgumentNullException>(() => preferences.GetString(null!));
        // The refused SetString must not leave an entry behind under its key.
        Assert.False(preferences.HasKey("key"));
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Writes_in_nested_transaction_scopes_read_back_inside_and_after_them(string kind)
    {
        IPreferences preferences = Create(kind);

        // Held in a variable instead of a using block so that it outlives the inner scope and can
        // be disposed of twice.
        var outer = preferences.BeginTransaction();
        preferences.SetInt("coins", 90);
        using (preferences.BeginTransaction())
        {
            preferences.SetString("upgrades", "{}");
            Assert.Equal(90, preferences.GetInt("coins"));
        }

        // The inner scope has closed but the outer one is still open, and the inner write must
        // remain readable.
        Assert.Equal("{}", preferences.GetString("upgrades"));
        outer.Dispose();
        // A repeated Dispose must have no effect, and the write after it must work outside any
        // scope.
        outer.Dispose();
        preferences.SetInt("level", 2);

        Assert.Equal((90, "{}", 2), (preferences.GetInt("coins"), preferences.GetString("upgrades"), preferences.GetInt("level")));
        Assert.Equal(PreferencesStatus.Ok, preferences.Status);
    }

    /// <summary>
    /// Stores go first because Windows does not normally let a folder be deleted while a file in it
    /// is open.
    /// </summary>
    public void Dispose()
    {
        foreach (IDisposable open in m_open)
        {
            open.Dispose();
        }

        m_folder.Dispose();
    }

    /// <summary>
    /// The caller does not dispose of the result. SQLite stores use one fixed file name per test
    /// folder, so a second call within a test would open the same file and not an empty store.
    /// </summary>
    private IPreferences Create(string kind)
    {
        if (kind == "memory")
        {
            return new InMemoryPreferences();
        }

        var preferences = new SqlitePreferences(m_folder.File(DataFolder.PREFERENCES_FILE_NAME));
        m_open.Add(preferences);
        return preferences;
    }
}
