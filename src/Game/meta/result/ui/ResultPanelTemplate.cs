/*
 * Builds the result panel's object tree in code and hands its parts to the widgets that will fill
 * them. Register ties the template to its key, and Build later creates the tree under a given
 * parent: rays first, then one helper method per widget, then the queues that list those widgets.
 * Each helper makes a rectangle, adds its widget component, sets the widget's references and
 * returns it. No result data is read here; texts and fill amounts are starting values, and the
 * widgets hold the references needed to change them.
 */
using System.Numerics;
using Platform.Assets;
using Platform.Curves;
using Platform.Mathematics;
using Platform.Objects;
using Platform.UI;
using Tarvo.Meta.Core.Model.CoinsPanel;
using Tarvo.Meta.Core.UI;
using Tarvo.Meta.Core.UI.Helpers;
using Tarvo.Meta.ResultScreen.Widgets;
using static Tarvo.Meta.ResultScreen.Ui.RewardLook;

namespace Tarvo.Meta.ResultScreen.Ui;

/// <summary>
/// The result panel built in code: gold rays behind the title, the level caption and the jump, the coins card with
/// its offer in the middle, the bar towards the next bonus gift below; the stars, accuracy, position, target and model
/// widgets sit in their own queues for screens whose mask asks for them.
/// </summary>
public static class ResultPanelTemplate
{
    public const string NAME = "ResultPanel";

    /// <summary>
    /// Size of the coins card. Money places its children from the card's top, centre and bottom, so
    /// a new height changes the gaps between them: at 640 the centre lies 320 below the top, the
    /// offer button's anchor point 390 below and No Thanks' 560 below.
    /// </summary>
    public static readonly Vector2 CoinsCardSize = new(900f, 640f);

    /// <summary>Registers the panel under its key, unless something is registered there already.</summary>
    public static void Register(AssetSystem assets)
    {
        ArgumentNullException.ThrowIfNull(assets);
        // The first registration wins, so a panel put under this key beforehand is kept and
        // calling Register again changes nothing.
        if (!assets.TryGetLocation(UIPanels.ResultPanel, out _))
        {
            assets.Register(UIPanels.ResultPanel, NAME, Create);
        }
    }

    /// <summary>
    /// Gives a new template on each call; Build runs when the template is instantiated, not here.
    /// </summary>
    public static Template Create() => new(NAME, Build);

    /// <summary>
    /// Returns the root that PanelRoot made. The widgets are built whatever the level's mask is,
    /// since the mask is not known at this point.
    /// </summary>
    private static GameObject Build(Transform parent)
    {
        var root = PanelRoot(parent, NAME);
        var panel = root.AddComponent<ResultPanel>();
        var rays = Rays(root.Transform, Top, new Vector2(0f, -420f), 1500f);
        panel.Rays = rays;
        // The rays belong to no widget and no queue, so their animator goes to the panel itself.
        panel.AddAnimator(Pop(rays));

        var title = Title(root.Transform);
        var level = Level(root.Transform);
        var distance = Distance(root.Transform);
        var money = Money(root.Transform);
        var bonus = BonusBar(root.Transform);
        var stars = Stars(root.Transform);
        var accuracy = Accuracy(root.Transform);
        var position = Position(root.Transform);
        var target = Target(root.Transform);
        var model = Model(root.Transform);
        var slip = TimeSlipWidget.Build(root.Transform);
        // The array's order differs from the order in which the widgets were built above. Accuracy
        // shares a queue with stars, and model with bonus; each pair also has the same offset from
        // the top (760 and 1520). A new widget has to be entered here as well as built, or the
        // panel's queues will not hold it.
        panel.ResultWidgetQueues =
        [
            new ResultPanel.ResultWidgetQueue(title),
            new ResultPanel.ResultWidgetQueue(level),
            new ResultPanel.ResultWidgetQueue(position),
            new ResultPanel.ResultWidgetQueue(target),
            new ResultPanel.ResultWidgetQueue(accuracy, stars),
            new ResultPanel.ResultWidgetQueue(distance),
            new ResultPanel.ResultWidgetQueue(money),
            new ResultPanel.ResultWidgetQueue(model, bonus),
            new ResultPanel.ResultWidgetQueue(slip),
        ];
        return root;
    }

    /// <summary>
    /// Win and Lose fill the same 1000 by 170 box, so they lie over each other while both are
    /// active. The widget gets both objects to switch between them.
    /// </summary>
    private static ResultTitleWidget Title(Transform parent)
    {
        var rect = UiFactory.Rect(parent, "Title", Top, new Vector2(0f, -330f), new Vector2(1000f, 170f));
        var widget = rect.GameObject.AddComponent<ResultTitleWidget>();
        widget.WinGroup = Term(rect, "Win", "result_win", "VICTORY!", 132f, Middle, Vector2.Zero, new Vector2(1000f, 170f), Gold, outline: true).GameObject;
        widget.LoseGroup = Term(rect, "Lose", "result_lose", "BEATEN", 132f, Middle, Vector2.Zero, new Vector2(1000f, 170f), Red, outline: true).GameObject;
        widget.PanelAnimator = Pop(rect.GameObject);
        return widget;
    }

    /// <summary>
    /// Shares its offset, 455 below the top, with Position and Target, so showing two of the three
    /// together puts them on top of each other.
    /// </summary>
    private static ResultLevelWidget Level(Transform parent)
    {
        var rect = UiFactory.Rect(parent, "Level", Top, new Vector2(0f, -455f), new Vector2(700f, 80f));
        var widget = rect.GameObject.AddComponent<ResultLevelWidget>();
        widget.LevelText = Label(rect, "Caption", "Level 1", 56f, Middle, Vector2.Zero, new Vector2(700f, 80f), Color.White);
        widget.PanelAnimator = Pop(rect.GameObject, 0.1f);
        return widget;
    }

    /// <summary>
    /// Builds two layouts stretched over one card: a single figure for a new best, and the jump
    /// beside the best for a worse one. Each has its own root, so that a whole layout, captions
    /// included, can be switched at once. The three figures are separate texts, and the widget
    /// needs a reference to each.
    /// </summary>
    private static DistanceWidget Distance(Transform parent)
    {
        var card = Card(parent, "Distance", Top, new Vector2(0f, -600f), new Vector2(820f, 170f), Color.FromHex("#232842"), 40f);
        var widget = card.GameObject.AddComponent<DistanceWidget>();
        var best = UiFactory.Stretch(card, "New Best");
        Term(best, "Caption", "result_new_best", "NEW BEST JUMP!", 46f, Middle, new Vector2(-150f, 0f), new Vector2(480f, 70f), Gold);
        widget.NewBestDistanceText = Label(best, "Distance", "0m", 84f, Middle, new Vector2(250f, 0f), new Vector2(300f, 110f), Color.White);
        widget.NewBestRoot = best.GameObject;

        var worse = UiFactory.Stretch(card, "Jump And Best");
        Term(worse, "Jump Caption", "result_jump", "JUMP", 36f, Middle, new Vector2(-200f, 40f), new Vector2(360f, 50f), Grey);
        widget.CurrentDistanceText = Label(worse, "Jump", "0m", 72f, Middle, new Vector2(-200f, -25f), new Vector2(360f, 90f), Color.White);
        Term(worse, "Best Caption", "result_best", "BEST", 36f, Middle, new Vector2(200f, 40f), new Vector2(360f, 50f), Grey);
        widget.BestDistanceText = Label(worse, "Best", "0m", 72f, Middle, new Vector2(200f, -25f), new Vector2(360f, 90f), Gold);
        widget.WorseThanBestRoot = worse.GameObject;
        widget.PanelAnimator = Pop(card.GameObject, 0.15f);
        return widget;
    }

    /// <summary>
    /// Builds the coins card with two alternative bodies, Offer and No Offer, each stretched over
    /// the card under its own root. What must outlast a switch between them hangs on the card
    /// itself: the amount, the loss reason, No Thanks and the long Replay.
    /// </summary>
    private static MoneyProfitWidget Money(Transform parent)
    {
        var card = Card(parent, "Coins", Top, new Vector2(0f, -1050f), CoinsCardSize, Paper);
        var widget = card.GameObject.AddComponent<MoneyProfitWidget>();
        // Takes the coins panel's own default position, so the two stay in step when that default
        // changes.
        widget.CoinsPanelAnchorPosition = CoinsPanelTemplate.DefaultAnchorPosition;

        var amount = UiFactory.Rect(card, "Amount", Top, new Vector2(0f, -120f), new Vector2(700f, 150f));
        var coin = CoinLook.Build(amount, "Coin", 110f);
        coin.RectTransform.AnchoredPosition = new Vector2(-200f, 0f);
        widget.MoneyProfitText = Label(amount, "Value", "0", 120f, Middle, new Vector2(80f, 0f), new Vector2(440f, 150f), Ink);
        widget.LossReasonText = Label(card, "Loss Reason", "", 38f, Top, new Vector2(0f, -250f), new Vector2(820f, 110f), MutedInk, bold: false);

        // The offer: the big green button doubles (or triples) the coins for a video; "no thanks" takes them as they are.
        var offer = UiFactory.Stretch(card, "Offer");
        var yes = RewardLook.Button(offer, "Multiply", "result_multiply", "", Middle, new Vector2(0f, -70f), new Vector2(720f, 190f), Green, Color.White);
        // Hides the button's own caption, since the multiplier, video mark, coin and sum take its
        // place. The search has to run before the labels below are added: until then the caption
        // is the text it can find. A button without a text would fail here.
        yes.GameObject.GetComponentInChildren<Text>(includeInactive: true)!.GameObject.SetActive(false);
        widget.MultiplierYesTitleText = Label(yes.Transform, "Multiplier", "x3", 88f, Middle, new Vector2(-200f, 0f), new Vector2(220f, 120f), Color.White);
        var videoMark = UiFactory.Box(yes.Transform, "Video", new Vector2(-70f, 0f), new Vector2(64f, 48f), new Color(1f, 1f, 1f, 0.9f), 10f);
        // A square turned by 45 degrees stands on its corner: a side of 22 gives a diagonal of
        // about 31, which still fits the mark's height of 48.
        UiFactory.Box(videoMark.Transform, "Play", Vector2.Zero, new Vector2(22f, 22f), Green, 2f).RectTransform.LocalRotation = MathUtil.Euler(0f, 0f, 45f);
        var smallCoin = CoinLook.Build(yes.Transform, "Coin", 70f);
        smallCoin.RectTransform.AnchoredPosition = new Vector2(40f, 0f);
        widget.MoneyProfitWithMultiplierText = Label(yes.Transform, "Multiplied", "0", 80f, Middle, new Vector2(200f, 0f), new Vector2(260f, 120f), Color.White);
        widget.MultiplierYesButton = yes;
        widget.MultiplierRoot = offer.GameObject;

        // A child of the card and not of Offer, so switching MultiplierRoot off leaves this button
        // in place.
        var noThanks = RewardLook.Button(card, "No Thanks", "result_no_thanks", "No, thanks", Bottom, new Vector2(0f, 80f), new Vector2(460f, 110f), Inset, MutedInk);
        widget.NoThanksButton = noThanks;
        noThanks.IsCancel = true;
        // Hands over the localized caption, not just the text, so the widget can reach the
        // button's wording through its translation component.
        widget.NoThanksCaption = noThanks.GameObject.GetComponentInChildren<Platform.Localization.LocalizedText>(includeInactive: true);

        var plain = UiFactory.Stretch(card, "No Offer");
        widget.NoMultiplierContinueLong = RewardLook.Button(plain, "Continue", "result_continue", "CONTINUE", Middle, new Vector2(0f, -70f), new Vector2(640f, 170f), UiFactory.ButtonColor);
        // The short pair shares a row where the long Continue stands alone. With centred pivots,
        // Continue Short spans -360 to 40 and Replay Short 90 to 370, a gap of 50; the long
        // Continue spans -320 to 320 and would cover parts of both.
        widget.NoMultiplierContinueShort = RewardLook.Button(plain, "Continue Short", "result_continue", "CONTINUE", Middle, new Vector2(-160f, -70f), new Vector2(400f, 170f), UiFactory.ButtonColor);
        // Sits in the card's top right corner and hangs on the card, so it does not vanish with
        // NoMultiplierRoot as the short Replay does.
        widget.NoMultiplierReplayLong = RewardLook.Button(card, "Replay", "result_replay", "REPLAY", new Vector2(1f, 1f), new Vector2(-120f, -60f), new Vector2(200f, 80f), Grey);
        widget.NoMultiplierReplayShort = RewardLook.Button(plain, "Replay Short", "result_replay", "REPLAY", Middle, new Vector2(230f, -70f), new Vector2(280f, 170f), Grey);
        // The short pair starts hidden, so the long buttons are the layout until the widget
        // switches them.
        widget.NoMultiplierContinueShort.GameObject.SetActive(false);
        widget.NoMultiplierReplayShort.GameObject.SetActive(false);
        widget.NoMultiplierRoot = plain.GameObject;
        widget.PanelAnimator = Rise(card.GameObject, 0.1f);
        return widget;
    }

    /// <summary>
    /// Builds the bar inside a stretched child, Tool, so that the bar can be hidden while the
    /// object carrying the widget and its animator stays active.
    /// </summary>
    private static BonusProgressWidget BonusBar(Transform parent)
    {
        var rect = UiFactory.Rect(parent, "Bonus Progress", Top, new Vector2(0f, -1520f), new Vector2(860f, 170f));
        var widget = rect.GameObject.AddComponent<BonusProgressWidget>();
        var tool = UiFactory.Stretch(rect, "Bar");
        Term(tool, "Caption", "result_next_gift", "NEXT CAR SKIN", 40f, Top, new Vector2(-150f, -25f), new Vector2(520f, 56f), Color.White);
        UiFactory.Box(tool, "Background", new Vector2(-50f, -30f), new Vector2(700f, 64f), new Color(1f, 1f, 1f, 0.18f), 32f);
        var fill = UiFactory.Box(tool, "Fill", new Vector2(-50f, -30f), new Vector2(700f, 64f), Gold, 32f);
        // Progress shows through the fill amount and not through the width: the image keeps the
        // background's 700 by 64, and an amount of 0.35 uncovers 245 of it. The amount starts at
        // 0, so no progress shows before the widget sets it.
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        widget.ToolFillImage = fill;
        widget.ToolProgressText = Label(tool, "Percent", "0%", 40f, Middle, new Vector2(-50f, -30f), new Vector2(300f, 60f), Ink);
        // With centred pivots the bar ends at x 300 and the gift box starts at 305, so widening
        // the bar needs the box moved too.
        var box = UiFactory.Box(tool, "Gift", new Vector2(360f, -20f), new Vector2(110f, 110f), Violet, 20f);
        UiFactory.Box(box.Transform, "Ribbon", Vector2.Zero, new Vector2(24f, 110f), Gold, 4f);
        UiFactory.Box(box.Transform, "Band", Vector2.Zero, new Vector2(110f, 24f), Gold, 4f);
        widget.Tool = tool.GameObject;
        widget.PanelAnimator = Rise(rect.GameObject, 0.25f);
        return widget;
    }

    /// <summary>
    /// Builds the row of stars, with a curve layout group on the inner Row and the widget on the
    /// outer rectangle.
    /// </summary>
    private static StarsWidget Stars(Transform parent)
    {
        var rect = UiFactory.Rect(parent, "Stars", Top, new Vector2(0f, -760f), new Vector2(700f, 180f));
        var widget = rect.GameObject.AddComponent<StarsWidget>();
        var row = UiFactory.Rect(rect, "Row", Middle, Vector2.Zero, new Vector2(560f, 120f));
        var curve = row.GameObject.AddComponent<UICurveLayoutGroup>();
        // The curve is an arch: 0 at both ends and 1 in the middle, with a zero slope there, so
        // stars near the middle of the row get the largest values.
        curve.AnimationCurve = new Curve(new CurveKey(0f, 0f, 4f, 4f), new CurveKey(0.5f, 1f, 0f, 0f), new CurveKey(1f, 0f, -4f, -4f));
        widget.CurveLayoutGroup = curve;
        widget.StarTemplate = StarCell();
        // The row starts with one cell already in it, built from the same recipe as the template
        // given to the widget.
        StarCell().Instantiate(row.World, row);
        widget.PanelAnimator = Pop(rect.GameObject);
        return widget;
    }

    /// <summary>One star slot: an empty grey diamond, and the gold one that pops in when earned.</summary>
    public static Template StarCell() => new("Star", parent =>
    {
        var rect = UiFactory.Rect(parent, "Star", new Vector2(0f, 0f), Vector2.Zero, new Vector2(110f, 110f));
        var empty = UiFactory.Box(rect, "Empty", Vector2.Zero, new Vector2(80f, 80f), new Color(1f, 1f, 1f, 0.25f), 14f);
        empty.RectTransform.LocalRotation = MathUtil.Euler(0f, 0f, 45f);
        var earned = UiFactory.Box(rect, "Earned", Vector2.Zero, new Vector2(86f, 86f), Gold, 14f);
        earned.RectTransform.LocalRotation = MathUtil.Euler(0f, 0f, 45f);
        var star = rect.GameObject.AddComponent<UIStarElement>();
        star.ActiveObjects = [earned.GameObject];
        star.InactiveObjects = [empty.GameObject];
        // Comes after both arrays are set, because the switch works on the objects they hold; done
        // earlier it would find none, and the gold and grey diamonds would both stay visible.
        star.IsActive = false;
        return rect.GameObject;
    });

    /// <summary>
    /// Builds a slider used as a display, with the percentage text to its right.
    /// </summary>
    private static AccuracyWidget Accuracy(Transform parent)
    {
        var rect = UiFactory.Rect(parent, "Accuracy", Top, new Vector2(0f, -760f), new Vector2(760f, 120f));
        var widget = rect.GameObject.AddComponent<AccuracyWidget>();
        var sliderRect = UiFactory.Rect(rect, "Slider", Middle, new Vector2(-80f, 0f), new Vector2(560f, 48f));
        UiFactory.Box(sliderRect, "Track", Vector2.Zero, new Vector2(560f, 48f), new Color(1f, 1f, 1f, 0.18f), 24f);
        var fill = UiFactory.Rect(sliderRect, "Fill", Middle, Vector2.Zero, new Vector2(560f, 48f));
        var fillImage = fill.GameObject.AddComponent<Image>();
        fillImage.Color = Green;
        fillImage.CornerRadius = 24f;
        var slider = sliderRect.GameObject.AddComponent<Slider>();
        // The slider needs the fill's rectangle to show its value; the rectangle starts at the
        // track's full 560 by 48.
        slider.FillRect = fill;
        // Players cannot drag it, as the value reports a result.
        slider.Interactable = false;
        widget.ProgressSlider = slider;
        widget.ProgressValueText = Label(rect, "Value", "0%", 52f, Middle, new Vector2(290f, 0f), new Vector2(200f, 80f), Color.White);
        widget.PanelAnimator = Pop(rect.GameObject);
        return widget;
    }

    /// <summary>
    /// The crown is a separate object handed to the widget, so it can be switched without the place
    /// text beside it.
    /// </summary>
    private static LeaderboardPositionWidget Position(Transform parent)
    {
        var rect = UiFactory.Rect(parent, "Position", Top, new Vector2(0f, -455f), new Vector2(500f, 90f));
        var widget = rect.GameObject.AddComponent<LeaderboardPositionWidget>();
        widget.CrownImage = UiFactory.Box(rect, "Crown", new Vector2(-150f, 0f), new Vector2(70f, 50f), Gold, 8f).GameObject;
        widget.ProgressValueText = Label(rect, "Place", "", 64f, Middle, new Vector2(40f, 0f), new Vector2(300f, 90f), Color.White);
        widget.PanelAnimator = Pop(rect.GameObject);
        return widget;
    }

    /// <summary>
    /// A lone text with no caption; it starts empty, so nothing shows until the widget writes the
    /// value.
    /// </summary>
    private static TargetParameterWidget Target(Transform parent)
    {
        var rect = UiFactory.Rect(parent, "Target", Top, new Vector2(0f, -455f), new Vector2(500f, 90f));
        var widget = rect.GameObject.AddComponent<TargetParameterWidget>();
        widget.TargetParameterValueText = Label(rect, "Value", "", 56f, Middle, Vector2.Zero, new Vector2(500f, 90f), Color.White);
        widget.PanelAnimator = Pop(rect.GameObject);
        return widget;
    }

    /// <summary>
    /// Builds the frame for a 3D product. The widget sits on the outer rectangle and the UI3DObject
    /// on the inner Frame.
    /// </summary>
    private static Model3DWidget Model(Transform parent)
    {
        var rect = UiFactory.Rect(parent, "Model", Top, new Vector2(0f, -1520f), new Vector2(700f, 300f));
        var widget = rect.GameObject.AddComponent<Model3DWidget>();
        var frame = UiFactory.Rect(rect, "Frame", Middle, Vector2.Zero, new Vector2(700f, 300f));
        var ui3d = frame.GameObject.AddComponent<UI3DObject>();
        // The bounds are 80 percent of the 700 by 300 frame, which leaves 70 free at each side and
        // 30 above and below. Resize both together to keep that margin.
        ui3d.BorderBounds = new Bounds(Vector3.Zero, new Vector3(560f, 240f, 1000f));
        widget.ProductUI3DObject = ui3d;
        widget.PanelAnimator = Pop(rect.GameObject);
        return widget;
    }
}
