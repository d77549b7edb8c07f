using Platform.Injection;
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

    /// <summary>What the player reads for each kind of trouble; null when there is nothing to tell.</summary>
    public static string? TextOf(PreferencesStatus status) => status switch
    {
        PreferencesStatus.DiskFull => "Progress can't be saved: disk full",
        PreferencesStatus.ReadOnly => "Progress can't be saved: save folder is read-only",
        PreferencesStatus.Locked => "Progress can't be saved: save file in use",
        PreferencesStatus.Missing => "Progress can't be saved: save folder is gone",
        PreferencesStatus.DiskError => "Progress can't be saved: disk error",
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
        string? text = TextOf(status);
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
