/*
 * Assembles the loading screen's object tree under a given parent from LoadingArt's shapes and
 * labels, then attaches a LoadingScreenController and hands it the parts it works with. The
 * backdrop is not drawn here. The finished screen is returned inactive, so whoever calls Build has
 * to activate it to show it.
 */
using System.Numerics;
using Platform.Localization;
using Platform.Objects;
using Platform.UI;

namespace Tarvo.Meta.Core.Loading;

/// <summary>Builds the loading screen: the game's icon and name over the backdrop, a tip, the bar and its percent.</summary>
public static class LoadingScreenBuilder
{
    public const string LOADING_TERM = "loading_title";
    public const string TIP_TERM = "loading_tip";

    public const float BAR_WIDTH = 760f;
    public const float BAR_HEIGHT = 40f;

    /// <summary>
    /// Positions count from the centre of the parent, with y growing upwards, because
    /// LoadingArt.Rect anchors and pivots at the middle.
    /// </summary>
    public static LoadingScreenController Build(Transform parent)
    {
        var root = LoadingArt.Stretch(parent, "Loading Screen").GameObject;

        var icon = LoadingArt.Box(root.Transform, "Game Icon", new Vector2(0f, 560f), new Vector2(300f), LoadingArt.Bezel, 64f);
        // The dial sits 6 units up because its shadow drops by 240 * 0.025 = 6, which centres the
        // shadow on the icon. The returned needle is ignored, so it rests at the 0.02 that Dial
        // sets.
        LoadingArt.Dial(icon.Transform, "Icon Dial", new Vector2(0f, 6f), 240f, out _);
        // Both platform icons start hidden and are passed to the controller below.
        var android = LoadingArt.Box(root.Transform, "Android Icon", Vector2.Zero, new Vector2(8f), LoadingArt.Bezel);
        android.GameObject.SetActive(false);
        var ios = LoadingArt.Box(root.Transform, "iOS Icon", Vector2.Zero, new Vector2(8f), LoadingArt.Face);
        ios.GameObject.SetActive(false);

        var title = LoadingArt.Label(root.Transform, "Title", new Vector2(0f, 310f), new Vector2(1000f, 130f), "REDLINE CANYON", 96f, LoadingArt.Scale);
        title.OutlineColor = new Platform.Mathematics.Color(0f, 0f, 0f, 0.6f);
        title.OutlineWidth = 4f;
        var tip = LoadingArt.Label(root.Transform, "Tip", new Vector2(0f, 120f), new Vector2(900f, 160f),
            "Launch when the needle is on the green arc", 46f, LoadingArt.Gold, bold: false);
        Localize(tip, TIP_TERM);

        var caption = LoadingArt.Label(root.Transform, "Caption", new Vector2(0f, -250f), new Vector2(900f, 80f), "Loading", 58f, LoadingArt.Scale);
        Localize(caption, LOADING_TERM);

        // Half the height as corner radius, 20 units, rounds the ends. The bar spans y -350 to
        // -310, leaving 20 units to the caption box above and the percent box below.
        var track = LoadingArt.Box(root.Transform, "Progress Bar", new Vector2(0f, -330f), new Vector2(BAR_WIDTH, BAR_HEIGHT), LoadingArt.Bezel, BAR_HEIGHT * 0.5f);
        var area = LoadingArt.Stretch(track.Transform, "Fill Area");
        var fill = LoadingArt.Stretch(area, "Fill");
        var fillImage = fill.GameObject.AddComponent<Image>();
        fillImage.Color = LoadingArt.Sunset;
        fillImage.CornerRadius = BAR_HEIGHT * 0.5f;
        fillImage.RaycastTarget = false;
        var bar = track.GameObject.AddComponent<Slider>();
        // The slider only displays progress, so player input is turned off.
        bar.Interactable = false;
        bar.Transition = SelectableTransition.None;
        bar.FillRect = fill;
        // Starts at zero to match the "0%" label, without raising a change notification.
        bar.SetValueWithoutNotify(0f);

        var percent = LoadingArt.Label(root.Transform, "Percent", new Vector2(0f, -410f), new Vector2(300f, 80f), "0%", 54f, LoadingArt.Scale);

        var screen = root.AddComponent<LoadingScreenController>();
        screen.ProgressBar = bar;
        screen.Percent = percent;
        screen.GameIcon = icon;
        screen.AndroidIcon = android;
        screen.IosIcon = ios;
        root.SetActive(false);
        return screen;
    }

    /// <summary>
    /// The English text already on the label becomes the default text beside the term, so the
    /// label's value must be set before this call.
    /// </summary>
    private static void Localize(Text text, string term)
    {
        var localized = text.GameObject.AddComponent<LocalizedText>();
        localized.DefaultText = text.Value;
        localized.Term = term;
    }
}
