/*
 * Builds the object tree of the pre-race upgrade panel in code and offers it as a template.
 * Register stores Create under the panel's key, Create wraps Build, and Build puts the backdrop,
 * texts, cards and continue button under one root that carries the UpgradeParamsPanel component.
 * BuildCard makes a card from each row of the card table and fills in the references and click
 * handlers of its UpgradeParamButton; this has to be done before the panel's Initialize calls Init
 * and RefreshView on it. The four purchase states of a card share one place, so their visibility
 * decides what the player sees.
 */
using System.Numerics;
using Platform.Assets;
using Platform.Localization;
using Platform.Mathematics;
using Platform.Objects;
using Platform.UI;
using Tarvo.Meta.Core.Model.CoinsPanel;
using Tarvo.Meta.Core.UI;
using Part = Tarvo.Meta.Core.UI.UIPanelAnimator;

/// <summary>
/// The upgrade panel built in code: a dimmed backdrop, the title, three large rounded cards (top speed, gear-change
/// kick, launch) with the level, the multiplier change and the way to buy, and a continue button at the bottom.
/// </summary>
public static class UpgradeParamsPanelTemplate
{
    public const string NAME = "UpgradeParamsPanel";

    /// <summary>
    /// Build places the cards 410 apart, so a height of 360 leaves a gap of 50; a taller card needs
    /// a larger step there.
    /// </summary>
    public static readonly Vector2 CardSize = new(960f, 360f);

    /// <summary>
    /// Shared by the coins button, the ads button, the used-video box and the maximum box, which
    /// therefore cover one another exactly; the buy position and the rounded ends are derived from
    /// it.
    /// </summary>
    public static readonly Vector2 BuySize = new(330f, 130f);

    public static readonly Color Night = Color.FromHex("#141A2E");
    public static readonly Color CardFace = Color.FromHex("#F6F1E7");
    public static readonly Color CardInset = Color.FromHex("#E6DDCC");
    public static readonly Color Ink = Color.FromHex("#1D1F24");
    public static readonly Color MutedInk = Color.FromHex("#5B6170");
    public static readonly Color AdsColor = Color.FromHex("#2A9D8F");
    public static readonly Color MaxColor = Color.FromHex("#C9CED6");
    public static readonly Color UsedColor = Color.FromHex("#B0453A");

    private static readonly Vector2 m_middle = new(0.5f, 0.5f);
    private static readonly Vector2 m_top = new(0.5f, 1f);

    public static readonly Term TITLE = new("upgrades_title", "UPGRADES");
    public static readonly Term CAPTION = new("upgrades_caption", "Tune the car before the race");
    public static readonly Term CONTINUE = new("upgrades_continue", "CONTINUE");
    public static readonly Term FREE = new("upgrades_free", "FREE");
    public static readonly Term MAX = new("upgrades_max", "MAX");

    /// <summary>
    /// The row order is the order of the cards from top to bottom, of the panel's Buttons and of
    /// CardTerms. Reordering the rows also changes the side a card is animated from, since that
    /// follows the index.
    /// </summary>
    private static readonly (UpgradeParamType Type, Term Title, Term Caption, Term Badge, Color Accent)[] m_cards =
    {
        (UpgradeParamType.MaxSpeed, new("upgrade_top_speed", "TOP SPEED"), new("upgrade_top_speed_caption", "Faster in every gear"),
            new("upgrade_top_speed_badge", "SPD"), Color.FromHex("#E63946")),
        (UpgradeParamType.Acceleration, new("upgrade_gear_kick", "GEAR KICK"), new("upgrade_gear_kick_caption", "Harder pull after each shift"),
            new("upgrade_gear_kick_badge", "GEAR"), Color.FromHex("#F4A261")),
        (UpgradeParamType.StartAcceleration, new("upgrade_launch", "LAUNCH"), new("upgrade_launch_caption", "A quicker getaway off the line"),
            new("upgrade_launch_badge", "GO"), Color.FromHex("#8338EC")),
    };

    /// <summary>The terms of the three cards (title, caption, badge), in card order.</summary>
    public static IEnumerable<Term> CardTerms()
    {
        foreach (var card in m_cards)
        {
            yield return card.Title;
            yield return card.Caption;
            yield return card.Badge;
        }
    }

    public static Template Create() => new(NAME, Build);

    /// <summary>Registers the template under the panel's key (and its name as address) unless something already is.</summary>
    public static void Register(AssetSystem assets)
    {
        ArgumentNullException.ThrowIfNull(assets);
        // An existing location wins: a panel registered earlier under this key is kept, and a
        // second call changes nothing.
        if (!assets.TryGetLocation(UIPanels.UpgradeParamsPanel, out _))
        {
            assets.Register(UIPanels.UpgradeParamsPanel, nameof(UIPanels.UpgradeParamsPanel), Create);
        }
    }

    private static GameObject Build(Transform parent)
    {
        var rootRect = new RectTransform();
        var root = new GameObject(NAME, parent, rootRect);
        rootRect.StretchToParent();
        var panel = root.AddComponent<UpgradeParamsPanel>();
        // Initialize passes this position on to the coins panel, so it has to be set before the
        // panel is first shown.
        panel.CoinsAnchoredPosition = CoinsPanelTemplate.DefaultAnchorPosition;

        var backdrop = UiFactory.Stretch(root.Transform, "Backdrop").GameObject.AddComponent<Image>();
        backdrop.Color = Night.WithAlpha(0.78f);
        panel.AddAnimator(Part.Create(backdrop.GameObject, new Part.Config { Speed = 2f }, new Part.Config { Speed = 2f }));

        // With the top anchor, negative y counts down from the upper edge. The title's centre is
        // 250 below it and the caption's 345, so their boxes of 120 and 60 leave 5 between them.
        var title = UiFactory.Text(root.Transform, "Title", TITLE.English, 96f, m_top, new Vector2(0f, -250f), new Vector2(900f, 120f)).Localize(TITLE);
        title.Color = Color.FromHex("#FFF3D6");
        var caption = UiFactory.Text(root.Transform, "Caption", CAPTION.English, 44f, m_top, new Vector2(0f, -345f), new Vector2(900f, 60f), bold: false).Localize(CAPTION);
        caption.Color = Color.FromHex("#C9D3E6");
        caption.OutlineWidth = 0f;
        panel.AddAnimator(Part.Create(title.GameObject, new Part.Config { UseScale = true }, new Part.Config { UseScale = true }));
        panel.AddAnimator(Part.Create(caption.GameObject, new Part.Config { Delay = 0.05f }, new Part.Config()));

        for (int i = 0; i < m_cards.Length; i++)
        {
            // The cards run downwards around the middle: y is 400, -10 and -420 for i = 0, 1 and
            // 2.
            var button = BuildCard(root.Transform, m_cards[i], new Vector2(0f, 400f - i * 410f));
            panel.AddButton(button);
            // Even cards use the left side and odd ones the right. The delays come to 0.1, 0.18
            // and 0.26, all ahead of the continue button's 0.4.
            var align = i % 2 == 0 ? Part.MoveHorizontalAlign.Left : Part.MoveHorizontalAlign.Right;
            panel.AddAnimator(Part.Create(button.GameObject,
                new Part.Config { Delay = 0.1f + i * 0.08f, HorizontalAlign = align },
                new Part.Config { HorizontalAlign = align }));
        }

        var close = UiFactory.Button(root.Transform, "Continue Button", CONTINUE.English, new Vector2(0.5f, 0f), new Vector2(0f, 230f), new Vector2(640f, 160f));
        // Relies on UiFactory.Button creating a child named "Label" with a Text on it; under
        // another name this line would throw. The coins and ads buttons depend on the same child.
        close.Transform.Find("Label")!.GameObject.GetComponent<Text>()!.Localize(CONTINUE);
        // OnCloseClick hides the coins counter and runs the data's callback but leaves this panel
        // up; hiding it is left to whoever supplied the callback.
        close.OnClick.AddListener(panel.OnCloseClick);
        close.IsCancel = true;
        panel.AddAnimator(Part.Create(close.GameObject,
            new Part.Config { Delay = 0.4f, VerticalAlign = Part.MoveVerticalAlign.Bottom },
            new Part.Config { VerticalAlign = Part.MoveVerticalAlign.Bottom }));
        return root;
    }

    private static UpgradeParamButton BuildCard(Transform parent, (UpgradeParamType Type, Term Title, Term Caption, Term Badge, Color Accent) look, Vector2 position)
    {
        var card = UiFactory.Rect(parent, look.Title.English + " Card", m_middle, position, CardSize);
        var shadow = UiFactory.Stretch(card, "Shadow", -6f, -6f, 4f, -18f).GameObject.AddComponent<Image>();
        shadow.Color = new Color(0f, 0f, 0f, 0.35f);
        shadow.CornerRadius = 60f;
        shadow.RaycastTarget = false;
        var face = UiFactory.Stretch(card, "Face").GameObject.AddComponent<Image>();
        face.Color = CardFace;
        face.CornerRadius = 54f;

        // The accent strip on the left edge and the round badge on it.
        var strip = UiFactory.Rect(card, "Accent", new Vector2(0f, 0.5f), new Vector2(110f, 0f), new Vector2(220f, CardSize.Y));
        var stripImage = strip.GameObject.AddComponent<Image>();
        stripImage.Color = look.Accent;
        // The same radius as the face, so the strip's outer corners follow the card's outline.
        stripImage.CornerRadius = 54f;
        stripImage.RaycastTarget = false;
        var badge = UiFactory.Rect(card, "Badge", new Vector2(0f, 0.5f), new Vector2(110f, 0f), new Vector2(160f, 160f));
        var badgeImage = badge.GameObject.AddComponent<Image>();
        badgeImage.Color = new Color(1f, 1f, 1f, 0.22f);
        badgeImage.CornerRadius = 80f;
        badgeImage.RaycastTarget = false;
        var badgeText = UiFactory.Text(badge, "Label", look.Badge.English, 54f, m_middle, Vector2.Zero, new Vector2(140f, 70f)).Localize(look.Badge);
        badgeText.OutlineWidth = 0f;
        badgeText.AutoSize = true;
        badgeText.MinFontSize = 30f;
        badgeText.MaxFontSize = 54f;

        // Sits on the card's own object. The rest of the method fills in its labels, state roots
        // and click handlers, and Type ties it to the parameter it upgrades.
        var button = card.GameObject.AddComponent<UpgradeParamButton>();
        button.Type = look.Type;

        // The text boxes are 520 wide around x = 500, so they start at 240, which is 20 past the
        // accent strip. The value box starts there too: 415 - 175 = 240.
        var left = new Vector2(0f, 0.5f);
        Fit(Label(card, "Title", look.Title.English, 62f, left, new Vector2(500f, 105f), new Vector2(520f, 80f), Ink, bold: true).Localize(look.Title), 40f);
        Fit(Label(card, "Caption", look.Caption.English, 34f, left, new Vector2(500f, 45f), new Vector2(520f, 50f), MutedInk, bold: false).Localize(look.Caption), 24f);
        button.LevelLabel = Label(card, "Level", "Level 1", 40f, left, new Vector2(500f, -30f), new Vector2(520f, 56f), look.Accent, bold: true);
        var valueBox = UiFactory.Rect(card, "Value Box", left, new Vector2(415f, -110f), new Vector2(350f, 80f));
        var valueImage = valueBox.GameObject.AddComponent<Image>();
        valueImage.Color = CardInset;
        valueImage.CornerRadius = 40f;
        valueImage.RaycastTarget = false;
        button.ValueLabel = Label(valueBox, "Value", "x1.00  >  x1.00", 38f, m_middle, Vector2.Zero, new Vector2(330f, 64f), Ink, bold: true);
        button.ValueLabel.Alignment = TextAnchor.MiddleCenter;

        var right = new Vector2(1f, 0.5f);
        // Half the width plus a margin of 40, so x = -(165 + 40) = -205 from the right edge. The
        // box then starts at 590 from the card's left, just where the value box ends (415 + 175).
        var buyPosition = new Vector2(-BuySize.X * 0.5f - 40f, -40f);

        var coins = UiFactory.Button(card, "Buy For Coins", "", right, buyPosition, BuySize);
        var coinIcon = CoinLook.Build(coins.Transform, "Coin", 74f).RectTransform;
        coinIcon.AnchorMin = coinIcon.AnchorMax = new Vector2(0f, 0.5f);
        coinIcon.AnchoredPosition = new Vector2(70f, 0f);
        var price = coins.Transform.Find("Label")!.GameObject.GetComponent<Text>()!;
        var priceRect = (RectTransform)price.Transform;
        priceRect.AnchoredPosition = new Vector2(40f, 0f);
        // The price gets 220 of the button's 330 and is moved 40 to the right, which leaves the
        // left end to the coin.
        priceRect.SizeDelta = new Vector2(220f, BuySize.Y);
        price.FontSize = 60f;
        button.CurrencyLabel = price;
        coins.OnClick.AddListener(button.OnBuyForCurrencyClick);
        button.BuyForCurrencyRoot = coins.GameObject;

        // Lies exactly over the coins button; the card's component holds both roots, so it can
        // switch between them.
        var ads = UiFactory.Button(card, "Buy For Ads", "", right, buyPosition, BuySize, AdsColor);
        var play = UiFactory.Rect(ads.Transform, "Play", new Vector2(0f, 0.5f), new Vector2(70f, 0f), new Vector2(74f, 74f));
        var playImage = play.GameObject.AddComponent<Image>();
        playImage.Color = Color.White;
        playImage.CornerRadius = 37f;
        playImage.RaycastTarget = false;
        var playMark = UiFactory.Text(play, "Mark", ">", 50f, m_middle, new Vector2(3f, 0f), new Vector2(74f, 74f));
        // The button's own colour makes the mark look cut out of the white disc.
        playMark.Color = AdsColor;
        playMark.OutlineWidth = 0f;
        var adsLabel = ads.Transform.Find("Label")!.GameObject.GetComponent<Text>()!;
        var adsLabelRect = (RectTransform)adsLabel.Transform;
        adsLabelRect.AnchoredPosition = new Vector2(40f, 0f);
        adsLabelRect.SizeDelta = new Vector2(220f, BuySize.Y);
        adsLabel.Localize(FREE);
        adsLabel.FontSize = 56f;
        adsLabel.Color = Color.White;
        ads.OnClick.AddListener(button.OnBuyForAdsClick);
        button.BuyForAdsRoot = ads.GameObject;

        // The race's video is used up: the price greyed (the coins still buy it once there are enough) and why.
        var used = UiFactory.Rect(card, "Video Used", right, buyPosition, BuySize);
        var usedImage = used.GameObject.AddComponent<Image>();
        usedImage.Color = MaxColor;
        usedImage.CornerRadius = BuySize.Y * 0.5f;
        var usedCoin = CoinLook.Build(used, "Coin", 74f);
        var usedCoinRect = usedCoin.RectTransform;
        usedCoinRect.AnchorMin = usedCoinRect.AnchorMax = new Vector2(0f, 0.5f);
        usedCoinRect.AnchoredPosition = new Vector2(70f, 0f);
        // The group fades the coin together with its children, so the colours CoinLook gave them
        // need no change.
        usedCoin.GameObject.AddComponent<CanvasGroup>().Alpha = 0.45f;
        button.VideoUsedPriceLabel = Label(used, "Price", "0", 60f, m_middle, new Vector2(40f, 0f), new Vector2(220f, BuySize.Y), MutedInk, bold: true);
        button.VideoUsedPriceLabel.Alignment = TextAnchor.MiddleCenter;
        // Hangs from the lower edge of the box, which is at -105 in the card (-40 - 65). The text
        // therefore spans -113 to -157 and stays above the card's own edge at -180.
        var reason = Label(used, "Reason", UpgradeParamButton.VIDEO_USED, 30f, new Vector2(0.5f, 0f), new Vector2(0f, -30f), new Vector2(BuySize.X + 40f, 44f), UsedColor, bold: true);
        reason.Alignment = TextAnchor.MiddleCenter;
        reason.AutoSize = true;
        reason.MinFontSize = 20f;
        reason.MaxFontSize = 30f;
        button.VideoUsedLabel = reason;
        button.VideoUsedRoot = used.GameObject;
        // This box and the maximum box start hidden, while the coins and ads buttons stay active;
        // the card is ready to be seen only after RefreshView, which Initialize calls.
        used.GameObject.SetActive(false);

        var max = UiFactory.Rect(card, "Max Level", right, buyPosition, BuySize);
        var maxImage = max.GameObject.AddComponent<Image>();
        maxImage.Color = MaxColor;
        maxImage.CornerRadius = BuySize.Y * 0.5f;
        Label(max, "Label", MAX.English, 60f, m_middle, Vector2.Zero, BuySize, MutedInk, bold: true).Localize(MAX).Alignment = TextAnchor.MiddleCenter;
        button.MaxLevelRoot = max.GameObject;
        max.GameObject.SetActive(false);
        return button;
    }

    // A text that shrinks, down to the given size, rather than run out of its box in a longer language.
    private static void Fit(Text text, float minSize)
    {
        // The current size becomes the upper limit, so the font size has to be set before this
        // call. The card title, for example, ranges from 62 down to 40.
        text.MaxFontSize = text.FontSize;
        text.MinFontSize = minSize;
        text.AutoSize = true;
    }

    /// <summary>
    /// Creates a card text without outline and aligned to the middle left. Callers that want it
    /// centred set Alignment on the result, since a value set any earlier would be overwritten
    /// here.
    /// </summary>
    private static Text Label(Transform parent, string name, string value, float size, Vector2 anchor, Vector2 position, Vector2 box, Color color, bool bold)
    {
        var text = UiFactory.Text(parent, name, value, size, anchor, position, box, bold);
        text.Color = color;
        text.OutlineWidth = 0f;
        text.Alignment = TextAnchor.MiddleLeft;
        return text;
    }
}
