using Platform.Injection;
using Platform.Objects;
using Platform.Routines;
using Tarvo.Meta.Core.Model.User;
using Tarvo.Meta.Core.UI;
using GameCoreDataModel = Tarvo.Meta.GameCore.DataModel;

/// <summary>
/// Loads the upgrade levels, tops the coins up for buying and keeps the upgrade panel on the screen. CONTINUE stands
/// for a race: the panel comes back with the race's video upgrade to spend again.
/// </summary>
public sealed class UpgradeCheckController : Behaviour
{
    /// <summary>The balance the bench starts with when the profile has less.</summary>
    public const double START_COINS = 450;

    [Inject]
    private User m_user = null!;

    [Inject]
    private GameCoreDataModel m_data = null!;

    [Inject]
    private UpgradeVideosModel m_videos = null!;

    public UIManager? Manager { get; set; }

    protected override void Start()
    {
        m_data.Load();
        m_videos.Load();
        if (m_user.CoinsCount < START_COINS)
        {
            m_user.CoinsCount = START_COINS;
            m_user.Save();
        }

        ShowPanel();
    }

    private void ShowPanel() =>
        Manager?.ShowPanel(UIPanels.UpgradeParamsPanel, new UpgradeParamsPanelData { OnCloseCallback = OnClosed });

    private void OnClosed()
    {
        Manager?.HidePanel(UIPanels.UpgradeParamsPanel);
        m_videos.NewRace();
        StartRoutine(ShowAgain());
    }

    private IEnumerator<Wait> ShowAgain()
    {
        yield return Wait.Seconds(1f);
        ShowPanel();
    }
}
