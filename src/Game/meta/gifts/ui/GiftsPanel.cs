/*
 * Runs a gifts visit as a loop: ShowPanel resets the boxes and offers an opening, a click (or a
 * watched video) starts the current box, and the box's listener calls OnGiftOpenFinished, which
 * collects the gift and shows it. NextGiftRoutine then offers another opening or closes, where
 * Hide(true) leads through HideRoutine to Hide(false) and the module is hidden. m_opening is set
 * from the box's start to its finished event and keeps clicks and ad callbacks from starting it
 * twice. Delays live in routine handles, which are stopped before a restart so that an old delay
 * cannot act on a newer state.
 */
using System.Globalization;
using System.Numerics;
using Platform.Injection;
using Platform.Localization;
using Platform.Objects;
using Platform.Routines;
using Platform.Tweening;
using Platform.UI;
using Tarvo.Meta.Core.Model.CoinsPanel;
using Tarvo.Meta.Core.Modules;
using Tarvo.Meta.Core.UI;
using Tarvo.Meta.Core.Utils;
using Tarvo.Meta.Gifts.Resources;
using Tarvo.Services.Ads;
using Tarvo.Services.Analytics;

namespace Tarvo.Meta.Gifts.Ui;

/// <summary>
/// The gifts screen: a box the player opens (free, or for a rewarded video), which shakes, bursts and shows its
/// reward (the item turning in a frame, or coins flying into the counter); while the visit allows more it offers
/// another, then it closes. The close button comes after a delay so the offer is seen first.
/// </summary>
public sealed partial class GiftsPanel : ModuleUiPanel<GiftsPanel.ShowArgs, GiftsModule>
{
    public const string PLACEMENT = "gift";
    public const string OPEN_TERM = "gifts_open";
    public const string ONE_MORE_TERM = "gifts_one_more";
    public const string ITEM_TERM_PREFIX = "item_";

    [Inject]
    private GiftsResourcesManager m_giftsResourcesManager = null!;

    [Inject]
    private IAnalytics m_analytics = null!;

    [Inject]
    private IAds m_ads = null!;

    [Inject]
    private ModulesController m_modulesController = null!;

    [Inject]
    private SignalBus m_signalBus = null!;

    /// <summary>
    /// Optional: without it Term returns the English text passed in by the caller.
    /// </summary>
    [Inject(Optional = true)]
    private Localization? m_localization = null;

    private RoutineHandle m_closeButtonRoutine;
    private RoutineHandle m_hideRoutine;
    private RoutineHandle m_nextGiftRoutine;
    /// <summary>
    /// The delay choice of the last offer, kept so that OnVideoClosed can bring the close button
    /// back on the same terms.
    /// </summary>
    private bool m_withShowCloseBtnDelay;
    /// <summary>
    /// Which offer is up, first or repeat, so that OnVideoError can make the same one again.
    /// </summary>
    private bool m_showButtonsIsAgain;
    private bool m_opening;
    private GiftItem? m_currentGift;

    /// <summary>Raised when an opening needs a rewarded video and none is ready.</summary>
    public event Action? EventCantClaim;

    /// <summary>
    /// Real seconds between Hide(true) and the module hiding. The reward needs 0.4 * 0.6 = 0.24 s
    /// to shrink, so a value below that would cut its animation short.
    /// </summary>
    public float HideWindowDelay { get; set; } = 0.75f;

    public float CloseBtnShowDelay { get; set; } = 2f;

    public float ShowGiftDelay { get; set; } = 1f;

    public Vector2 CoinsPanelAnchorPosition { get; set; } = CoinsPanelTemplate.DefaultAnchorPosition;

    public RewardDisplay? GiftReward { get; set; }

    public Text? RewardCaption { get; set; }

    /// <summary>The big coin a coins gift shows before its coins fly.</summary>
    public GameObject? RewardCoin { get; set; }

    public GiftItem FirstGift { get; set; } = new();

    /// <summary>
    /// Reset and listened to like the first gift. With no Box, as GiftsPanelTemplate leaves it,
    /// those calls do nothing.
    /// </summary>
    public GiftItem SecondGift { get; set; } = new();

    public Button? OpenButton { get; set; }

    public Button? OpenAgainButton { get; set; }

    public Button? OpenFreeButton { get; set; }

    public Text? OpenFreeButtonText { get; set; }

    public Button? CloseButton { get; set; }

    public bool ShowButtonsIsAgain => m_showButtonsIsAgain;

    private GiftsModule Gifts => Module ?? throw new InvalidOperationException("The gifts panel was shown without its module; show it through the gifts module");

    /// <summary>The box being played.</summary>
    public GiftItem? CurrentGift => m_currentGift;

    public override void ShowPanel(bool showInstance = false)
    {
        base.ShowPanel(showInstance);
        FirstGift.Box?.ResetBox();
        SecondGift.Box?.ResetBox();
        Listen(FirstGift, true);
        Listen(SecondGift, true);
        m_currentGift = FirstGift;
        m_opening = false;
        // Must come before ShowButtons: it removes every click listener, including the ones
        // ShowButtons binds. Listeners added to these buttons from elsewhere are dropped here too.
        HideUnstableElements();
        m_currentGift.Box?.ForceIdle();
        GiftReward?.ResetDisplay();
        ShowButtons(false, true);
        UIManager.ShowPanel(UIPanels.CoinsPanel, new CoinsPanelData { AnchorPosition = CoinsPanelAnchorPosition });
    }

    public override void HidePanel(bool hideInstance = false)
    {
        base.HidePanel(hideInstance);
        Listen(FirstGift, false);
        Listen(SecondGift, false);
        // Also covers a counter that was asked for but is still on its way, which would otherwise
        // appear after the gifts have gone.
        if (UIManager.IsShow(UIPanels.CoinsPanel) || UIManager.IsComing(UIPanels.CoinsPanel))
        {
            UIManager.HidePanel(UIPanels.CoinsPanel);
        }
    }

    /// <summary>Offers the next opening: free ("OPEN", then "ONE MORE") or for a video; the close button after its delay.</summary>
    public void ShowButtons(bool isAgain = false, bool withShowCloseBtnDelay = true)
    {
        m_showButtonsIsAgain = isAgain;
        m_withShowCloseBtnDelay = withShowCloseBtnDelay;
        SetActive(OpenButton, false);
        SetActive(OpenAgainButton, false);
        SetActive(OpenFreeButton, false);
        // The module decides between free and video, isAgain between first and repeat. A repeat
        // for a video shows OpenAgainButton; a free repeat keeps OpenFreeButton and changes its
        // text to "ONE MORE".
        if (Gifts.IsCurrentFreeItem())
        {
            Offer(OpenFreeButton, OnOpenFreeBtnClicked);
            if (OpenFreeButtonText != null)
            {
                OpenFreeButtonText.Value = isAgain ? Term(ONE_MORE_TERM, "ONE MORE") : Term(OPEN_TERM, "OPEN");
            }
        }
        else
        {
            Offer(isAgain ? OpenAgainButton : OpenButton, OnOpenBtnClicked);
        }

        // An earlier delay still running would show the close button too soon for this offer.
        m_closeButtonRoutine.Stop();
        if (CloseButton != null)
        {
            // Removing first keeps a single binding however often offers are made; otherwise one
            // click would call Hide several times.
            CloseButton.OnClick.RemoveListener(OnCloseButtonClicked);
            CloseButton.OnClick.AddListener(OnCloseButtonClicked);
        }

        m_closeButtonRoutine = StartRoutine(CloseButtonRoutine(withShowCloseBtnDelay ? CloseBtnShowDelay : 0f));
    }

    /// <summary>Switches every button off and unbinds it.</summary>
    public void HideUnstableElements()
    {
        foreach (var button in new[] { OpenButton, OpenAgainButton, OpenFreeButton, CloseButton })
        {
            if (button != null)
            {
                button.GameObject.SetActive(false);
                button.OnClick.RemoveAllListeners();
            }
        }
    }

    public void OnOpenFreeBtnClicked()
    {
        if (m_opening)
        {
            return;
        }

        // Keeps a pending delay from bringing the close button up while the box plays.
        m_closeButtonRoutine.Stop();
        OpenCurrentBox();
    }

    public void OnOpenBtnClicked()
    {
        if (m_opening)
        {
            return;
        }

        m_closeButtonRoutine.Stop();
        m_closeButtonRoutine = default;
        if (CloseButton != null)
        {
            CloseButton.Interactable = false;
            CloseButton.GameObject.SetActive(false);
        }

        if (!m_ads.IsRewardedVideoAvailable())
        {
            EventCantClaim?.Invoke();
            return;
        }

        // The box opens from OnVideoWatched, not from here, so a video closed without its reward
        // opens nothing. OnVideoClosed then brings the close button back, and OnVideoError renews
        // the offer.
        m_ads.TryShowRewardedVideo(OnVideoClosed, null, OnVideoWatched, OnVideoError, PLACEMENT);
    }

    public void OnCloseButtonClicked() => Hide(true);

    /// <summary>Closes the gifts: animated, the reward shrinks away and the module hides after a pause.</summary>
    public void Hide(bool isAnimate)
    {
        SetActive(OpenButton, false);
        // A pending NextGiftRoutine would put the buttons back on a closing panel.
        m_nextGiftRoutine.Stop();
        if (isAnimate)
        {
            // Nothing is left to press while the gifts go.
            m_closeButtonRoutine.Stop();
            SetActive(OpenAgainButton, false);
            SetActive(OpenFreeButton, false);
            SetActive(CloseButton, false);
            GiftReward?.Hide();
            // Calling this again while the pause runs starts the pause over instead of hiding the
            // module twice.
            m_hideRoutine.Stop();
            m_hideRoutine = StartRoutine(HideRoutine());
            return;
        }

        SetActive(OpenAgainButton, false);
        SetActive(OpenFreeButton, false);
        HideUnstableElements();
        // The module may have been hidden by someone else during the pause.
        if (Gifts.IsShowed.CurrentValue)
        {
            m_modulesController.HideModule(Gifts);
        }
    }

    /// <summary>The box's opening has ended: the gift is collected and shown.</summary>
    public void OnGiftOpenFinished()
    {
        // Cleared before anything else so that the next offer's buttons respond.
        m_opening = false;
        var gift = Gifts.GetCurrentGiftConfig();
        if (gift == null)
        {
            Hide(true);
            return;
        }

        if (gift is CoinsGiftConfig coins)
        {
            ShowCoins(coins);
            return;
        }

        ShowItem(gift);
    }

    /// <summary>A coins gift has flown into the counter (or had nowhere to fly): the next opening is offered at once.</summary>
    public void OnPlayAnimFinished()
    {
        // Reached straight from ShowCoins, or as the awaiter's callback when the last coin lands.
        // With the counter's defaults a ten-coin flight takes about 2 to 2.3 s (0.03 + 0.4 + 0.5
        // to 0.8 + 1.1), so the panel may be gone by then; the active check below covers that.
        m_nextGiftRoutine.Stop();
        if (IsActiveAndEnabled)
        {
            m_nextGiftRoutine = StartRoutine(NextGiftRoutine(0f));
        }
    }

    private void OpenCurrentBox()
    {
        m_opening = true;
        SetActive(OpenButton, false);
        SetActive(OpenAgainButton, false);
        SetActive(OpenFreeButton, false);
        // Clears the previous reward at once, even if its shrinking tween is still running, so
        // that it does not overlap the new burst.
        GiftReward?.ResetDisplay();
        m_currentGift?.Box?.Open();
    }

    private void ShowCoins(CoinsGiftConfig coins)
    {
        // Shown as a whole number, so 12.6 reads "+13"; the awaiter below still gets the unrounded
        // value.
        Caption("+" + coins.Value.ToString("0", CultureInfo.InvariantCulture));
        m_currentGift?.Reward3DObject?.ClearModel();
        RewardCoin?.SetActive(true);
        GiftReward?.Show();
        // The counter subscribes to CoinsAwaiter while it is shown. With no counter, or with
        // nothing to credit, there is no flight to wait for, and the visit moves on directly
        // below.
        bool flies = coins.Value > 0 && UIManager.IsShow(UIPanels.CoinsPanel);
        if (flies)
        {
            // Must be fired before the gift is collected: the counter looks for a pending awaiter
            // at the moment the coins change. Announced later, the number would just count up and
            // the callback would not run for this credit.
            m_signalBus.Fire(new CoinsAwaiter(coins.Value, m_currentGift?.CoinsStart, OnPlayAnimFinished));
        }

        Gifts.CollectCurrentGift();
        if (!flies)
        {
            OnPlayAnimFinished();
        }
    }

    private void ShowItem(GiftConfig gift)
    {
        // An id of "hat" looks up "item_hat" and falls back to "hat" itself.
        Caption(Term(ITEM_TERM_PREFIX + gift.Id, gift.Id ?? ""));
        RewardCoin?.SetActive(false);
        var frame = m_currentGift?.Reward3DObject;
        string? path = m_giftsResourcesManager.GetItemModelForUITemplatePath(gift.Id);
        // The model is optional: without a frame, a path or a registered asset, the gift is still
        // collected and shown with its caption.
        if (frame != null && path != null && World.Assets.TryGetLocation(path, out _))
        {
            var load = frame.Setup(path);
            // The model exists only once loading completes, so its layer is set here; a failed
            // load is passed over.
            load.Completed += op =>
            {
                if (op.Status == Platform.Assets.AssetStatus.Succeeded)
                {
                    SetLayer(op.Result, Platform.Objects.LayerMask.NameToLayer(Layers.UI3D));
                }
            };
        }

        Gifts.CollectCurrentGift();
        GiftReward?.Show();
        m_nextGiftRoutine.Stop();
        m_nextGiftRoutine = StartRoutine(NextGiftRoutine(ShowGiftDelay));
    }

    private IEnumerator<Wait> NextGiftRoutine(float delay)
    {
        if (delay > 0f)
        {
            yield return Wait.RealSeconds(delay);
        }

        // Hide and OnGiftOpenFinished's helpers stop this handle. Clearing it first keeps the
        // routine from stopping itself when it calls Hide below.
        m_nextGiftRoutine = default;
        // Asked after the collecting, so this is about the next gift; null means the visit has no
        // more to give.
        if (Gifts.GetCurrentGiftConfig() == null)
        {
            Hide(true);
            yield break;
        }

        GiftReward?.Hide();
        m_currentGift?.Box?.ForceIdle();
        ShowButtons(true, true);
        if (CloseButton != null)
        {
            // ShowButtons has just started the delayed close button. After a gift has been shown
            // the player may leave at once, so that delay is dropped and the button appears now.
            m_closeButtonRoutine.Stop();
            ShowCloseButton();
        }

        // The index counts from one: with one gift opened so far, the offer for the second reports
        // 2.
        m_analytics.CustomEvent("gift_show", new Dictionary<string, object> { ["index"] = Gifts.OpenedGiftsCount + 1 });
    }

    private IEnumerator<Wait> CloseButtonRoutine(float delay)
    {
        if (delay > 0f)
        {
            yield return Wait.RealSeconds(delay);
        }

        m_closeButtonRoutine = default;
        ShowCloseButton();
    }

    private IEnumerator<Wait> HideRoutine()
    {
        yield return Wait.RealSeconds(HideWindowDelay);
        m_hideRoutine = default;
        Hide(false);
    }

    private void ShowCloseButton()
    {
        if (CloseButton == null)
        {
            return;
        }

        CloseButton.GameObject.SetActive(true);
        CloseButton.Interactable = true;
        Pop(CloseButton);
    }

    private void OnVideoWatched()
    {
        // Ignores a repeated reward callback while the box plays, and a reward that arrives when
        // no gift is left.
        if (!m_opening && Gifts.GetCurrentGiftConfig() != null)
        {
            OpenCurrentBox();
        }
    }

    private void OnVideoClosed()
    {
        // If the reward came first, the box is already opening and the close button stays away
        // until the next offer.
        if (m_opening || !IsActiveAndEnabled)
        {
            return;
        }

        m_closeButtonRoutine.Stop();
        m_closeButtonRoutine = StartRoutine(CloseButtonRoutine(m_withShowCloseBtnDelay ? CloseBtnShowDelay : 0f));
    }

    /// <summary>
    /// Makes the same offer again, with no delay on the close button, since the player has already
    /// waited through a failed video.
    /// </summary>
    private void OnVideoError(string error) => ShowButtons(m_showButtonsIsAgain, false);

    private void Listen(GiftItem gift, bool on)
    {
        var listener = gift.EventListener;
        if (listener == null)
        {
            return;
        }

        // Unsubscribing first means that showing the panel twice still leaves one handler; two
        // would collect two gifts for one opening.
        listener.OnGiftOpenFinishedEvent -= OnGiftOpenFinished;
        if (on)
        {
            listener.OnGiftOpenFinishedEvent += OnGiftOpenFinished;
        }
    }

    private void Offer(Button? button, Action handler)
    {
        if (button == null)
        {
            return;
        }

        button.GameObject.SetActive(true);
        button.Interactable = true;
        // Offers repeat on the same button, so the old binding goes first; otherwise clicks would
        // run the handler more than once.
        button.OnClick.RemoveListener(handler);
        button.OnClick.AddListener(handler);
        Pop(button);
    }

    private void Pop(Button button)
    {
        // Stops a pop still running so that two tweens do not fight over the scale. The new one
        // grows from 0.3 to 1 in 0.3 s, on unscaled time, so it plays even when the game is
        // paused.
        button.Transform.DoKill();
        button.Transform.LocalScale = new Vector3(0.3f);
        button.Transform.DoScale(1f, 0.3f).SetEase(Ease.OutBack).SetUpdate(true);
    }

    private void Caption(string text)
    {
        if (RewardCaption != null)
        {
            RewardCaption.Value = text;
        }
    }

    private string Term(string term, string english) => m_localization?.Get(term, english) ?? english;

    private static void SetActive(Button? button, bool active) => button?.GameObject.SetActive(active);

    /// <summary>
    /// Walks the whole hierarchy, because a layer set on the root does not pass to its children.
    /// </summary>
    private static void SetLayer(Transform transform, int layer)
    {
        transform.GameObject.Layer = layer;
        for (int i = 0; i < transform.ChildCount; i++)
        {
            SetLayer(transform.GetChild(i), layer);
        }
    }
}
