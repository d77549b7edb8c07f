namespace Tarvo.Meta.ResultScreen;

/// <summary>
/// A widget of the result panel. It decides from the panel data and the widget mask whether it shows: if not, it
/// switches itself off, hands the turn on at once and answers false; if so, it shows and answers true, and hands the
/// turn on (to the next widget of its queue) when its part of the screen is over, or never when it ends the screen.
/// </summary>
public interface IResultWidget
{
    bool SetupWidget(ResultPanelData resultPanelData, Action? eventWidgetHideFinished);
}
