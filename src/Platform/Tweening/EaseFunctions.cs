namespace Platform.Tweening;

/// <summary>
/// The ease curves: progress t in 0..1 to shaped progress. The usual polynomial, sine, exponential, circular, back,
/// elastic and bounce families, exact at both ends.
/// </summary>
/// <remarks>
/// The flash eases make <see cref="FLASH_STROKES"/> strokes, alternately towards the end value and back: with two
/// strokes a flash goes out to 1 at t = 0.5 and returns to 0 at t = 1 (a blink). Flash is linear within each stroke,
/// InFlash / OutFlash / InOutFlash shape each stroke with InQuad / OutQuad / InOutQuad.
/// </remarks>
public static class EaseFunctions
{
    /// <summary>How far the back eases overshoot (about 10 %).</summary>
    public const float BACK_OVERSHOOT = 1.70158f;

    /// <summary>Period of the elastic eases (in progress units; the in-out ease uses 1.5 times it).</summary>
    public const float ELASTIC_PERIOD = 0.3f;

    /// <summary>Strokes of a flash ease; even, so a flash ends where it started.</summary>
    public const int FLASH_STROKES = 2;

    private const float IN_OUT_BACK_OVERSHOOT = BACK_OVERSHOOT * 1.525f;
    private const float HALF_PI = MathF.PI / 2f;
    private const float TWO_PI = MathF.PI * 2f;

    /// <summary>The shaped progress of <paramref name="t"/>; t outside 0..1 is held at the nearest end.</summary>
    public static float Evaluate(Ease ease, float t)
    {
        if (t <= 0f || float.IsNaN(t))
        {
            return 0f;
        }

        if (t >= 1f)
        {
            return IsFlash(ease) ? EndOfFlash() : 1f;
        }

        switch (ease)
        {
            case Ease.Linear:
                return t;
            case Ease.InSine:
                return 1f - MathF.Cos(t * HALF_PI);
            case Ease.OutSine:
                return MathF.Sin(t * HALF_PI);
            case Ease.InOutSine:
                return (1f - MathF.Cos(MathF.PI * t)) / 2f;
            case Ease.InQuad:
                return t * t;
            case Ease.OutQuad:
                return 1f - (1f - t) * (1f - t);
            case Ease.InOutQuad:
                return InOutPower(t, 2);
            case Ease.InCubic:
                return t * t * t;
            case Ease.OutCubic:
                return 1f - Power(1f - t, 3);
            case Ease.InOutCubic:
                return InOutPower(t, 3);
            case Ease.InQuart:
                return Power(t, 4);
            case Ease.OutQuart:
                return 1f - Power(1f - t, 4);
            case Ease.InOutQuart:
                return InOutPower(t, 4);
            case Ease.InQuint:
                return Power(t, 5);
            case Ease.OutQuint:
                return 1f - Power(1f - t, 5);
            case Ease.InOutQuint:
                return InOutPower(t, 5);
            case Ease.InExpo:
                return MathF.Pow(2f, 10f * t - 10f);
            case Ease.OutExpo:
                return 1f - MathF.Pow(2f, -10f * t);
            case Ease.InOutExpo:
                return t < 0.5f ? MathF.Pow(2f, 20f * t - 10f) / 2f : (2f - MathF.Pow(2f, -20f * t + 10f)) / 2f;
            case Ease.InCirc:
                return 1f - MathF.Sqrt(MathF.Max(0f, 1f - t * t));
            case Ease.OutCirc:
                return MathF.Sqrt(MathF.Max(0f, 1f - (t - 1f) * (t - 1f)));
            case Ease.InOutCirc:
                return t < 0.5f
                    ? (1f - MathF.Sqrt(MathF.Max(0f, 1f - 4f * t * t))) / 2f
                    : (MathF.Sqrt(MathF.Max(0f, 1f - Power(2f - 2f * t, 2))) + 1f) / 2f;
            case Ease.InBack:
                return t * t * ((BACK_OVERSHOOT + 1f) * t - BACK_OVERSHOOT);
            case Ease.OutBack:
            {
                float u = t - 1f;
                return 1f + u * u * ((BACK_OVERSHOOT + 1f) * u + BACK_OVERSHOOT);
            }

            case Ease.InOutBack:
            {
                const float S = IN_OUT_BACK_OVERSHOOT;
                if (t < 0.5f)
                {
                    float u = 2f * t;
                    return u * u * ((S + 1f) * u - S) / 2f;
                }

                float v = 2f * t - 2f;
                return (v * v * ((S + 1f) * v + S) + 2f) / 2f;
            }

            case Ease.InElastic:
                return -ElasticIn(t - 1f, ELASTIC_PERIOD);
            case Ease.OutElastic:
                return ElasticOut(t, ELASTIC_PERIOD) + 1f;
            case Ease.InOutElastic:
            {
                const float P = ELASTIC_PERIOD * 1.5f;
                float u = 2f * t - 1f;
                return t < 0.5f ? -ElasticIn(u, P) / 2f : ElasticOut(u, P) / 2f + 1f;
            }

            case Ease.InBounce:
                return 1f - OutBounce(1f - t);
            case Ease.OutBounce:
                return OutBounce(t);
            case Ease.InOutBounce:
                return t < 0.5f ? (1f - OutBounce(1f - 2f * t)) / 2f : (1f + OutBounce(2f * t - 1f)) / 2f;
            case Ease.Flash:
                return FlashStroke(t, Ease.Linear);
            case Ease.InFlash:
                return FlashStroke(t, Ease.InQuad);
            case Ease.OutFlash:
                return FlashStroke(t, Ease.OutQuad);
            case Ease.InOutFlash:
                return FlashStroke(t, Ease.InOutQuad);
            default:
                return t;
        }
    }

    /// <summary>True for the eases that do not end at 1.</summary>
    public static bool IsFlash(Ease ease) => ease is Ease.Flash or Ease.InFlash or Ease.OutFlash or Ease.InOutFlash;

    private static float EndOfFlash() => (FLASH_STROKES & 1) == 0 ? 0f : 1f;

    private static float FlashStroke(float t, Ease shape)
    {
        float scaled = t * FLASH_STROKES;
        int stroke = Math.Min((int)scaled, FLASH_STROKES - 1);
        float shaped = Evaluate(shape, scaled - stroke);
        return (stroke & 1) == 0 ? shaped : 1f - shaped;
    }

    // The growing sine of the elastic family; u runs up to 0 at the end where it lands.
    private static float ElasticIn(float u, float period) =>
        MathF.Pow(2f, 10f * u) * MathF.Sin((u - period / 4f) * TWO_PI / period);

    // The decaying sine; u runs from 0 where it leaves.
    private static float ElasticOut(float u, float period) =>
        MathF.Pow(2f, -10f * u) * MathF.Sin((u - period / 4f) * TWO_PI / period);

    private static float OutBounce(float t)
    {
        const float N = 7.5625f;
        const float D = 2.75f;
        if (t < 1f / D)
        {
            return N * t * t;
        }

        if (t < 2f / D)
        {
            t -= 1.5f / D;
            return N * t * t + 0.75f;
        }

        if (t < 2.5f / D)
        {
            t -= 2.25f / D;
            return N * t * t + 0.9375f;
        }

        t -= 2.625f / D;
        return N * t * t + 0.984375f;
    }

    private static float Power(float x, int n)
    {
        float r = x;
        for (int i = 1; i < n; i++)
        {
            r *= x;
        }

        return r;
    }

    // The in half scaled into 0..0.5, the out half mirrored into 0.5..1.
    private static float InOutPower(float t, int n)
    {
        float k = Power(2f, n - 1);
        return t < 0.5f ? k * Power(t, n) : 1f - Power(2f - 2f * t, n) / 2f;
    }
}
