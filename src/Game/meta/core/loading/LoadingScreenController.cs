using System.Globalization;
using Platform.Objects;
using Platform.Routines;
using Platform.UI;

namespace Tarvo.Meta.Core.Loading;

/// <summary>
/// The loading screen: a bar and a percent label whose shown value creeps towards the current target. Setting a new
/// target makes the shown value jump to the previous one first, so the bar never runs back.
/// </summary>
public sealed class LoadingScreenController : Behaviour
{
    private RoutineHandle m_routine;
    private int m_shownPercent = -1;

    public Slider? ProgressBar { get; set; }

    /// <summary>Whether the percent label shows.</summary>
    public bool UsePercents { get; set; } = true;

    public Text? Percent { get; set; }

    /// <summary>How fast the shown value closes on the target (per second, as a share of the gap).</summary>
    public float Speed { get; set; } = 0.5f;

    /// <summary>Where the game's icon shows; it takes the look of the platform's icon.</summary>
    public Image? GameIcon { get; set; }

    /// <summary>The icon of this platform family (the desktop build shows it).</summary>
    public Image? AndroidIcon { get; set; }

    /// <summary>The icon of the other platform family, kept for builds that show it.</summary>
    public Image? IosIcon { get; set; }

    /// <summary>The value the bar and label show (0..1).</summary>
    public float PercentValue { get; private set; }

    /// <summary>The target before the current one.</summary>
    public float OldValue { get; private set; }

    /// <summary>The value the shown one moves towards.</summary>
    public float Progress { get; private set; } = 1f;

    public void Initialize()
    {
        if (Percent != null)
        {
            Percent.GameObject.SetActive(UsePercents);
        }

        GameObject.SetActive(true);
        SetShown(0f);
        PercentValue = 0f;
        OldValue = 0f;
        Progress = 1f;
        if (GameIcon != null && AndroidIcon != null)
        {
            GameIcon.Sprite = AndroidIcon.Sprite;
            GameIcon.Color = AndroidIcon.Color;
        }

        m_routine.Stop();
        m_routine = StartRoutine(Display());
    }

    public void DeInitialize()
    {
        m_routine.Stop();
        GameObject.SetActive(false);
    }

    /// <summary>A new target: the shown value jumps to the previous target, and moves on towards this one.</summary>
    public void ChangeProgress(float percent)
    {
        PercentValue = OldValue;
        OldValue = percent;
        Progress = percent;
    }

    /// <summary>Stops the display at a full bar and "100%".</summary>
    public void EndProgress()
    {
        m_routine.Stop();
        PercentValue = 1f;
        SetShown(1f);
    }

    private IEnumerator<Wait> Display()
    {
        while (true)
        {
            float factor = Math.Clamp(World.Time.DeltaTime * Speed, 0f, 1f);
            PercentValue = float.Lerp(PercentValue, Progress, factor);
            SetShown(PercentValue);
            yield return Wait.Frame;
        }
    }

    private void SetShown(float value)
    {
        // The label is written only when its number changes: a hundred texts at most, not one a frame.
        int percent = (int)(value * 100f);
        if (Percent != null && percent != m_shownPercent)
        {
            m_shownPercent = percent;
            Percent.Value = string.Format(CultureInfo.InvariantCulture, "{0}%", percent);
        }

        ProgressBar?.SetValueWithoutNotify(value);
    }
}
