using Platform.Injection;
using Platform.Localization;
using Platform.Mathematics;
using Platform.Objects;
using Platform.UI;

/// <summary>
/// The gap to the opponent under the level map while the race runs: "AHEAD 12 m" in the player's colour, "BEHIND 4 m"
/// in the opponent's, "NECK AND NECK" within half a metre. The opponent is often off screen, and the thin bars of the
/// map alone do not say by how much the race is won or lost. Hidden before the start and once the player has finished.
/// </summary>
public sealed class RaceGapReadout : Behaviour
{
    public const string LEVEL = "NECK AND NECK";

    public static readonly Term AHEAD = new("hud_gap_ahead", "AHEAD {0} m");
    public static readonly Term BEHIND = new("hud_gap_behind", "BEHIND {0} m");
    public static readonly Term LEVEL_TERM = new("hud_gap_level", LEVEL);

    /// <summary>Gaps are shown up to this many metres; a bigger one shows as this.</summary>
    public const int MAX_METRES = 999;

    // Each text is built the first time it is needed and kept, per language, for the life of the game: the read-out
    // changes many times a race, and the HUD holding it is built again for every race.
    private static readonly GapTexts m_english = new();

    [Inject(Optional = true)]
    private Localization? m_localization = null;

    private static GapTexts? m_texts;
    private AbstractCar? m_player;
    private AbstractCar? m_opponent;
    private int m_shown = int.MinValue;

    /// <summary>The gap's text.</summary>
    public Text? Label { get; set; }

    /// <summary>What is shown while racing and hidden otherwise (the label's backing).</summary>
    public GameObject? View { get; set; }

    public Color AheadColor { get; set; } = Color.FromHex("#52D66A");

    public Color BehindColor { get; set; } = Color.FromHex("#FF5A5F");

    public Color LevelColor { get; set; } = Color.White;

    /// <summary>The player's lead in whole metres (negative behind), as last shown.</summary>
    public int ShownMetres => m_shown;

    public bool IsShown => View != null && View.ActiveSelf;

    /// <summary>The English text for a lead of <paramref name="metres"/> (negative behind).</summary>
    public static string TextFor(int metres) => m_english.For(metres, null);

    /// <summary>Follows the two cars; shown from the start until the player finishes.</summary>
    public void Init(AbstractCar player, AbstractCar opponent)
    {
        ArgumentNullException.ThrowIfNull(player);
        ArgumentNullException.ThrowIfNull(opponent);
        m_player = player;
        m_opponent = opponent;
        m_shown = int.MinValue;
        Refresh();
    }

    public void DeInit()
    {
        m_player = null;
        m_opponent = null;
        m_shown = int.MinValue;
        View?.SetActive(false);
    }

    protected override void LateUpdate() => Refresh();

    private GapTexts Texts()
    {
        if (m_localization == null)
        {
            return m_english;
        }

        string language = m_localization.CurrentLanguage;
        if (m_texts == null || !string.Equals(m_texts.Language, language, StringComparison.Ordinal))
        {
            m_texts = new GapTexts { Language = language };
        }

        return m_texts;
    }

    private void Refresh()
    {
        var player = m_player;
        var opponent = m_opponent;
        bool racing = player != null && opponent != null && !player.IsDestroyed && !opponent.IsDestroyed && player.IsMoving;
        if (View != null && View.ActiveSelf != racing)
        {
            View.SetActive(racing);
        }

        if (!racing)
        {
            return;
        }

        int metres = (int)MathF.Round(player!.Distance - opponent!.Distance, MidpointRounding.AwayFromZero);
        metres = Math.Clamp(metres, -MAX_METRES, MAX_METRES);
        if (metres == m_shown || Label == null)
        {
            return;
        }

        m_shown = metres;
        Label.Value = Texts().For(metres, m_localization);
        Label.Color = metres > 0 ? AheadColor : metres < 0 ? BehindColor : LevelColor;
    }

    private sealed class GapTexts
    {
        private readonly string?[] m_ahead = new string?[MAX_METRES + 1];
        private readonly string?[] m_behind = new string?[MAX_METRES + 1];
        private string? m_level;

        public string Language { get; init; } = Platform.Localization.Localization.FALLBACK_LANGUAGE;

        public string For(int metres, Localization? localization)
        {
            int size = Math.Min(Math.Abs(metres), MAX_METRES);
            if (size == 0)
            {
                return m_level ??= LEVEL_TERM.In(localization);
            }

            var texts = metres > 0 ? m_ahead : m_behind;
            return texts[size] ??= (metres > 0 ? AHEAD : BEHIND).Format(localization, size);
        }
    }
}
