/*
 * Builds the panel's object tree in code and wires it to BonusProgressGiftPanel. Register puts
 * Create under the panel's asset key, and Build makes the root, adds the panel component and
 * assigns the created parts to the properties the panel works with. The bar's card and the gift's
 * frame share one spot, and three of the buttons share another, because the panel switches between
 * them while it runs. The glow, the ribbon and the buttons start inactive and wait for the panel
 * to turn them on.
 */
using System.Numerics;
using Platform.Assets;
using Platform.Mathematics;
using Platform.Objects;
using Platform.UI;
using Tarvo.Meta.Core.UI;
using Tarvo.Meta.Core.UI.Helpers;
using Tarvo.Meta.ResultScreen.Ui;
using static Tarvo.Meta.ResultScreen.Ui.RewardLook;

namespace Tarvo.Core.Utils.BonusProgressGift.Scripts;

/// <summary>
/// The bonus-progress gift's panel built in code: the bar towards the next bonus gift in a dark card, and for the
/// offer the gift's frame in gold rays with its ribbon; the buttons at the bottom, "no thanks" below them.
/// </summary>
public static class BonusProgressGiftPanelTemplate
{
    public const string NAME = "BonusProgressGiftPanel";

    /// <summary>
    /// Places the rays, the gift's frame and the bar's card, so a change moves all three. Card and
    /// gift may overlap because the panel hides the card before it shows a model.
    /// </summary>
    public static readonly Vector2 StageCenter = new(0f, -860f);

    /// <summary>
    /// Does nothing when the key already has a location, so building the scene again does not
    /// register the template twice.
    /// </summary>
    public static void Register(AssetSystem assets)
    {
        ArgumentNullException.ThrowIfNull(assets);
        if (!assets.TryGetLocation(UIPanels.BonusProgressGiftPanel, out _))
        {
            assets.Register(UIPanels.BonusProgressGiftPanel, NAME, Create);
        }
    }

    public static Template Create() => new(NAME, Build);

    private static GameObject Build(Transform parent)
    {
        var root = PanelRoot(parent, NAME);
        var panel = root.AddComponent<BonusProgressGiftPanel>();
        var title = Term(root.Transform, "Title", "bonus_title", "BONUS GIFT", 96f, Top, new Vector2(0f, -340f), new Vector2(1000f, 140f), Gold, outline: true);
        panel.AddAnimator(Pop(title.GameObject));

        var fx = Rays(root.Transform, Top, StageCenter, 1500f, 16);
        fx.SetActive(false);
        panel.ToolFxShow = fx;
        var ribbon = UiFactory.Rect(root.Transform, "Ribbon", Top, new Vector2(0f, -500f), new Vector2(820f, 120f));
        var ribbonFace = ribbon.GameObject.AddComponent<Image>();
        ribbonFace.Color = Red;
        ribbonFace.CornerRadius = 24f;
        ribbonFace.RaycastTarget = false;
        Term(ribbon, "Caption", "bonus_new_skin", "NEW CAR SKIN!", 64f, Middle, Vector2.Zero, new Vector2(800f, 110f), Color.White);
        ribbon.GameObject.SetActive(false);
        panel.RibbonTextObject = ribbon.GameObject;

        var frameRect = UiFactory.Rect(root.Transform, "Gift Frame", Top, StageCenter, new Vector2(940f, 620f));
        // The panel creates the preview's holder under this object and copies its layer, so the
        // frame must be assigned for a model to appear.
        var frame = frameRect.GameObject.AddComponent<UI3DObject>();
        frame.BorderBounds = new Bounds(Vector3.Zero, new Vector3(760f, 420f, 1000f));
        frame.EulerAngles = new Vector3(-12f, 0f, 0f);
        panel.Ui3DObject = frame;

        var tool = Card(root.Transform, "Tool Progress", Top, StageCenter, new Vector2(880f, 300f), Color.FromHex("#232842"), 40f);
        Term(tool, "Caption", "result_next_gift", "NEXT CAR SKIN", 48f, Top, new Vector2(0f, -60f), new Vector2(800f, 70f), Color.White);
        UiFactory.Box(tool, "Background", new Vector2(-40f, -40f), new Vector2(680f, 80f), new Color(1f, 1f, 1f, 0.18f), 40f);
        // Has the same offset and size as the background, so a full bar covers its track exactly.
        // The filled horizontal type is what lets FillAmount, driven by ToolProgress, cut the
        // width.
        var fill = UiFactory.Box(tool, "Fill", new Vector2(-40f, -40f), new Vector2(680f, 80f), Gold, 40f);
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        panel.ToolFillImage = fill;
        panel.ToolProgressText = Label(tool, "Percent", "0%", 46f, Middle, new Vector2(-40f, -40f), new Vector2(300f, 70f), Ink);
        var box = UiFactory.Box(tool, "Gift", new Vector2(350f, -30f), new Vector2(120f, 120f), Violet, 20f);
        UiFactory.Box(box.Transform, "Ribbon", Vector2.Zero, new Vector2(26f, 120f), Gold, 4f);
        UiFactory.Box(box.Transform, "Band", Vector2.Zero, new Vector2(120f, 26f), Gold, 4f);
        panel.Tool = tool.GameObject;
        panel.AddAnimator(Rise(tool.GameObject, 0.1f));

        // The claim, plus-percent and continue buttons share this position. That works because the
        // panel turns all of them off before each pass and then shows one.
        var bottom = new Vector2(0f, 420f);
        panel.ClaimAdsButton = VideoButton(root.Transform, "Claim", "bonus_claim", "CLAIM", bottom, out _);
        panel.PlusPercentRvButton = VideoButton(root.Transform, "Plus Percent", "bonus_plus", "", bottom, out var plusLabel);
        panel.PlusPercentValueText = plusLabel;
        panel.NextButton = RewardLook.Button(root.Transform, "Next", "result_continue", "CONTINUE", Bottom, bottom, new Vector2(640f, 180f), UiFactory.ButtonColor);
        panel.CloseButton = RewardLook.Button(root.Transform, "Close", "result_no_thanks", "No, thanks", Bottom, new Vector2(0f, 230f), new Vector2(460f, 110f), new Color(1f, 1f, 1f, 0.2f), Color.White);
        panel.CloseButton.IsCancel = true;
        // The panel's Bind turns a button on together with its handler, so none is visible before
        // it can do something.
        foreach (var button in new[] { panel.ClaimAdsButton, panel.PlusPercentRvButton, panel.NextButton, panel.CloseButton })
        {
            button.GameObject.SetActive(false);
        }

        return root;
    }

    /// <summary>
    /// Makes a green button with a play mark and hands back its label. An empty english text means
    /// the caller sets the caption itself, as the panel does with the percentage.
    /// </summary>
    private static Button VideoButton(Transform parent, string name, string term, string english, Vector2 position, out Text label)
    {
        var button = RewardLook.Button(parent, name, term, english, Bottom, position, new Vector2(640f, 180f), Green, Color.White);
        label = button.GameObject.GetComponentInChildren<Text>(includeInactive: true)!;
        // Shifted right to leave room for the video mark on the left.
        label.RectTransform.AnchoredPosition = new Vector2(50f, 0f);
        if (english.Length == 0)
        {
            // A caption set in code ("+20%"), not a term.
            var localized = label.GameObject.GetComponent<Platform.Localization.LocalizedText>();
            // Left in place, the localized component could replace the caption with its term's
            // text.
            if (localized != null)
            {
                GameObject.DestroyImmediate(localized);
            }
        }

        var mark = UiFactory.Box(button.Transform, "Video", new Vector2(-210f, 0f), new Vector2(76f, 56f), new Color(1f, 1f, 1f, 0.92f), 12f);
        // A square turned by 45 degrees stands as a diamond about 34 units across (24 times 1.41),
        // which fits the mark's height of 56.
        UiFactory.Box(mark.Transform, "Play", Vector2.Zero, new Vector2(24f, 24f), Green, 2f).RectTransform.LocalRotation = MathUtil.Euler(0f, 0f, 45f);
        return button;
    }
}
