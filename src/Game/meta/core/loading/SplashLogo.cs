using System.Numerics;
using Platform.Objects;
using Platform.Tweening;
using Platform.UI;

namespace Tarvo.Meta.Core.Loading;

/// <summary>
/// The parts of the game's logo the splash animates: the dial's needle sweeps up into the red, the red end glows, and
/// the logo launches up off the screen, as a car off the line. At rest it shows the logo whole, the needle low, until it
/// has played. (It moves rather than fades: its layers overlap, and a fade would show them through one another.)
/// </summary>
public sealed class SplashLogo : Behaviour
{
    /// <summary>The needle's point of the scale at rest and once it has swept up.</summary>
    public const float NEEDLE_REST = 0.02f;

    public const float NEEDLE_TOP = 0.9f;

    /// <summary>How far up the logo goes when it launches (reference units: past the top of the screen).</summary>
    public const float LAUNCH_DISTANCE = 2200f;

    public RectTransform? Logo { get; set; }

    /// <summary>Where the logo sits before it launches.</summary>
    public Vector2 LogoHome { get; set; }

    public RectTransform? Needle { get; set; }

    public Image? Redline { get; set; }

    public Text? Tagline { get; set; }

    /// <summary>True once the show has run to its end.</summary>
    public bool HasPlayed { get; set; }

    /// <summary>The pose of the show at its normalized time (0..1).</summary>
    public void Pose(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        float sweep = EaseFunctions.Evaluate(Ease.OutCubic, Math.Clamp((t - 0.08f) / 0.4f, 0f, 1f));

        // At the top the needle shivers on the limiter, as an engine held in the red does.
        float shiver = t > 0.48f && t < 0.8f ? MathF.Sin(t * 220f) * 0.012f : 0f;
        SetNeedle(float.Lerp(NEEDLE_REST, NEEDLE_TOP, sweep) + shiver);
        float glow = Math.Clamp((t - 0.38f) / 0.12f, 0f, 1f);
        if (Redline != null)
        {
            Redline.Color = Redline.Color.WithAlpha(float.Lerp(0.55f, 1f, glow));
        }

        if (Tagline != null)
        {
            Tagline.Color = Tagline.Color.WithAlpha(Math.Clamp((t - 0.2f) / 0.2f, 0f, 1f));
        }

        float launch = EaseFunctions.Evaluate(Ease.InCubic, Math.Clamp((t - 0.8f) / 0.2f, 0f, 1f));
        SetLaunch(launch);
        if (t >= 1f)
        {
            HasPlayed = true;
        }
    }

    /// <summary>The pose before and after the show: the whole logo, needle low; nothing once it has played.</summary>
    public void Rest()
    {
        SetNeedle(NEEDLE_REST);
        if (Redline != null)
        {
            Redline.Color = Redline.Color.WithAlpha(0.55f);
        }

        if (Tagline != null)
        {
            Tagline.Color = Tagline.Color.WithAlpha(0f);
        }

        SetLaunch(HasPlayed ? 1f : 0f);
    }

    private void SetNeedle(float fraction)
    {
        if (Needle != null)
        {
            LoadingArt.SetNeedle(Needle, fraction);
        }
    }

    private void SetLaunch(float launch)
    {
        if (Logo != null)
        {
            Logo.AnchoredPosition = new Vector2(LogoHome.X, LogoHome.Y + LAUNCH_DISTANCE * launch);
            float stretch = 1f + 0.12f * launch;
            Logo.LocalScale = new Vector3(1f / stretch, stretch, 1f);
        }
    }
}
