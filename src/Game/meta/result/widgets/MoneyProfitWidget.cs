using System.Globalization;
using System.Numerics;
using Platform.Injection;
using Platform.Localization;
using Platform.Objects;
using Platform.Routines;
using Platform.UI;
using Tarvo.Meta.Core.Model.CoinsPanel;
using Tarvo.Meta.Core.Model.Storage;
using Tarvo.Meta.Core.UI;
using Tarvo.Meta.Core.UI.Helpers;
using Tarvo.Services.Ads;
using Tarvo.Services.Analytics;
using User = Tarvo.Meta.Core.Model.User.User;

namespace Tarvo.Meta.ResultScreen.Widgets;

/// <summary>
/// The heart of the result screen: counts the level's coins up, offers the multiplier for a rewarded video when the
/// table says so, pays once (the coins saved before they fly into the counter) and closes the result panel when the
/// last coin has landed. After a loss it says why, and its button collects what the race earned.
/// </summary>
public sealed class MoneyProfitWidget : UiAnimatedWidget<MoneyProfitWidgetData>, IResultWidget
{
    public const string PLACEMENT = "result_screen_x3_money";

    /// <summary>How long the coins take to count up when the widget shows.</summary>
    public const float COUNT_UP_SECONDS = 0.8f;

    [Inject]
    private UIManager m_uiManager = null!;

    [Inject]
    private LevelMultipliersConfig m_levelMultipliersConfig = null!;

    [Inject]
    private ResultScreenData m_resultScreenData = null!;

    [Inject]
    private ResultScreenConfig m_resultScreenConfig = null!;

    [Inject]
    private IAds m_ads = null!;

    [Inject]
    private User m_user = null!;

    [Inject]
    private IStorage m_storage = null!;

    [Inject]
    private IAnalytics m_analytics = null!;

    [Inject]
    private SignalBus m_signalBus = null!;

    private ResultPanelData? m_resultPanelData;
    private bool m_received;
    private RoutineHandle m_countUp;

    public LayoutGroup? MoneyProfitLayoutGroup { get; set; }

    public Text? MoneyProfitText { get; set; }

    /// <summary>Declines the offer (or, after a loss, collects the coins).</summary>
    public Button? NoThanksButton { get; set; }

    public GameObject? MultiplierRoot { get; set; }

    public Button? MultiplierYesButton { get; set; }

    public Text? MultiplierYesTitleText { get; set; }

    public Text? MoneyProfitWithMultiplierText { get; set; }

    public GameObject? NoMultiplierRoot { get; set; }

    public bool IsShortNoMultiplier { get; set; }

    public Button? NoMultiplierContinueLong { get; set; }

    public Button? NoMultiplierContinueShort { get; set; }

    public Button? NoMultiplierReplayLong { get; set; }

    public Button? NoMultiplierReplayShort { get; set; }

    /// <summary>The decline button's caption: "No, thanks" to an offer, "Collect" after a loss.</summary>
    public LocalizedText? NoThanksCaption { get; set; }

    /// <summary>RACE YOUR BEST: takes the coins as they are and asks for the race against the best run after the screens.</summary>
    public Button? GhostRaceButton { get; set; }

    /// <summary>Why a lost race was lost; shown only after a loss.</summary>
    public Text? LossReasonText { get; set; }

    public Vector2 CoinsPanelAnchorPosition { get; set; } = new(0f, -270f);

    public Button? MultiplierNoButton => NoThanksButton;

    public Button? NoMultiplierContinue => IsShortNoMultiplier ? NoMultiplierContinueShort : NoMultiplierContinueLong;

    public Button? NoMultiplierReplay => IsShortNoMultiplier ? NoMultiplierReplayShort : NoMultiplierReplayLong;

    public int Multiplier => Data?.Multiplier ?? 1;

    /// <summary>True once this show's coins are paid; further presses do nothing.</summary>
    public bool IsReceived => m_received;

    public bool SetupWidget(ResultPanelData resultPanelData, Action? eventWidgetHideFinished)
    {
        ArgumentNullException.ThrowIfNull(resultPanelData);
        if (!m_resultScreenConfig.Has(ResultScreenConfig.EResultScreenWidget.moneyProfit))
        {
            GameObject.SetActive(false);
            eventWidgetHideFinished?.Invoke();
            return false;
        }

        GameObject.SetActive(true);
        m_resultPanelData = resultPanelData;
        m_received = false;
        int multiplier = m_levelMultipliersConfig.GetLevelMultiplier(resultPanelData.LevelIndex, m_resultScreenData.Data.ProfitMultiplierTryIndex);
        ShowWidget(new MoneyProfitWidgetData { Multiplier = multiplier, HasMultipier = multiplier > 1 }, false);
        return true;
    }

    public override void ShowWidget(MoneyProfitWidgetData data, bool showInstance = false)
    {
        base.ShowWidget(data, showInstance);
        var panel = m_resultPanelData!;
        m_uiManager.ShowPanel(UIPanels.CoinsPanel, new CoinsPanelData { AnchorPosition = CoinsPanelAnchorPosition });
        CountUp(panel.SoftMoneyProfit);
        if (LossReasonText != null)
        {
            LossReasonText.GameObject.SetActive(!panel.IsWin && !string.IsNullOrEmpty(panel.LossReason));
            LossReasonText.Value = panel.LossReason ?? "";
        }

        GhostRaceButton?.GameObject.SetActive(panel.IsWin && panel.EventGhostRace != null);
        Bind(GhostRaceButton, OnGhostRaceClicked);
        if (NoThanksCaption != null)
        {
            NoThanksCaption.DefaultText = panel.IsWin ? "No, thanks" : "COLLECT";
            NoThanksCaption.Term = panel.IsWin ? "result_no_thanks" : "result_collect";
        }

        if (panel.IsWin && data.HasMultipier)
        {
            NoMultiplierRoot?.SetActive(false);
            NoMultiplierReplay?.GameObject.SetActive(false);
            MultiplierRoot?.SetActive(true);
            m_analytics.CustomEvent("offer_show_popup", Popup());
            MultiplierYesButton?.GameObject.SetActive(true);
            if (MultiplierYesTitleText != null)
            {
                MultiplierYesTitleText.Value = "x" + data.Multiplier.ToString(CultureInfo.InvariantCulture);
            }

            if (MoneyProfitWithMultiplierText != null)
            {
                MoneyProfitWithMultiplierText.Value = GameStrings.GetMoneyShortVariant((double)panel.SoftMoneyProfit * data.Multiplier, "0");
            }

            Bind(MultiplierYesButton, OnMultiplierYesButtonClicked);
            NoThanksButton?.GameObject.SetActive(true);
            // The panel may be shown again for the other outcome: its button answers for this one only.
            NoThanksButton?.OnClick.RemoveListener(OnCollectClicked);
            Bind(NoThanksButton, OnMultiplierNoButtonClicked);
            return;
        }

        MultiplierRoot?.SetActive(false);
        NoMultiplierRoot?.SetActive(true);
        if (panel.IsWin)
        {
            NoThanksButton?.GameObject.SetActive(false);
            NoMultiplierContinue?.GameObject.SetActive(true);
            Bind(NoMultiplierContinue, OnNoMultiplierContinueClicked);
        }
        else
        {
            NoMultiplierContinue?.GameObject.SetActive(false);
            NoThanksButton?.GameObject.SetActive(true);
            NoThanksButton?.OnClick.RemoveListener(OnMultiplierNoButtonClicked);
            Bind(NoThanksButton, OnCollectClicked);
        }

        // After a loss the restart offer or the lose panel comes next, with its own limits: no replay here.
        NoMultiplierReplay?.GameObject.SetActive(panel.IsWin);
        Bind(NoMultiplierReplay, OnReplayClicked);
    }

    public void OnMultiplierYesButtonClicked()
    {
        if (m_received)
        {
            return;
        }

        m_ads.TryShowRewardedVideo(null, null, OnVideoWatched, null, PLACEMENT);
    }

    public void OnMultiplierNoButtonClicked()
    {
        if (m_received || m_resultPanelData == null)
        {
            return;
        }

        m_analytics.CustomEvent("offer_skip_popup", Popup());
        m_resultScreenData.Data.ProfitMultiplierTryIndex++;
        AddMoneyFromTag(m_resultPanelData.SoftMoneyProfit, NoThanksButton?.Transform);
    }

    /// <summary>After a loss: collects what the race earned. No offer was made, so none is declined.</summary>
    public void OnCollectClicked()
    {
        if (m_received || m_resultPanelData == null)
        {
            return;
        }

        AddMoneyFromTag(m_resultPanelData.SoftMoneyProfit, NoThanksButton?.Transform);
    }

    public void OnNoMultiplierContinueClicked()
    {
        if (m_received || m_resultPanelData == null)
        {
            return;
        }

        AddMoneyFromTag(m_resultPanelData.SoftMoneyProfit, NoMultiplierContinue?.Transform);
    }

    public void OnGhostRaceClicked()
    {
        if (m_received || m_resultPanelData?.EventGhostRace is not { } ghostRace)
        {
            return;
        }

        ghostRace();
        AddMoneyFromTag(m_resultPanelData.SoftMoneyProfit, GhostRaceButton?.Transform);
    }

    public void OnReplayClicked()
    {
        var replay = m_resultPanelData?.EventReplay;
        m_uiManager.HidePanel(UIPanels.ResultPanel);
        replay?.Invoke();
    }

    protected override void OnDisable()
    {
        m_countUp.Stop();
        if (m_uiManager != null && m_uiManager.IsShow(UIPanels.CoinsPanel))
        {
            m_uiManager.HidePanel(UIPanels.CoinsPanel);
        }
    }

    private void OnVideoWatched()
    {
        // A video can end after the player declined: only the first payment counts.
        if (m_received || m_resultPanelData == null)
        {
            return;
        }

        m_analytics.CustomEvent("offer_accept_popup", Popup());
        m_resultScreenData.Data.ProfitMultiplierTryIndex = 0;
        AddMoneyFromTag((double)m_resultPanelData.SoftMoneyProfit * Multiplier, MultiplierYesButton?.Transform);
    }

    /// <summary>
    /// Pays once: the coins are saved before anything shows them as paid, so a kill while they fly loses nothing;
    /// then they fly into the counter and the panel closes when the last lands (at once for nothing, or with no counter).
    /// </summary>
    private void AddMoneyFromTag(double money, Transform? tag)
    {
        m_received = true;
        bool flies = money > 0 && m_uiManager.IsShow(UIPanels.CoinsPanel);
        if (flies)
        {
            m_signalBus.Fire(new CoinsAwaiter(money, tag, OnCoinsAnimEnded));
        }

        using (m_storage.BeginTransaction())
        {
            m_user.CoinsCount += money;
            m_user.Save();
        }

        if (!flies)
        {
            OnCoinsAnimEnded();
        }
    }

    private void OnCoinsAnimEnded()
    {
        if (m_uiManager.IsShow(UIPanels.ResultPanel) || m_uiManager.IsComing(UIPanels.ResultPanel))
        {
            m_uiManager.HidePanel(UIPanels.ResultPanel);
        }
    }

    private void CountUp(int amount)
    {
        m_countUp.Stop();
        if (MoneyProfitText == null)
        {
            return;
        }

        if (!IsActiveAndEnabled || amount <= 0)
        {
            SetMoneyText(amount);
            return;
        }

        m_countUp = StartRoutine(CountUpRoutine(amount));
    }

    private IEnumerator<Wait> CountUpRoutine(int amount)
    {
        float elapsed = 0f;
        while (elapsed < COUNT_UP_SECONDS)
        {
            // Ease out: the number races first and settles on the amount.
            float t = elapsed / COUNT_UP_SECONDS;
            SetMoneyText(MathF.Floor(amount * (1f - (1f - t) * (1f - t))));
            yield return Wait.Frame;
            elapsed += World.Time.UnscaledDeltaTime;
        }

        SetMoneyText(amount);
    }

    private void SetMoneyText(double amount)
    {
        MoneyProfitText!.Value = GameStrings.GetMoneyShortVariant(amount, "0");
        MoneyProfitLayoutGroup?.RebuildImmediate();
    }

    private static void Bind(Button? button, Action handler)
    {
        if (button == null)
        {
            return;
        }

        button.OnClick.RemoveListener(handler);
        button.OnClick.AddListener(handler);
    }

    private static Dictionary<string, object> Popup() => new() { ["popup_name"] = PLACEMENT };
}
