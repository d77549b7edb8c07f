using System.Globalization;
using Platform.Injection;
using Platform.Objects;
using Platform.UI;
using Tarvo.Meta.Core.UI.Helpers;

namespace Tarvo.Meta.ResultScreen.Widgets;

/// <summary>
/// The canyon jump: a new best shows only the new best's distance; otherwise this jump and the best stand side by side.
/// It comes with the coins widget (the same mask flag) and keeps the turn once shown.
/// </summary>
public sealed class DistanceWidget : UiAnimatedWidget<DistanceWidgetData>, IResultWidget
{
    [Inject]
    private ResultScreenConfig m_resultScreenConfig = null!;

    public Text? CurrentDistanceText { get; set; }

    public Text? BestDistanceText { get; set; }

    public Text? NewBestDistanceText { get; set; }

    public GameObject? NewBestRoot { get; set; }

    public GameObject? WorseThanBestRoot { get; set; }

    public bool SetupWidget(ResultPanelData resultPanelData, Action? eventWidgetHideFinished)
    {
        ArgumentNullException.ThrowIfNull(resultPanelData);
        // A lost race ended before the canyon: there is no jump to show.
        if (!m_resultScreenConfig.Has(ResultScreenConfig.EResultScreenWidget.moneyProfit) || !resultPanelData.IsWin)
        {
            return ResultWidgetSwitch.Skip(GameObject, eventWidgetHideFinished);
        }

        GameObject.SetActive(true);
        ShowWidget(new DistanceWidgetData { CurrentDistance = resultPanelData.CurrentDistance, BestDistance = resultPanelData.BestDistance }, false);
        return true;
    }

    public override void ShowWidget(DistanceWidgetData data, bool showInstance = false)
    {
        base.ShowWidget(data, showInstance);
        bool newBest = data.CurrentDistance == data.BestDistance;
        NewBestRoot?.SetActive(newBest);
        WorseThanBestRoot?.SetActive(!newBest);
        if (newBest)
        {
            Set(NewBestDistanceText, data.BestDistance);
            return;
        }

        Set(CurrentDistanceText, data.CurrentDistance);
        Set(BestDistanceText, data.BestDistance);
    }

    private static void Set(Text? text, int metres)
    {
        if (text != null)
        {
            text.Value = metres.ToString(CultureInfo.InvariantCulture) + "m";
        }
    }
}
