using Platform.Assets;
using Platform.Injection;
using Platform.Objects;
using Tarvo.Meta.GameCore;
using Tarvo.Meta.GameCore.States;

namespace Tarvo.Services.Audio;

/// <summary>
/// Plays the theme of where the game is: the title screen's under the loading screen and on the title screen, the race's from the start of a level
/// through its result and its next race, cross-faded as one gives way to the other. A theme already playing goes on
/// where it is (a restart or the next race does not start it over).
/// </summary>
public sealed class FlowMusic : Behaviour
{
    [Inject]
    private IAudioManager m_audioManager = null!;

    [Inject]
    private IAudioDatabase m_audioDatabase = null!;

    [Inject(Optional = true)]
    private AssetSystem? m_assets = null;

    private Action<BaseGameState>? m_onMenu;
    private Action<BaseGameState>? m_onRace;
    private GameCoreModule? m_subscribed;

    /// <summary>The game flow whose states pick the theme (set by the scene's builder).</summary>
    public GameCoreModule? Module { get; set; }

    /// <summary>The theme last asked for, or none yet.</summary>
    public string? Playing { get; private set; }

    protected override void Start()
    {
        m_subscribed = Module;
        if (m_subscribed == null)
        {
            return;
        }

        m_onMenu = _ => Play(GameAudio.MENU_MUSIC);
        m_onRace = _ => Play(GameAudio.RACE_MUSIC);
        m_subscribed.StateEnterSubscribers.Subscribe<MenuState>(m_onMenu);
        m_subscribed.StateEnterSubscribers.Subscribe<LevelStartState>(m_onRace);
        m_subscribed.StateEnterSubscribers.Subscribe<SubLevelStartState>(m_onRace);

        // From the scene's first frame: the loading screen has the title screen's theme.
        Play(m_subscribed.CurrentState is LevelStartState or SubLevelStartState ? GameAudio.RACE_MUSIC : GameAudio.MENU_MUSIC);

        // The race's theme is made now, under the title screen, rather than in the moment START is pressed.
        if (m_assets != null)
        {
            m_audioDatabase.GetSoundByName(GameAudio.RACE_MUSIC)?.audioClip.LoadClip(m_assets);
        }
    }

    protected override void OnDestroy()
    {
        if (m_subscribed != null && m_onMenu != null && m_onRace != null)
        {
            m_subscribed.StateEnterSubscribers.Unsubscribe<MenuState>(m_onMenu);
            m_subscribed.StateEnterSubscribers.Unsubscribe<LevelStartState>(m_onRace);
            m_subscribed.StateEnterSubscribers.Unsubscribe<SubLevelStartState>(m_onRace);
        }
    }

    private void Play(string theme)
    {
        if (theme == Playing)
        {
            return;
        }

        Playing = theme;
        m_audioManager.PlayMusic(theme);
    }
}
