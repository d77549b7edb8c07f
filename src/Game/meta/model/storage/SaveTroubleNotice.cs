using Platform.Injection;
using Platform.Localization;
using Platform.Objects;
using Platform.Storage;
using Tarvo.Meta.Core.UI;
using Tarvo.Meta.Core.UI.Messages;

namespace Tarvo.Meta.Core.Model.Storage;

/// <summary>
/// Tells the player, with a short notice, when progress stops reaching the disk. The game goes on and every later
/// save tries again; the notice comes once for each kind of trouble, and again only after saving has worked since.
/// The preferences log the trouble themselves.
/// </summary>
public sealed class SaveTroubleNotice : Behaviour
{
    public const float NOTICE_SECONDS = 4f;

    [Inject]
    private IPreferences m_preferences = null!;

    [Inject]
    private UIManager m_uiManager = null!;

    private readonly Action<PreferencesStatus> m_onStatus;
    private readonly HashSet<PreferencesStatus> m_told = new();

    public SaveTroubleNotice()
    {
        m_onStatus = OnStatus;
    }

    public static readonly Term DISK_FULL = new("save_trouble_disk_full", "Progress can't be saved: disk full");
    public static readonly Term READ_ONLY = new("save_trouble_read_only", "Progress can't be saved: save folder is read-only");
    public static readonly Term LOCKED = new("save_trouble_locked", "Progress can't be saved: save file in use");
    public static readonly Term MISSING = new("save_trouble_missing", "Progress can't be saved: save folder is gone");
    public static readonly Term DISK_ERROR = new("save_trouble_disk_error", "Progress can't be saved: disk error");

    [Inject(Optional = true)]
    private Localization? m_localization = null;

    /// <summary>What the player reads for each kind of trouble (English without a localisation); null when there is nothing to tell.</summary>
    public static string? TextOf(PreferencesStatus status, Localization? localization = null) => TermOf(status)?.In(localization);

    private static Term? TermOf(PreferencesStatus status) => status switch
    {
        PreferencesStatus.DiskFull => DISK_FULL,
        PreferencesStatus.ReadOnly => READ_ONLY,
        PreferencesStatus.Locked => LOCKED,
        PreferencesStatus.Missing => MISSING,
        PreferencesStatus.DiskError => DISK_ERROR,
        _ => null,
    };

    protected override void Start()
    {
        m_preferences.StatusChanged += m_onStatus;
        // Trouble met while the game was starting is told as soon as there is a screen to tell it on.
        OnStatus(m_preferences.Status);
    }

    protected override void OnDestroy() => m_preferences.StatusChanged -= m_onStatus;

    private void OnStatus(PreferencesStatus status)
    {
        string? text = TextOf(status, m_localization);
        if (text == null)
        {
            m_told.Clear();
            return;
        }

        if (m_told.Add(status))
        {
            m_uiManager.ShowMessage(UIPanels.NotificationPopup, new NotificationMessageBoardData { Message = text, LifeTime = NOTICE_SECONDS });
        }
    }
}
