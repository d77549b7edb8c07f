using System.Globalization;
using Platform.Injection;
using Platform.Objects;
using Platform.Tweening;
using Platform.UI;
using Tarvo.BonusProgressGift;
using Tarvo.Meta.Core.UI.Helpers;
using User = Tarvo.Meta.Core.Model.User.User;

namespace Tarvo.Meta.ResultScreen.Widgets;

/// <summary>
/// The bar towards the next bonus gift: it fills by the level just completed over a second (on a bonus level it is
/// full at once); past the last bonus level it stays away.
/// </summary>
public sealed class BonusProgressWidget : UiAnimatedWidget<BonusProgressWidgetData>, IResultWidget
{
    public const float FILL_SECONDS = 1f;

    [Inject]
    private User m_user = null!;

    [Inject]
    private BonusProgressGiftConfigs m_bonusLevelConfig = null!;

    [Inject]
    private BonusLevelsController m_bonusLevelsController = null!;

    private float m_progress;
    private bool m_afterWin = true;

    /// <summary>The "Bonus progress" group.</summary>
    public GameObject? Tool { get; set; }

    public Image? ToolFillImage { get; set; }

    public Text? ToolProgressText { get; set; }

    /// <summary>The bar's fill, 0..1 (below 0 at the start of a segment counted one level late).</summary>
    public float Progress => m_progress;

    public bool SetupWidget(ResultPanelData resultPanelData, Action? eventWidgetHideFinished)
    {
        ArgumentNullException.ThrowIfNull(resultPanelData);
        GameObject.SetActive(true);
        m_afterWin = resultPanelData.IsWin;
        ShowWidget(new BonusProgressWidgetData { CompletedLevel = resultPanelData.LevelIndex }, false);
        return true;
    }

    public override void ShowWidget(BonusProgressWidgetData data, bool showInstance = false)
    {
        base.ShowWidget(data, showInstance);

        // The flow has moved the profile past the completed level: its index is the completed level's number.
        int level = m_user.Data.CurrentLevelIndex.Value;
        bool ahead = false;
        foreach (var entry in m_bonusLevelConfig.BonusLevels)
        {
            ahead |= entry.LevelNumber >= level;
        }

        var progress = ahead ? m_bonusLevelsController.GetBonusLevelProgress(level - 1) : null;
        Tool?.SetActive(progress != null);
        if (progress == null)
        {
            return;
        }

        World.Tweens.Kill(this);
        // A bonus level fills the bar at once; a loss leaves it where the last win put it.
        if (m_bonusLevelsController.IsBonusLevelNumber(level) || !m_afterWin)
        {
            SetProgress(progress.NextProgress);
            return;
        }

        SetProgress(progress.CurrentProgress);
        World.Tweens.Float(progress.CurrentProgress, progress.NextProgress, FILL_SECONDS, SetProgress).SetTarget(this);
    }

    protected override void OnDisable() => World.Tweens.Kill(this);

    private void SetProgress(float progress)
    {
        m_progress = progress;
        if (ToolFillImage != null)
        {
            ToolFillImage.FillAmount = progress;
        }

        if (ToolProgressText != null)
        {
            ToolProgressText.Value = string.Format(CultureInfo.InvariantCulture, "{0}%", (int)(progress * 100f));
        }
    }
}
