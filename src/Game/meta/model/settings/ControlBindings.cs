using Platform.Controls;
using Platform.Logging;
using Platform.Storage;

namespace Tarvo.Meta.Core.Model.Settings;

/// <summary>
/// One key per <see cref="GameAction"/>, chosen by the player and kept in the preferences by key name, and the
/// gamepad's fixed layout beside it: south (A / cross) launches, north (Y / triangle), the right shoulder or the left
/// stick pushed up shift up, west (X / square), the left shoulder or the stick pushed down shift down, the D-pad walks
/// the gate like the arrows, Start pauses. No two actions share a key: binding a taken key swaps the two. A stored
/// key that is unknown, reserved or taken is reported in one line and read as its default.
/// </summary>
public sealed class ControlBindings
{
    public const string KEY_PREFIX = "settings_key_";

    /// <summary>Kept for the game itself: Esc cancels choosing a key, F1 opens the debug panel, F3 the frame figures.</summary>
    public static readonly Key[] Reserved = [Key.None, Key.Escape, Key.F1, Key.F3];

    private static readonly int m_actionCount = Enum.GetValues<GameAction>().Length;

    private static readonly Key[] m_defaults =
    [
        Key.Space,
        Key.LeftShift,
        Key.LeftControl,
        Key.Left,
        Key.Right,
        Key.Up,
        Key.Down,
        Key.Escape,
    ];

    private static readonly PadButton[][] m_pad =
    [
        [PadButton.South],
        [PadButton.North, PadButton.RightShoulder, PadButton.StickUp],
        [PadButton.West, PadButton.LeftShoulder, PadButton.StickDown],
        [PadButton.DPadLeft],
        [PadButton.DPadRight],
        [PadButton.DPadUp],
        [PadButton.DPadDown],
        [PadButton.Start],
    ];

    private readonly IPreferences? m_preferences;
    private readonly Key[] m_keys = new Key[m_actionCount];
    private bool m_loaded;

    /// <summary>Bindings kept in the preferences; none keeps them in memory only, starting from the defaults.</summary>
    public ControlBindings(IPreferences? preferences)
    {
        m_preferences = preferences;
    }

    /// <summary>Raised after a binding changed.</summary>
    public event Action? OnChangedEvent;

    public static IReadOnlyList<GameAction> Actions { get; } = Enum.GetValues<GameAction>();

    public static Key DefaultKey(GameAction action) => m_defaults[(int)action];

    /// <summary>The pad buttons that do an action, the main one first.</summary>
    public static IReadOnlyList<PadButton> PadButtons(GameAction action) => m_pad[(int)action];

    public static string PreferenceKey(GameAction action) => KEY_PREFIX + action.ToString().ToLowerInvariant();

    /// <summary>A key the player may give an action.</summary>
    public static bool IsBindable(Key key) => Array.IndexOf(Reserved, key) < 0 && Enum.IsDefined(key);

    public Key KeyOf(GameAction action)
    {
        Load();
        return m_keys[(int)action];
    }

    /// <summary>The action a key does, if any.</summary>
    public GameAction? ActionOf(Key key)
    {
        Load();
        int index = Array.IndexOf(m_keys, key);
        return index < 0 ? null : (GameAction)index;
    }

    /// <summary>
    /// Gives an action a key; the action that had the key takes this action's old one. False (and nothing changes)
    /// for a reserved key, unless it is the action's own default (Esc for pause).
    /// </summary>
    public bool Bind(GameAction action, Key key)
    {
        Load();
        if (!IsBindable(key) && key != DefaultKey(action))
        {
            return false;
        }

        var old = m_keys[(int)action];
        if (old == key)
        {
            return true;
        }

        int other = Array.IndexOf(m_keys, key);
        using (m_preferences?.BeginTransaction())
        {
            Store(action, key);
            if (other >= 0)
            {
                Store((GameAction)other, old);
            }
        }

        OnChangedEvent?.Invoke();
        return true;
    }

    /// <summary>Every action back on its default key.</summary>
    public void ResetToDefaults()
    {
        Load();
        using (m_preferences?.BeginTransaction())
        {
            for (int i = 0; i < m_actionCount; i++)
            {
                Store((GameAction)i, m_defaults[i]);
            }
        }

        OnChangedEvent?.Invoke();
    }

    /// <summary>The action's key or one of its pad buttons went down this frame.</summary>
    public bool IsPressed(Input input, GameAction action)
    {
        if (input.IsKeyPressed(KeyOf(action)))
        {
            return true;
        }

        var pad = m_pad[(int)action];
        for (int i = 0; i < pad.Length; i++)
        {
            if (input.IsPadButtonPressed(pad[i]))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>When within the frame the earliest of the action's presses came (0 to 1); 1 when none did.</summary>
    public float PressedMoment(Input input, GameAction action)
    {
        float moment = InputFrame.AS_READ;
        var key = KeyOf(action);
        if (input.IsKeyPressed(key))
        {
            moment = Math.Min(moment, input.KeyPressedMoment(key));
        }

        var pad = m_pad[(int)action];
        for (int i = 0; i < pad.Length; i++)
        {
            if (input.IsPadButtonPressed(pad[i]))
            {
                moment = Math.Min(moment, input.PadButtonPressedMoment(pad[i]));
            }
        }

        return moment;
    }

    private void Store(GameAction action, Key key)
    {
        m_keys[(int)action] = key;
        m_preferences?.SetString(PreferenceKey(action), key.ToString());
    }

    private void Load()
    {
        if (m_loaded)
        {
            return;
        }

        m_loaded = true;
        for (int i = 0; i < m_actionCount; i++)
        {
            m_keys[i] = ReadStored((GameAction)i);
        }
    }

    // A stored key is the key's name; anything else, a reserved key or one an earlier action holds is the default.
    private Key ReadStored(GameAction action)
    {
        var fallback = DefaultKey(action);
        string key = PreferenceKey(action);
        if (m_preferences == null || !m_preferences.HasKey(key))
        {
            return fallback;
        }

        string stored = m_preferences.GetString(key);
        string? problem = null;
        if (!Enum.TryParse<Key>(stored, ignoreCase: false, out var parsed) || !Enum.IsDefined(parsed) || int.TryParse(stored, out _))
        {
            problem = "is no key";
        }
        else if (!IsBindable(parsed) && parsed != fallback)
        {
            problem = "is kept for the game";
        }
        else if (Array.IndexOf(m_keys, parsed, 0, (int)action) >= 0)
        {
            problem = "is bound to another action already";
        }

        if (problem == null)
        {
            return parsed;
        }

        if (Array.IndexOf(m_keys, fallback, 0, (int)action) >= 0)
        {
            // The default is taken by an earlier action: leave this one without a key rather than doubling one.
            fallback = Key.None;
        }

        Log.Warning($"Setting '{key}' holds '{stored}', which {problem}: using {(fallback == Key.None ? "no key" : fallback.ToString())} until it is set again");
        return fallback;
    }
}
