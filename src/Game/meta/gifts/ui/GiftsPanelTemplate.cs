/*
 * Builds the gifts panel's object tree in code and hands its pieces to the GiftsPanel component
 * through its properties. Register makes Create available under the panel's asset key; the
 * template then runs Build, which uses Box for the gift and VideoButton for the two video offers.
 * Build leaves the reward and the buttons switched off, because GiftsPanel decides at run time
 * which of them to show.
 */
using System.Numerics;
using Platform.Assets;
using Platform.Mathematics;
using Platform.Objects;
using Platform.UI;
using Tarvo.Meta.Core.Model.CoinsPanel;
using Tarvo.Meta.Core.UI;
using Tarvo.Meta.Core.UI.Helpers;
using Tarvo.Meta.ResultScreen.Ui;
using static Tarvo.Meta.ResultScreen.Ui.RewardLook;

namespace Tarvo.Meta.Gifts.Ui;

/// <summary>
/// The gifts panel built in code: rays behind a violet box tied with gold, the reward's frame over it, the open
/// buttons at the bottom (green with a video mark, or gold when free) and the close cross in the top corner.
/// </summary>
public static class GiftsPanelTemplate
{
    public const string NAME = "GiftsPanel";

    /// <summary>
    /// Measured from the top edge and shared by the rays, the box and the reward, so that the three
    /// stay centred on one another; move them together by changing this.
    /// </summary>
    public static readonly Vector2 BoxCenter = new(0f, -880f);

    public static void Register(AssetSystem assets)
    {
        ArgumentNullException.ThrowIfNull(assets);
        // A location already registered under this key is kept, so calling this again is harmless.
        if (!assets.TryGetLocation(UIPanels.GiftsPanel, out _))
        {
            assets.Register(UIPanels.GiftsPanel, NAME, Create);
        }
    }

    public static Template Create() => new(NAME, Build);

    private static GameObject Build(Transform parent)
    {
        var root = PanelRoot(parent, NAME);
        var panel = root.AddComponent<GiftsPanel>();
        var rays = Rays(root.Transform, Top, BoxCenter, 1500f);
        panel.AddAnimator(Pop(rays));
        var title = Term(root.Transform, "Title", "gifts_title", "A GIFT FOR YOU!", 96f, Top, new Vector2(0f, -360f), new Vector2(1000f, 140f), Gold, outline: true);
        panel.AddAnimator(Pop(title.GameObject, 0.05f));

        // Box fills in the box and the coins' start. The model frame is added further down, so
        // this assignment has to come first.
        panel.FirstGift = Box(root.Transform);
        panel.AddAnimator(Pop(panel.FirstGift.Box!.GameObject, 0.1f));

        // Parent of the frame, the coin and the caption, so that RewardDisplay pops and shrinks
        // them as one by scaling this rectangle.
        var reward = UiFactory.Rect(root.Transform, "Reward", Top, BoxCenter, new Vector2(900f, 640f));
        var frameRect = UiFactory.Rect(reward, "Frame", Middle, new Vector2(0f, 40f), new Vector2(860f, 480f));
        var frame = frameRect.GameObject.AddComponent<UI3DObject>();
        frame.BorderBounds = new Bounds(Vector3.Zero, new Vector3(700f, 380f, 1000f));
        frame.EulerAngles = new Vector3(-14f, 0f, 0f);
        panel.FirstGift.Reward3DObject = frame;
        var coin = CoinLook.Build(reward, "Coin", 200f);
        coin.RectTransform.AnchoredPosition = new Vector2(0f, 60f);
        // Off until a coins gift: ShowCoins switches it on and ShowItem off, while the frame
        // shares the same place.
        coin.GameObject.SetActive(false);
        panel.RewardCoin = coin.GameObject;
        panel.RewardCaption = Label(reward, "Caption", "", 72f, Bottom, new Vector2(0f, 30f), new Vector2(860f, 100f), Color.White);
        panel.RewardCaption.OutlineWidth = 4f;
        panel.RewardCaption.OutlineColor = UiFactory.Outline;
        panel.GiftReward = reward.GameObject.AddComponent<RewardDisplay>();
        // Matches RewardDisplay's starting state, where IsShown is false, until its Show activates
        // the object.
        reward.GameObject.SetActive(false);

        // One position for all three open buttons, since ShowButtons activates just one of them at
        // a time.
        var bottom = new Vector2(0f, 330f);
        panel.OpenButton = VideoButton(root.Transform, "Open", "gifts_open", "OPEN", bottom);
        panel.OpenAgainButton = VideoButton(root.Transform, "Open Again", "gifts_one_more", "ONE MORE", bottom);
        panel.OpenFreeButton = RewardLook.Button(root.Transform, "Open Free", "gifts_open", "OPEN", Bottom, bottom, new Vector2(640f, 180f), UiFactory.ButtonColor);
        // The text is found through the button's children and later rewritten by ShowButtons with
        // "OPEN" or "ONE MORE".
        panel.OpenFreeButtonText = panel.OpenFreeButton.GameObject.GetComponentInChildren<Text>(includeInactive: true);

        // The caption of the free button changes with the offer; it is not a fixed term.
        var localized = panel.OpenFreeButtonText!.GameObject.GetComponent<Platform.Localization.LocalizedText>();
        if (localized != null)
        {
            // Removed immediately, so the component is gone before the panel is first shown and
            // cannot write its own term over the caption.
            GameObject.DestroyImmediate(localized);
        }

        var close = RewardLook.Button(root.Transform, "Close", "gifts_close", "X", new Vector2(1f, 1f), new Vector2(-110f, -250f), new Vector2(120f, 120f), new Color(1f, 1f, 1f, 0.22f), Color.White);
        panel.CloseButton = close;
        close.IsCancel = true;
        // GiftsPanel switches each one on when it is offered, together with its click listener.
        foreach (var button in new[] { panel.OpenButton, panel.OpenAgainButton, panel.OpenFreeButton, close })
        {
            button.GameObject.SetActive(false);
        }

        return root;
    }

    private static GiftsPanel.GiftItem Box(Transform parent)
    {
        var holder = UiFactory.Rect(parent, "Gift Box", Top, BoxCenter, new Vector2(600f, 600f));
        var box = holder.GameObject.AddComponent<GiftBox>();
        // GiftsPanel hears that the opening has ended through this listener; without it, Listen
        // would have nothing to subscribe to and no reward would follow.
        box.Listener = holder.GameObject.AddComponent<GiftAnimatorEventListener>();

        var sparks = new List<RectTransform>();
        // Twelve squares turned by 45 degrees into diamonds, gold at even indices and white at odd
        // ones, so six of each. They are made before the body so that they lie behind it, and stay
        // off until the box uses them.
        for (int i = 0; i < 12; i++)
        {
            var spark = UiFactory.Box(holder, "Spark" + i, Vector2.Zero, new Vector2(44f, 44f), i % 2 == 0 ? Gold : Color.White, 8f);
            spark.RectTransform.LocalRotation = MathUtil.Euler(0f, 0f, 45f);
            spark.GameObject.SetActive(false);
            sparks.Add(spark.RectTransform);
        }

        box.Sparks = sparks.ToArray();
        var body = UiFactory.Rect(holder, "Body", Middle, new Vector2(0f, -60f), new Vector2(380f, 320f));
        var face = body.GameObject.AddComponent<Image>();
        face.Color = Violet;
        face.CornerRadius = 28f;
        face.RaycastTarget = false;
        // Lies along the bottom of the body: centred at -110 and 100 high, it runs from -160 to
        // -60, and the body's lower edge is at -160.
        UiFactory.Box(body, "Shade", new Vector2(0f, -110f), new Vector2(380f, 100f), new Color(0f, 0f, 0f, 0.18f), 28f);
        UiFactory.Box(body, "Ribbon", Vector2.Zero, new Vector2(70f, 320f), Gold, 6f);
        box.Body = body;

        // A child of the body, so it follows the body's movement and can still move by itself. At
        // 185 with a height of 110 it spans 130 to 240, overlapping the body's top edge at 160 by
        // 30, and its width of 430 overhangs by 25 on each side.
        var lid = UiFactory.Rect(body, "Lid", Middle, new Vector2(0f, 185f), new Vector2(430f, 110f));
        var lidFace = lid.GameObject.AddComponent<Image>();
        lidFace.Color = Color.FromHex("#9D4EDD");
        lidFace.CornerRadius = 24f;
        lidFace.RaycastTarget = false;
        UiFactory.Box(lid, "Ribbon", Vector2.Zero, new Vector2(76f, 110f), Gold, 6f);
        // The two loops mirror each other in position and tilt; a radius of 35, half their height
        // of 70, rounds their ends fully.
        var bowLeft = UiFactory.Box(lid, "Bow Left", new Vector2(-60f, 80f), new Vector2(110f, 70f), Gold, 35f);
        bowLeft.RectTransform.LocalRotation = MathUtil.Euler(0f, 0f, 20f);
        var bowRight = UiFactory.Box(lid, "Bow Right", new Vector2(60f, 80f), new Vector2(110f, 70f), Gold, 35f);
        bowRight.RectTransform.LocalRotation = MathUtil.Euler(0f, 0f, -20f);
        box.Lid = lid;
        // Coins start from the body, whose position the counter reads when it launches each coin.
        return new GiftsPanel.GiftItem { Box = box, CoinsStart = body };
    }

    private static Button VideoButton(Transform parent, string name, string term, string english, Vector2 position)
    {
        var button = RewardLook.Button(parent, name, term, english, Bottom, position, new Vector2(640f, 180f), Green, Color.White);
        var label = button.GameObject.GetComponentInChildren<Text>(includeInactive: true)!;
        // Shifted right to make room for the video mark, which covers -248 to -172 of a button
        // reaching from -320 to 320.
        label.RectTransform.AnchoredPosition = new Vector2(50f, 0f);
        var mark = UiFactory.Box(button.Transform, "Video", new Vector2(-210f, 0f), new Vector2(76f, 56f), new Color(1f, 1f, 1f, 0.92f), 12f);
        // A small square turned by 45 degrees, in the button's own green so that it looks cut out
        // of the white mark.
        UiFactory.Box(mark.Transform, "Play", Vector2.Zero, new Vector2(24f, 24f), Green, 2f).RectTransform.LocalRotation = MathUtil.Euler(0f, 0f, 45f);
        return button;
    }
}
