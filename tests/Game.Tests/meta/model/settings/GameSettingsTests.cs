/*
 * Runs GameSettings over two kinds of preferences: a SQLite file in a temporary folder where the
 * stored data matters, and InMemoryPreferences where the rules of the setters and getters are
 * enough. xUnit builds a new instance for each case, so the constructor makes the folder, the test
 * opens the file in it, and Dispose removes it. A restart is imitated by disposing one
 * SqlitePreferences and opening another on the same path. Expected defaults are taken from a
 * GameSettings over empty preferences or left to the assertions, so no default is written down as
 * a number here.
 */
using Platform.Logging;
using Platform.Storage;

namespace Tarvo.Meta.Core.Model.Settings.Tests;

/// <summary>
/// The settings in the game's preferences file of a data folder: each set value is there after the game starts again,
/// a stored value out of range reads as the default with one line saying so, and a value set out of range is held
/// to the range.
/// </summary>
public sealed class GameSettingsTests : IDisposable
{
    /// <summary>
    /// The Guid gives each case a folder of its own, so cases running side by side cannot read each
    /// other's preferences.
    /// </summary>
    private readonly string m_folder = Path.Combine(Path.GetTempPath(), "redline-settings-" + Guid.NewGuid().ToString("N"));

    public GameSettingsTests() => Directory.CreateDirectory(m_folder);

    private string PreferencesFile => DataFolder.PreferencesFile(m_folder);

    /// <summary>Each setting with a value other than its default, how to set it and how to read it.</summary>
    public static TheoryData<string, Action<GameSettings>, Func<GameSettings, object>, object> Changes => new()
    {
        { "engine volume", s => s.EngineVolume = 35, s => s.EngineVolume, 35 },
        { "effects volume", s => s.EffectsVolume = 0, s => s.EffectsVolume, 0 },
        { "music volume", s => s.MusicVolume = 64, s => s.MusicVolume, 64 },
        { "vibration", s => s.Vibration = false, s => s.Vibration, false },
        { "reduced motion", s => s.ReducedMotion = true, s => s.ReducedMotion, true },
        { "safe tachometer", s => s.SafeTachometer = true, s => s.SafeTachometer, true },
        { "input offset", s => s.InputOffsetMs = -37, s => s.InputOffsetMs, -37 },
    };

    public void Dispose()
    {
        // Microsoft.Data.Sqlite pools connections, and a pooled one can hold the file open after
        // it is disposed. The pools are emptied first because Windows refuses to delete a file
        // that is open.
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        Directory.Delete(m_folder, recursive: true);
    }

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_setting_is_read_back_as_set_after_a_restart(string name, Action<GameSettings> set, Func<GameSettings, object> read, object expected)
    {
        // The block closes the first preferences before the file is opened again, so the second
        // read depends on what was stored and not on an object still alive.
        using (var preferences = new SqlitePreferences(PreferencesFile))
        {
            var before = new GameSettings(preferences);
            // Guards the case itself: if the new value were the default, the read after the
            // restart would pass even with nothing saved.
            Assert.NotEqual(expected, read(before));
            set(before);
        }

        using var reopened = new SqlitePreferences(PreferencesFile);
        // Both sides are boxed, so Equals compares type and value where == would compare
        // references. Assert.True is used because it can carry the setting's name into the failure
        // message.
        Assert.True(expected.Equals(read(new GameSettings(reopened))), name);
    }

    [Fact]
    public void Vibration_is_the_hud_switch_s_own_preference()
    {
        using var preferences = new SqlitePreferences(PreferencesFile);
        // The key is written past GameSettings and read through it, then the other way round
        // below, which shows that both sides share one entry holding 0 or 1.
        preferences.SetInt(VibrateManager.IS_VIBRO_ENABLED_KEY, 0);
        Assert.False(new GameSettings(preferences).Vibration);

        new GameSettings(preferences).Vibration = true;
        // The fallback is 0, so a missing entry fails here; 1 can come back if the setter stored
        // it.
        Assert.Equal(1, preferences.GetInt(VibrateManager.IS_VIBRO_ENABLED_KEY, 0));
    }

    [Theory]
    [InlineData(GameSettings.ENGINE_VOLUME_KEY, 250)]
    [InlineData(GameSettings.MUSIC_VOLUME_KEY, -1)]
    [InlineData(GameSettings.VIBRATION_KEY, 7)]
    [InlineData(GameSettings.REDUCED_MOTION_KEY, 2)]
    [InlineData(GameSettings.INPUT_OFFSET_KEY, 9000)]
    public void A_stored_value_out_of_range_reads_as_the_default_with_one_line(string key, int stored)
    {
        // Writes straight to the preferences, since the setters of GameSettings would hold the
        // value to its range before it was stored.
        using (var writer = new SqlitePreferences(PreferencesFile))
        {
            writer.SetInt(key, stored);
        }

        using var preferences = new SqlitePreferences(PreferencesFile);
        var settings = new GameSettings(preferences);
        var defaults = new GameSettings(new InMemoryPreferences());
        // Capture starts after both GameSettings are built, so the one expected line has to come
        // from the reads below and not from a constructor.
        using var capture = Log.Capture();

        // Read twice: the line comes once.
        for (int i = 0; i < 2; i++)
        {
            // One key is stored per case, so four of these five reads find no entry and must give
            // the default without adding a warning.
            Assert.Equal(defaults.EngineVolume, settings.EngineVolume);
            Assert.Equal(defaults.MusicVolume, settings.MusicVolume);
            Assert.Equal(defaults.Vibration, settings.Vibration);
            Assert.Equal(defaults.ReducedMotion, settings.ReducedMotion);
            Assert.Equal(defaults.InputOffsetMs, settings.InputOffsetMs);
        }

        var line = Assert.Single(capture.Warnings);
        Assert.Contains(key, line, StringComparison.Ordinal);
        Assert.Contains(stored.ToString(System.Globalization.CultureInfo.InvariantCulture), line, StringComparison.Ordinal);
        // Reading does not repair the entry: 250 under the engine volume key is still 250 after it
        // was read as the default.
        Assert.Equal(stored, preferences.GetInt(key, 0));
    }

    /// <summary>
    /// The first row sets 140, -20 and 400 and expects 100, 0 and the largest offset; the second
    /// comes from the opposite ends, so each limit of the volume and offset ranges is met.
    /// </summary>
    [Theory]
    [InlineData(140, -20, 400, 100, 0, GameSettings.MAX_INPUT_OFFSET_MS)]
    [InlineData(-5, 101, -400, 0, 100, -GameSettings.MAX_INPUT_OFFSET_MS)]
    public void A_value_set_out_of_range_is_held_to_the_range(int volume, int otherVolume, int offset, int keptVolume, int keptOther, int keptOffset)
    {
        var preferences = new InMemoryPreferences();
        var settings = new GameSettings(preferences);
        settings.EngineVolume = volume;
        settings.EffectsVolume = otherVolume;
        settings.InputOffsetMs = offset;

        // A second GameSettings over the same preferences gets its values from there, so the held
        // values must have been stored and not just kept in the first object.
        var read = new GameSettings(preferences);
        Assert.Equal((keptVolume, keptOther, keptOffset), (read.EngineVolume, read.EffectsVolume, read.InputOffsetMs));
    }

    [Fact]
    public void A_change_is_told_once_and_a_setting_set_to_what_it_was_is_not()
    {
        var settings = new GameSettings(new InMemoryPreferences());
        int told = 0;
        settings.OnChangedEvent += () => told++;

        settings.MusicVolume = 40;
        settings.MusicVolume = 40;
        // Reduced motion is off by default, so this sets what already holds. Of the three
        // assignments the first to 40 is the one change, hence a count of 1.
        settings.ReducedMotion = false;

        Assert.Equal(1, told);
    }

    [Theory]
    [InlineData(true, false, true)]
    [InlineData(true, true, false)]
    [InlineData(false, false, false)]
    public void The_camera_shakes_only_with_vibration_on_and_motion_not_reduced(bool vibration, bool reducedMotion, bool shakes)
    {
        // The initializer goes through the setters, so ShakesCamera is worked out from values set
        // the way the game sets them.
        var settings = new GameSettings(new InMemoryPreferences()) { Vibration = vibration, ReducedMotion = reducedMotion };
        Assert.Equal(shakes, settings.ShakesCamera);
    }
}
