using Platform.Objects;

namespace Tarvo.Meta.ResultScreen.Widgets;

/// <summary>The common path of a widget that does not show: off, and the turn handed on at once.</summary>
internal static class ResultWidgetSwitch
{
    public static bool Skip(GameObject widget, Action? eventWidgetHideFinished)
    {
        widget.SetActive(false);
        eventWidgetHideFinished?.Invoke();
        return false;
    }
}
