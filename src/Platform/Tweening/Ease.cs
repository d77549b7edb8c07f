namespace Platform.Tweening;

/// <summary>
/// How a tween's progress is shaped. Every ease maps 0 to 0 and 1 to 1, except the flash eases, which blink out and back
/// (see <see cref="EaseFunctions"/>). New tweens use <see cref="OutQuad"/>.
/// </summary>
public enum Ease
{
    Linear,
    InSine,
    OutSine,
    InOutSine,
    InQuad,
    OutQuad,
    InOutQuad,
    InCubic,
    OutCubic,
    InOutCubic,
    InQuart,
    OutQuart,
    InOutQuart,
    InQuint,
    OutQuint,
    InOutQuint,
    InExpo,
    OutExpo,
    InOutExpo,
    InCirc,
    OutCirc,
    InOutCirc,

    /// <summary>Pulls back before it goes (overshoot <see cref="EaseFunctions.BACK_OVERSHOOT"/>).</summary>
    InBack,

    /// <summary>Goes past the end and settles back (panels use it to pop in).</summary>
    OutBack,
    InOutBack,
    InElastic,
    OutElastic,
    InOutElastic,
    InBounce,
    OutBounce,
    InOutBounce,

    /// <summary>Out to the end value and back to the start, each half linear; ends where it began.</summary>
    Flash,

    /// <summary>Like <see cref="Flash"/>, each half shaped by InQuad.</summary>
    InFlash,

    /// <summary>Like <see cref="Flash"/>, each half shaped by OutQuad.</summary>
    OutFlash,

    /// <summary>Like <see cref="Flash"/>, each half shaped by InOutQuad: a smooth blink.</summary>
    InOutFlash,
}
