/*
 * Shows the earned stars of a won level. SetupWidget checks the config and the win, then packs the
 * counts into StarsWidgetData; ShowWidget sizes the row, lays it out and starts each earned star's
 * UIStarElement. After a loss the widget is skipped and the turn passes on at once.
 */
using Platform.Injection;
using Platform.Objects;
using Platform.UI;
using Tarvo.Meta.Core.UI.Helpers;

namespace Tarvo.Meta.ResultScreen.Widgets;

/// <summary>The stars row after a win: as many slots as the level has stars, laid along a curve; the earned ones pop in one by one.</summary>
public sealed class StarsWidget : UiAnimatedWidget<StarsWidgetData>, IResultWidget
{
    [Inject]
    private ResultScreenConfig m_resultScreenConfig = null!;

    public UICurveLayoutGroup? CurveLayoutGroup { get; set; }

    /// <summary>Builds one more star slot when the row needs more.</summary>
    public Template? StarTemplate { get; set; }

    public float AnimationStarsDelay { get; set; } = 0.5f;

    public float AnimationStarDelay { get; set; } = 0.2f;

    public bool SetupWidget(ResultPanelData resultPanelData, Action? eventWidgetHideFinished)
    {
        ArgumentNullException.ThrowIfNull(resultPanelData);
        if (!m_resultScreenConfig.Has(ResultScreenConfig.EResultScreenWidget.stars) || !resultPanelData.IsWin)
        {
            return ResultWidgetSwitch.Skip(GameObject, eventWidgetHideFinished);
        }

        GameObject.SetActive(true);
        ShowWidget(new StarsWidgetData
        {
            IsAnimate = resultPanelData.IsAnimate,
            AllStarsCount = resultPanelData.AllStarsCount,
            ActiveStarsCount = resultPanelData.StarsCount,
        }, false);
        return true;
    }

    public override void ShowWidget(StarsWidgetData data, bool showInstance = false)
    {
        base.ShowWidget(data, showInstance);
        if (CurveLayoutGroup?.Transform is not RectTransform row)
        {
            return;
        }

        // The slot count is set before the layout runs, so the curve is laid for this level's
        // number of slots.
        UILayoutGroupExt.SetupCellsCount(row, data.AllStarsCount, StarTemplate);
        CurveLayoutGroup.UpdateLayout();
        var cells = UILayoutGroupExt.GetActiveCells(row);
        // Bounded by both counts: 3 earned stars in a row of 2 cells light 2.
        for (int i = 0; i < cells.Count && i < data.ActiveStarsCount; i++)
        {
            var star = cells[i].GameObject.GetComponent<UIStarElement>();
            if (star == null)
            {
                continue;
            }

            if (data.IsAnimate)
            {
                // Delays grow by slot index: with the defaults, stars 0, 1 and 2 pop after 0.5,
                // 0.7 and 0.9 seconds.
                star.Show(AnimationStarsDelay + AnimationStarDelay * i);
            }
            else
            {
                star.ShowForce();
            }
        }
    }
}
