/*
 * Assembles the splash's object tree in code and returns its controller, with no run started. The
 * dial, name and tagline all hang under one logo rect, so moving that rect launches them together.
 * The pose component and the animator must share the root object, because SplashMotion finds the
 * logo through the animator's GetComponent. Playback begins when Initialize is called on the
 * returned controller.
 */
using System.Numerics;
using Platform.Animation;
using Platform.Localization;
using Platform.Objects;
using Platform.UI;

namespace Tarvo.Meta.Core.Loading;

/// <summary>Builds the splash: the game's dial logo with its name over the backdrop, and the machine that plays it.</summary>
public static class SplashScreenBuilder
{
    public const string TAGLINE_TERM = "splash_tagline";

    public static SplashScreenController Build(Transform parent)
    {
        var root = LoadingArt.Stretch(parent, "Splash Screen").GameObject;
        var logo = LoadingArt.Rect(root.Transform, "Logo", new Vector2(0f, 260f), new Vector2(900f, 1100f));
        var needle = LoadingArt.Dial(logo, "Dial", new Vector2(0f, 220f), 560f, out var redline);
        var title = LoadingArt.Label(logo, "Title", new Vector2(0f, -170f), new Vector2(1000f, 170f), "REDLINE", 168f, LoadingArt.Redline);
        title.OutlineColor = new Platform.Mathematics.Color(0f, 0f, 0f, 0.6f);
        title.OutlineWidth = 5f;
        var subtitle = LoadingArt.Label(logo, "Subtitle", new Vector2(0f, -320f), new Vector2(1000f, 130f), "CANYON", 118f, LoadingArt.Gold);
        subtitle.OutlineColor = title.OutlineColor;
        subtitle.OutlineWidth = 4f;
        LoadingArt.Box(logo, "Underline", new Vector2(0f, -400f), new Vector2(520f, 10f), LoadingArt.Sunset, 5f);
        var tagline = LoadingArt.Label(logo, "Tagline", new Vector2(0f, -470f), new Vector2(1000f, 70f), "Shift at the redline", 52f, LoadingArt.Scale, bold: false);
        var localized = tagline.GameObject.AddComponent<LocalizedText>();
        localized.DefaultText = tagline.Value;
        localized.Term = TAGLINE_TERM;

        var splash = root.AddComponent<SplashScreenController>();
        var pose = root.AddComponent<SplashLogo>();
        pose.Logo = logo;
        // Must be set before Rest, which places the logo at LogoHome plus the launch offset: with
        // LogoHome still zero, the logo would drop from y 260 to 0.
        pose.LogoHome = logo.AnchoredPosition;
        pose.Needle = needle;
        pose.Redline = redline;
        pose.Tagline = tagline;
        // HasPlayed is still false, so this gives launch 0: the logo at home, the needle at 0.02
        // and the tagline at alpha 0.
        pose.Rest();

        var animator = root.AddComponent<Animator>();
        animator.Graph = SplashScreenController.CreateGraph();
        splash.Animator = animator;
        return splash;
    }
}
