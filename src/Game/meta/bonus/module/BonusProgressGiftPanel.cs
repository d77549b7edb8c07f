/*
 * Drives one showing of the gift panel from the arguments' CompletedLevel. ShowPanel resets the
 * claim flag and calls ShowBonusLevelProgress, which starts the bar and picks one branch: the
 * gift's offer when the next progress reaches 1, a video for extra progress on the first pass, or
 * a plain continue button. A watched progress video raises CompletedLevel and runs that method
 * again, so it can lead into the offer. Tweens tagged with the panel stop together through
 * World.Tweens.Kill(this), while the delayed close button is held in m_curSequence and stopped
 * separately. Continuing, skipping and claiming all end in Hide.
 */
using System.Globalization;
using System.Numerics;
using Platform.Composition;
using Platform.Injection;
using Platform.Objects;
using Platform.Tweening;
using Platform.UI;
using Tarvo.BonusProgressGift;
using Tarvo.Meta.Core.Model.Storage;
using Tarvo.Meta.Core.Modules;
using Tarvo.Meta.Core.UI.Helpers;
using Tarvo.Meta.Core.Utils;
using Tarvo.Meta.Gifts.Resources;
using Tarvo.Meta.Gifts.Signals;
using Tarvo.Services.Ads;
using Tarvo.Services.Analytics;
using Tarvo.Services.Audio;
using User = Tarvo.Meta.Core.Model.User.User;

namespace Tarvo.Core.Utils.BonusProgressGift.Scripts;

/// <summary>
/// The bonus-progress gift's panel. Between bonus levels the bar fills by the level just completed (with an offer of a
/// level's worth more for a video); on a bonus level the gift itself turns and bobs above the claim button, claimed for
/// a video (granted and saved before anyone hears of it) or skipped once the close button comes.
/// </summary>
public sealed class BonusProgressGiftPanel : UiPanelWithArgs<BonusProgressGiftModule, BonusProgressGiftModule.ShowArgs>
{
    /// <summary>
    /// Serves both as the ad placement of the claim video and as the popup_name of the offer's
    /// analytics events.
    /// </summary>
    public const string PLACEMENT = "new_skin";
    public const string ADD_PROGRESS_PLACEMENT = "bonus_item_add_progress";
    public const string PREVIEW_NAME = "item_preview";

    public const float CLOSE_AFTER_PROGRESS_OFFER = 2.2f;
    public const float CLOSE_AFTER_GIFT_OFFER = 3f;
    public const float FILL_SECONDS = 1f;

    [Inject]
    private ModulesController m_modulesController = null!;

    [Inject]
    private BonusLevelsController m_bonusLevelsController = null!;

    [Inject]
    private Container m_diContainer = null!;

    [Inject]
    private IAds m_ads = null!;

    [Inject]
    private IAnalytics m_analytics = null!;

    [Inject]
    private BonusProgressGiftConfigs m_bonusConfigs = null!;

    [Inject]
    private GiftsResourcesManager m_giftsResources = null!;

    [Inject]
    private User m_user = null!;

    [Inject]
    private IStorage m_storage = null!;

    [Inject]
    private SignalBus m_signalBus = null!;

    [Inject(Optional = true)]
    private IAudioManager? m_audioManager = null;

    /// <summary>
    /// The holder made for the current offer, with the model below it; DestroyPreview destroys it
    /// and clears the field.
    /// </summary>
    private GameObject? m_itemPreview;
    /// <summary>
    /// The one pending delay that brings in the close button. It carries no target, so killing the
    /// panel's tweens leaves it running and it has to be killed by itself.
    /// </summary>
    private Tween m_curSequence;
    /// <summary>
    /// Set by the first successful claim so that a repeated reward callback grants nothing;
    /// ShowPanel clears it for the next showing.
    /// </summary>
    private bool m_claimed;

    /// <summary>The "Tool Progress" group: the bar.</summary>
    public GameObject? Tool { get; set; }

    public Image? ToolFillImage { get; set; }

    public Text? ToolProgressText { get; set; }

    /// <summary>The glow shown with the gift's offer.</summary>
    public GameObject? ToolFxShow { get; set; }

    public UI3DObject? Ui3DObject { get; set; }

    public GameObject? RibbonTextObject { get; set; }

    public Button? NextButton { get; set; }

    public Button? CloseButton { get; set; }

    public Button? ClaimAdsButton { get; set; }

    public Button? PlusPercentRvButton { get; set; }

    public Text? PlusPercentValueText { get; set; }

    public string AudioShowBonusName { get; set; } = GameAudio.BONUS_SHOW_SOUND;

    /// <summary>The bar's fill, 0..1.</summary>
    public float ToolProgress
    {
        get => ToolFillImage?.FillAmount ?? 0f;
        set
        {
            if (ToolFillImage != null)
            {
                ToolFillImage.FillAmount = value;
            }

            if (ToolProgressText != null)
            {
                // The cast drops the fraction, so 0.999 reads 99% and 100% appears only once the
                // fill reaches 1.
                ToolProgressText.Value = string.Format(CultureInfo.InvariantCulture, "{0}%", (int)(value * 100f));
            }
        }
    }

    /// <summary>The model on show, while the gift's offer is made.</summary>
    public GameObject? ItemPreview => m_itemPreview;

    /// <summary>Sets <paramref name="current"/> at once and fills towards <paramref name="next"/> over a second.</summary>
    public static Tween ProgressFillAnimation(World world, float current, float next, Action<float> onSet, object target)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(onSet);
        // Written before the tween's first step, so the bar does not keep its previous fill until
        // then.
        onSet(current);
        return world.Tweens.Float(current, next, FILL_SECONDS, onSet).SetTarget(target).SetUpdate(true);
    }

    public override void ShowPanel(bool showInstance = false)
    {
        base.ShowPanel(showInstance);
        m_claimed = false;
        ToolFxShow?.SetActive(false);
        ShowBonusLevelProgress(true);
    }

    public override void HidePanel(bool hideInstance = false)
    {
        // The model's turn and bob loop without end, so hiding has to stop them as well as remove
        // the model.
        DestroyPreview();
        base.HidePanel(hideInstance);
    }

    public override void DeInitialize()
    {
        // Stopped before the listeners are removed, so the delay cannot bind the close button
        // again afterwards.
        m_curSequence.Kill();
        m_curSequence = default;
        World.Tweens.Kill(this);
        NextButton?.OnClick.RemoveAllListeners();
        CloseButton?.OnClick.RemoveAllListeners();
        ClaimAdsButton?.OnClick.RemoveAllListeners();
        PlusPercentRvButton?.OnClick.RemoveAllListeners();
        base.DeInitialize();
    }

    /// <summary>The bar for the completed level, and what the player may do next.</summary>
    public void ShowBonusLevelProgress(bool firstShow)
    {
        var args = Args;
        var progress = args == null ? null : m_bonusLevelsController.GetBonusLevelProgress(args.CompletedLevel);
        if (progress == null)
        {
            return;
        }

        Tool?.SetActive(true);
        // The pass after a video may start while the first fill still runs; without this both
        // tweens would write the bar.
        World.Tweens.Kill(this);
        // A negative current progress starts from an empty bar.
        ProgressFillAnimation(World, Math.Max(progress.CurrentProgress, 0f), progress.NextProgress, v => ToolProgress = v, this);
        // All four buttons go off first, so the branch taken below shows only its own.
        SetActive(PlusPercentRvButton, false);
        SetActive(CloseButton, false);
        SetActive(NextButton, false);
        SetActive(ClaimAdsButton, false);
        RibbonTextObject?.SetActive(false);
        // The fill started above is already running here. The offer stops it when there is a model
        // to show; otherwise the bar stays on screen and fills to its end.
        if (progress.NextProgress >= 1f)
        {
            m_audioManager?.PlaySound(AudioShowBonusName, 1f, 0f);
            ShowBonusLevelOffer();
            return;
        }

        // Extra progress is offered once per showing: the pass after the video has firstShow false
        // and, unless it reached the offer above, gets the continue button.
        if (!firstShow || !m_bonusConfigs.PossibleAddPercentForRv)
        {
            Bind(NextButton, Hide);
            return;
        }

        if (PlusPercentValueText != null)
        {
            // Rounding absorbs float error: going from 0.6 to 0.8 gives about 19.999998, which a
            // bare cast would show as +19% instead of +20%.
            int percent = (int)Math.Round((progress.NextProgress - progress.CurrentProgress) * 100f, MidpointRounding.ToEven);
            PlusPercentValueText.Value = string.Format(CultureInfo.InvariantCulture, "+{0}%", percent);
        }

        Bind(PlusPercentRvButton, AddProgressionForRv);
        // Clearing drops a Skip that an earlier offer may have left on the button, which would
        // also report a skipped popup when pressed.
        After(CLOSE_AFTER_PROGRESS_OFFER, () => Bind(CloseButton, Hide, clear: true));
    }

    /// <summary>A level's worth of extra progress for a video.</summary>
    public void AddProgressionForRv() => m_ads.TryShowRewardedVideo(null, null, () =>
    {
        if (Args == null)
        {
            return;
        }

        // The close button's delay may still be pending; left alone, it would show that button
        // after the next pass has hidden it.
        m_curSequence.Kill();
        Args.AddRvProgress?.Invoke();
        // The arguments object itself changes, so later lookups and ClaimRewardCallback use the
        // raised level, for example 5 after completing 4. AddRvProgress has already run with the
        // old value in place.
        Args.CompletedLevel++;
        ShowBonusLevelProgress(false);
    }, null, ADD_PROGRESS_PLACEMENT);

    /// <summary>The gift of a completed bonus level: its model turning and bobbing, the claim button, the close button later.</summary>
    public void ShowBonusLevelOffer()
    {
        var args = Args;
        var progress = args == null ? null : m_bonusLevelsController.GetBonusLevelProgress(args.CompletedLevel);
        // Checked again because the method is public and can be called when no bonus level has
        // been completed.
        if (args == null || progress == null || progress.NextProgress < 1f)
        {
            return;
        }

        // Without a model the gift can still be claimed or skipped, and the bar stays up where the
        // preview would be.
        if (args.GiftTemplate == null)
        {
            Bind(ClaimAdsButton, OnClaimBtn);
            After(CLOSE_AFTER_GIFT_OFFER, () => Bind(CloseButton, Skip));
            return;
        }

        ToolFxShow?.SetActive(true);
        RibbonTextObject?.SetActive(true);
        Tool?.SetActive(false);
        DestroyPreview();
        if (Ui3DObject != null)
        {
            var holder = new GameObject(PREVIEW_NAME, Ui3DObject.Transform) { Layer = Ui3DObject.GameObject.Layer };
            m_diContainer.InstantiateTemplate(args.GiftTemplate, World, holder.Transform);
            var placed = Ui3DObject.SetupInstance(holder, args.GiftView ?? new StubItemView());
            // A layer belongs to a single object, so the whole tree is walked, and only after the
            // model has been instantiated into it.
            SetLayer(placed, Platform.Objects.LayerMask.NameToLayer(Layers.UI3D));
            m_itemPreview = holder;

            // A turn every five seconds and a slow bob, for as long as the offer stands.
            var turn = placed.GetChild(0);
            // Both loops move the first child, which must exist, and leave the placed transform as
            // it was framed. Tagging them with the panel lets DestroyPreview end them.
            turn.DoLocalRotate(new Vector3(0f, 360f, 0f), 5f, RotateMode.WorldAxisAdd).SetEase(Ease.Linear).SetLoops(-1, LoopType.Restart).SetUpdate(true).SetTarget(this);
            turn.DoLocalMove(turn.LocalPosition + new Vector3(0f, 0.25f, 0f), 1f).SetEase(Ease.InOutFlash).SetLoops(-1, LoopType.Yoyo).SetUpdate(true).SetTarget(this);
            // The model stays hidden for 0.3 seconds. The delayed call holds this holder rather
            // than the field, so it cannot wake a later preview, and it checks that the holder was
            // not destroyed meanwhile.
            holder.SetActive(false);
            World.Tweens.DelayedCall(0.3f, () =>
            {
                if (!holder.IsDestroyed)
                {
                    holder.SetActive(true);
                }
            }).SetUpdate(true).SetTarget(this);
        }

        Bind(ClaimAdsButton, OnClaimBtn);
        After(CLOSE_AFTER_GIFT_OFFER, () => Bind(CloseButton, Skip));
        m_analytics.CustomEvent("offer_show_popup", Popup());
    }

    /// <summary>Claims the gift for a video: granted and saved, then the callback, then the panel closes.</summary>
    public void OnClaimBtn() => m_ads.TryShowRewardedVideo(null, null, Claim, null, PLACEMENT);

    public void Skip()
    {
        m_analytics.CustomEvent("offer_skip_popup", Popup());
        Hide();
    }

    /// <summary>
    /// Stops the pending close button, runs CloseCallback, then hides the module. The module's
    /// state is read after the callback, so a callback that has already hidden it does not cause a
    /// second hide.
    /// </summary>
    public void Hide()
    {
        m_curSequence.Kill();
        Args?.CloseCallback?.Invoke();
        if (m_modulesController.Container.TryGetModule(BonusProgressGiftModule.MODULE_NAME)?.IsShowed.CurrentValue == true)
        {
            m_modulesController.HideModule(BonusProgressGiftModule.MODULE_NAME);
        }
    }

    /// <summary>
    /// Runs as the claim video's reward callback. It looks the gift's config up by the GiftId of
    /// the completed level's progress, and grants nothing when the arguments, the progress or the
    /// config are missing.
    /// </summary>
    private void Claim()
    {
        var args = Args;
        var progress = args == null ? null : m_bonusLevelsController.GetBonusLevelProgress(args.CompletedLevel);
        var config = progress == null ? null : m_giftsResources.GetGiftConfig(progress.Config.GiftId);
        if (m_claimed || args == null || config == null)
        {
            return;
        }

        // Set before the grant, so a callback arriving during the steps below is turned away.
        m_claimed = true;
        m_analytics.CustomEvent("offer_accept_popup", Popup());
        Tarvo.Meta.Core.Model.Items.IItem item;
        // The grant and the save share one transaction. The signal and the callbacks wait until it
        // is disposed, so their listeners run after the save.
        using (m_storage.BeginTransaction())
        {
            item = Tarvo.Meta.Gifts.GiftGrant.Grant(m_user, config, m_giftsResources.GetGiftConfig);
            m_user.Save();
        }

        GiftGrantedSignal.Fire(m_signalBus, item);
        args.ClaimRewardCallback?.Invoke(args.CompletedLevel);
        // CloseCallback runs in here, so it comes after ClaimRewardCallback.
        Hide();
    }

    /// <summary>
    /// Runs the action once after the delay and replaces any delay still waiting, so at most one
    /// close button is due at a time.
    /// </summary>
    private void After(float seconds, Action action)
    {
        m_curSequence.Kill();
        m_curSequence = World.Tweens.DelayedCall(seconds, action).SetUpdate(true);
    }

    /// <summary>
    /// Kills the panel's tweens before destroying the object they move. A running bar fill stops
    /// with them, and calling this without a preview is allowed.
    /// </summary>
    private void DestroyPreview()
    {
        World.Tweens.Kill(this);
        if (m_itemPreview != null && !m_itemPreview.IsDestroyed)
        {
            GameObject.Destroy(m_itemPreview);
        }

        m_itemPreview = null;
    }

    /// <summary>
    /// Shows the button, attaches the handler and pops the button from 0.3 of its size to full. A
    /// missing button is skipped, which lets a panel go without some of them.
    /// </summary>
    private static void Bind(Button? button, Action handler, bool clear = false)
    {
        if (button == null)
        {
            return;
        }

        button.GameObject.SetActive(true);
        if (clear)
        {
            button.OnClick.RemoveAllListeners();
        }

        // Removing the handler first keeps it attached once however often the panel is shown; two
        // delegates for the same method on the same panel compare equal.
        button.OnClick.RemoveListener(handler);
        button.OnClick.AddListener(handler);
        button.Transform.LocalScale = new Vector3(0.3f);
        button.Transform.DoScale(1f, 0.3f).SetEase(Ease.OutBack).SetUpdate(true);
    }

    private static void SetActive(Button? button, bool active) => button?.GameObject.SetActive(active);

    private static void SetLayer(Transform transform, int layer)
    {
        transform.GameObject.Layer = layer;
        for (int i = 0; i < transform.ChildCount; i++)
        {
            SetLayer(transform.GetChild(i), layer);
        }
    }

    /// <summary>
    /// The show, skip and accept events share this payload, so they can be matched by popup_name.
    /// </summary>
    private Dictionary<string, object> Popup() => new() { ["popup_name"] = PLACEMENT };
}
