using Platform.Objects;

namespace Tarvo.Meta.Core.UI.Helpers;

/// <summary>A part of a panel that shows and hides on its own (a button popping in after a reward), through a panel part's animator.</summary>
public class UIAnimatedWidget : Behaviour
{
    /// <summary>When off, showing and hiding the widget does nothing (the widget is animated some other way).</summary>
    public bool UseCustomAnimator { get; set; } = true;

    public UIPanelAnimator? PanelAnimator { get; set; }

    public virtual void ShowWidget(bool showInstance = false)
    {
        if (UseCustomAnimator)
        {
            PanelAnimator?.PlayShow(showInstance);
        }
    }

    public virtual void HideWidget(bool showInstance = false)
    {
        if (UseCustomAnimator)
        {
            PanelAnimator?.PlayHide(showInstance);
        }
    }
}
