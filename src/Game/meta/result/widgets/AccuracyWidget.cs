/*
 * Fills a slider and a percentage text over time, then gives the turn back to the result screen.
 * SetupWidget turns the result into widget data, whose finish callback hides the widget and then
 * invokes the caller's event. ShowWidget draws the start value and starts ProgressRoutine, which
 * draws each frame through Set and raises that callback last.
 */
using System.Globalization;
using Platform.Injection;
using Platform.Routines;
using Platform.UI;
using Tarvo.Meta.Core.UI.Helpers;

namespace Tarvo.Meta.ResultScreen.Widgets;

/// <summary>The accuracy bar: waits, fills from the start to the level's accuracy, pauses, hides and hands the turn on.</summary>
public sealed class AccuracyWidget : UiAnimatedWidget<AccuracyWidgetData>, IResultWidget
{
    [Inject]
    private ResultScreenConfig m_resultScreenConfig = null!;

    private RoutineHandle m_progress;

    public Slider? ProgressSlider { get; set; }

    public Text? ProgressValueText { get; set; }

    public string ProgressValueTextFormat { get; set; } = "{0:0}%";

    public float AnimationProgressDelay { get; set; } = 0.5f;

    public float AnimationProgressAfterDelay { get; set; } = 0.5f;

    public float AnimationProgressDuration { get; set; } = 1f;

    public bool SetupWidget(ResultPanelData resultPanelData, Action? eventWidgetHideFinished)
    {
        ArgumentNullException.ThrowIfNull(resultPanelData);
        HideWidget(true);
        if (!m_resultScreenConfig.Has(ResultScreenConfig.EResultScreenWidget.accuracyStage))
        {
            return ResultWidgetSwitch.Skip(GameObject, eventWidgetHideFinished);
        }

        GameObject.SetActive(true);
        ShowWidget(new AccuracyWidgetData
        {
            MaxProgress = resultPanelData.MaxAccuracy,
            StartProgress = resultPanelData.MinAccuracy,
            EndProgress = resultPanelData.CurrentAccuracy,
            IsAnimate = resultPanelData.IsAnimate,
            EventAnimationProgressFinished = () =>
            {
                HideWidget(false);
                eventWidgetHideFinished?.Invoke();
            },
        }, false);
        return true;
    }

    public override void ShowWidget(AccuracyWidgetData data, bool showInstance = false)
    {
        base.ShowWidget(data, showInstance);
        Set(data.StartProgress, data.MaxProgress);
        // A second show must stop the running fill first, or two routines would write the same
        // slider and text.
        m_progress.Stop();
        m_progress = StartRoutine(ProgressRoutine(data));
    }

    private IEnumerator<Wait> ProgressRoutine(AccuracyWidgetData data)
    {
        yield return Wait.Seconds(AnimationProgressDelay);
        float elapsed = 0f;
        // A zero duration skips the loop, so the division is never reached. Going from 20 to 80
        // over 1 s, 0.25 s elapsed gives 35.
        while (elapsed < AnimationProgressDuration)
        {
            Set(data.StartProgress + (data.EndProgress - data.StartProgress) * elapsed / AnimationProgressDuration, data.MaxProgress);
            yield return Wait.Frame;
            elapsed += World.Time.DeltaTime;
        }

        // The loop ends before drawing the full duration, so the exact end value is set here.
        Set(data.EndProgress, data.MaxProgress);
        yield return Wait.Seconds(AnimationProgressAfterDelay);
        // Cleared before the callback, so that a new show started from it keeps its own handle.
        m_progress = default;
        data.EventAnimationProgressFinished?.Invoke();
    }

    private void Set(float value, float max)
    {
        if (ProgressSlider != null)
        {
            // The slider takes a ratio while the text takes the raw value: 50 of 200 gives 0.25
            // and "50%". A maximum of zero or less empties the bar.
            ProgressSlider.Value = max > 0f ? value / max : 0f;
        }

        if (ProgressValueText != null)
        {
            ProgressValueText.Value = string.Format(CultureInfo.InvariantCulture, ProgressValueTextFormat, value);
        }
    }
}
