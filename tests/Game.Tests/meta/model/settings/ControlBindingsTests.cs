/*
 * Covers the chain from a stored key name to a heard press. ControlBindings reads one key per
 * action from the preferences, Bind changes and saves it, and IsPressed and PressedMoment combine
 * that key with a pad button over a polled input frame. The rule behind most cases is that no two
 * actions share a key. In-memory preferences serve the rule checks, while a SQLite file in a
 * temporary folder serves those that need a restart.
 */
using Platform.Controls;
using Platform.Logging;
using Platform.Storage;

namespace Tarvo.Meta.Core.Model.Settings.Tests;

/// <summary>
/// The player's keys: a taken key swaps, reserved keys are refused, the keys are there after a restart, a broken stored
/// key reads as the default with one line, and the race's check hears the key and the pad's buttons but not the old key.
/// </summary>
public sealed class ControlBindingsTests : IDisposable
{
    private readonly string m_folder = Path.Combine(Path.GetTempPath(), "redline-bindings-" + Guid.NewGuid().ToString("N"));

    public ControlBindingsTests() => Directory.CreateDirectory(m_folder);

    private string PreferencesFile => DataFolder.PreferencesFile(m_folder);

    public void Dispose()
    {
        // The SQLite provider pools connections and can keep the file open after a close, which
        // would make the folder impossible to delete on Windows.
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        Directory.Delete(m_folder, recursive: true);
    }

    /// <summary>
    /// ShiftUp takes Space from Launch, and Launch receives LeftShift, which ShiftUp held. A swap
    /// may also hand over Esc, as GateUp gets it from Pause, although binding it to another action
    /// directly is refused. Binding the key an action already has succeeds and changes nothing.
    /// </summary>
    [Theory]
    [InlineData(GameAction.Launch, Key.K, Key.K, null, Key.None)]
    [InlineData(GameAction.ShiftUp, Key.Space, Key.Space, GameAction.Launch, Key.LeftShift)]
    [InlineData(GameAction.GateLeft, Key.Right, Key.Right, GameAction.GateRight, Key.Left)]
    [InlineData(GameAction.Pause, Key.Up, Key.Up, GameAction.GateUp, Key.Escape)]
    [InlineData(GameAction.Launch, Key.Space, Key.Space, null, Key.None)]
    public void Binding_a_key_gives_it_to_the_action_and_the_action_that_had_it_takes_the_old_one(
        GameAction action, Key key, Key expected, GameAction? other, Key otherExpected)
    {
        var bindings = new ControlBindings(new InMemoryPreferences());
        Assert.True(bindings.Bind(action, key));

        Assert.Equal(expected, bindings.KeyOf(action));
        if (other is { } swapped)
        {
            Assert.Equal(otherExpected, bindings.KeyOf(swapped));
        }

        // Checked across all actions, since a swap that forgot one side would leave two actions on
        // one key.
        var keys = ControlBindings.Actions.Select(bindings.KeyOf).ToList();
        Assert.Equal(keys.Count, keys.Distinct().Count());
    }

    /// <summary>
    /// Esc may be chosen for Pause alone, F1 for no action, Pause included, and None is not a key
    /// to bind.
    /// </summary>
    [Theory]
    [InlineData(GameAction.Launch, Key.Escape, false)]
    [InlineData(GameAction.GateUp, Key.F1, false)]
    [InlineData(GameAction.Launch, Key.None, false)]
    [InlineData(GameAction.Pause, Key.F1, false)]
    public void A_key_kept_for_the_game_is_refused_and_nothing_changes(GameAction action, Key key, bool taken)
    {
        var bindings = new ControlBindings(new InMemoryPreferences());
        Assert.Equal(taken, bindings.Bind(action, key));
        Assert.Equal(ControlBindings.DefaultKey(action), bindings.KeyOf(action));
    }

    [Fact]
    public void Pause_can_have_esc_back_after_it_was_moved()
    {
        var bindings = new ControlBindings(new InMemoryPreferences());
        // Moving Pause to P first makes the next call a real change instead of binding the key it
        // already has.
        bindings.Bind(GameAction.Pause, Key.P);
        Assert.True(bindings.Bind(GameAction.Pause, Key.Escape));
        Assert.Equal(Key.Escape, bindings.KeyOf(GameAction.Pause));
    }

    [Fact]
    public void Keys_are_there_after_a_restart_and_a_reset_is_too()
    {
        // Each block disposes its preferences before the next opens the file, so the values read
        // later come from disk and not from a live object.
        using (var preferences = new SqlitePreferences(PreferencesFile))
        {
            var bindings = new GameSettings(preferences).Controls;
            bindings.Bind(GameAction.Launch, Key.K);
            // K belongs to Launch by now, so this swaps: ShiftUp gets K and Launch gets LeftShift.
            // Both sides must have been saved for the check after the restart to hold.
            bindings.Bind(GameAction.ShiftUp, Key.K);
        }

        using (var preferences = new SqlitePreferences(PreferencesFile))
        {
            var bindings = new GameSettings(preferences).Controls;
            Assert.Equal((Key.LeftShift, Key.K), (bindings.KeyOf(GameAction.Launch), bindings.KeyOf(GameAction.ShiftUp)));
            bindings.ResetToDefaults();
        }

        using var reopened = new SqlitePreferences(PreferencesFile);
        var reset = new GameSettings(reopened).Controls;
        Assert.All(ControlBindings.Actions, action => Assert.Equal(ControlBindings.DefaultKey(action), reset.KeyOf(action)));
    }

    /// <summary>
    /// Names must match exactly, so \"space\" fails, and a number such as \"17\" is refused though
    /// enum parsing would accept it. F1 and Esc are real keys but reserved, and Space for ShiftUp
    /// clashes with the key Launch has by default.
    /// </summary>
    [Theory]
    [InlineData(GameAction.Launch, "Banana", Key.Space)]
    [InlineData(GameAction.Launch, "", Key.Space)]
    [InlineData(GameAction.Launch, "17", Key.Space)]
    [InlineData(GameAction.Launch, "space", Key.Space)]
    [InlineData(GameAction.GateUp, "F1", Key.Up)]
    [InlineData(GameAction.Launch, "Escape", Key.Space)]
    [InlineData(GameAction.ShiftUp, "Space", Key.LeftShift)]
    public void A_broken_stored_key_reads_as_the_default_with_one_line(GameAction action, string stored, Key expected)
    {
        using (var writer = new SqlitePreferences(PreferencesFile))
        {
            writer.SetString(ControlBindings.PreferenceKey(action), stored);
        }

        using var preferences = new SqlitePreferences(PreferencesFile);
        // Capturing starts before the settings exist, so the warning is caught whether it comes on
        // loading or on the first read.
        using var capture = Log.Capture();
        var bindings = new GameSettings(preferences).Controls;
        // Reading twice shows that the warning is not repeated for each lookup.
        for (int i = 0; i < 2; i++)
        {
            Assert.Equal(expected, bindings.KeyOf(action));
        }

        var line = Assert.Single(capture.Warnings);
        Assert.Contains(ControlBindings.PreferenceKey(action), line, StringComparison.Ordinal);
        Assert.Contains($"'{stored}'", line, StringComparison.Ordinal);

        // The file keeps what it had until the player chooses again.
        Assert.Equal(stored, preferences.GetString(ControlBindings.PreferenceKey(action)));
    }

    [Fact]
    public void A_stored_key_that_takes_an_earlier_action_s_default_leaves_no_double()
    {
        var preferences = new InMemoryPreferences();
        preferences.SetString(ControlBindings.PreferenceKey(GameAction.Launch), "LeftShift");
        preferences.SetString(ControlBindings.PreferenceKey(GameAction.ShiftUp), "Banana");
        using var capture = Log.Capture();
        var bindings = new ControlBindings(preferences);

        Assert.Equal(Key.LeftShift, bindings.KeyOf(GameAction.Launch));
        // \"Banana\" is unreadable, and the default LeftShift is already held by Launch, so
        // ShiftUp ends up with no key rather than a shared one. The single warning is asserted
        // below.
        Assert.Equal(Key.None, bindings.KeyOf(GameAction.ShiftUp));
        Assert.Single(capture.Warnings);
    }

    /// <summary>A press through the scripted pad or keys, and whether launch hears it with launch on K.</summary>
    public static TheoryData<string, Action<ScriptedInput>, bool> Presses => new()
    {
        { "the new key", s => s.PressKey(Key.K), true },
        { "the old key", s => s.PressKey(Key.Space), false },
        { "the pad's A", s => s.PressPadButton(PadButton.South), true },
        { "the pad's B", s => s.PressPadButton(PadButton.East), false },
        { "another action's key", s => s.PressKey(Key.LeftShift), false },
    };

    [Theory]
    [MemberData(nameof(Presses))]
    public void Launch_hears_its_key_and_the_pad_s_A_only(string name, Action<ScriptedInput> press, bool heard)
    {
        var bindings = new ControlBindings(new InMemoryPreferences());
        bindings.Bind(GameAction.Launch, Key.K);
        var script = new ScriptedInput();
        var input = new Input { Source = script };
        // The press goes into the script before Poll, because Poll is what moves it into the input
        // that IsPressed reads.
        press(script);
        input.Poll();
        // The row's name is the failure message, since a delegate in the test data says nothing
        // about which press failed.
        Assert.True(heard == bindings.IsPressed(input, GameAction.Launch), name);
    }

    /// <summary>
    /// NaN in a row means that this press is not put into the frame. With the key at 0.6 and the
    /// shoulder button at 0.3 the answer is 0.3; with one of them absent it is the other's time.
    /// </summary>
    [Theory]
    [InlineData(0.6f, float.NaN, 0.6f)]
    [InlineData(0.6f, 0.3f, 0.3f)]
    [InlineData(float.NaN, 0.8f, 0.8f)]
    public void The_moment_of_an_action_is_its_earliest_press_in_the_frame(float keyAt, float shoulderAt, float expected)
    {
        // Without preferences the bindings use their defaults, which puts ShiftUp on LeftShift,
        // the key pressed below.
        var bindings = new ControlBindings(null);
        var input = new Input
        {
            Source = new OneFrame(frame =>
            {
                if (!float.IsNaN(keyAt))
                {
                    frame.SetKey(Key.LeftShift, true, true, false, keyAt);
                }

                if (!float.IsNaN(shoulderAt))
                {
                    frame.SetPadButton(PadButton.RightShoulder, true, true, false, shoulderAt);
                }
            }),
        };
        input.Poll();

        Assert.True(bindings.IsPressed(input, GameAction.ShiftUp));
        Assert.Equal(expected, bindings.PressedMoment(input, GameAction.ShiftUp));
    }

    /// <summary>
    /// An input source that runs the given delegate on each poll, which lets a test set exact press
    /// times inside a frame.
    /// </summary>
    private sealed class OneFrame(Action<InputFrame> fill) : IInputSource
    {
        public void Poll(InputFrame frame) => fill(frame);
    }
}
