/*
 * Shows a button whose click hides the result panel through the UI manager. Setup reads neither
 * the config nor the panel data, so the widget shows whenever it is set up.
 */
using Platform.Injection;
using Platform.UI;
using Tarvo.Meta.Core.UI;
using Tarvo.Meta.Core.UI.Helpers;

namespace Tarvo.Meta.ResultScreen.Widgets;

/// <summary>A plain "next" button that closes the result panel (for result screens without coins).</summary>
public sealed class ResultNextButtonWidget : UIAnimatedWidget, IResultWidget
{
    [Inject]
    private UIManager m_uiManager = null!;

    public Button? NextButton { get; set; }

    public bool SetupWidget(ResultPanelData resultPanelData, Action? eventWidgetHideFinished)
    {
        GameObject.SetActive(true);
        // Removing first keeps one subscription when the widget is set up again.
        NextButton?.OnClick.RemoveListener(OnNextButtonClicked);
        NextButton?.OnClick.AddListener(OnNextButtonClicked);
        ShowWidget(false);
        return true;
    }

    public void OnNextButtonClicked()
    {
        // Unsubscribed before hiding, so another click does not ask for the hide twice.
        NextButton?.OnClick.RemoveListener(OnNextButtonClicked);
        m_uiManager.HidePanel(UIPanels.ResultPanel);
    }
}
