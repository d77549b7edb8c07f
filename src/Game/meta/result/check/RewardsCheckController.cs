using Platform.Injection;
using Platform.Objects;
using Platform.UI;
using Tarvo.BonusProgressGift;
using Tarvo.Core.Utils.BonusProgressGift.Scripts;
using Tarvo.Meta.Core.Modules;
using Tarvo.Meta.Core.UI;
using User = Tarvo.Meta.Core.Model.User.User;

namespace Tarvo.Meta.ResultScreen.Check;

/// <summary>
/// Plays the reward screens over and over as after real races, pressing their buttons as the autoplay does after a
/// moment's look: a win on a gift level, a win on a bonus level, a loss with its reason (--seed 1, 2, 3 picks the first).
/// </summary>
public sealed class RewardsCheckController : Behaviour
{
    /// <summary>Seconds a screen is looked at before its button is pressed.</summary>
    public const float READ_SECONDS = 1.2f;

    private static readonly (int LevelIndex, bool IsWin, int Coins, int Jump, int Best, string? Reason)[] m_cases =
    [
        (3, true, 180, 84, 84, null),
        (4, true, 240, 71, 96, null),
        (6, false, 60, 0, 96, "Launched too early: the tyres spun away the start"),
    ];

    [Inject]
    private ModulesController m_modules = null!;

    [Inject]
    private UIManager m_ui = null!;

    [Inject]
    private User m_user = null!;

    [Inject]
    private BonusProgressGiftConfigs m_bonus = null!;

    [Inject]
    private Tarvo.Meta.Gifts.Resources.GiftsResourcesManager m_giftsResources = null!;

    [Inject]
    private Tarvo.Services.Analytics.IAnalytics m_analytics = null!;

    [Inject(Optional = true)]
    private RaceOptions? m_options = null;

    [Inject]
    private RewardScreensPilot m_pilot = null!;
    private int m_case = -1;
    private float m_lookedAt;
    private Button? m_looking;
    private bool m_showing;

    /// <summary>The screens shown so far, one line per press: "ResultPanel No Thanks".</summary>
    public List<string> Presses { get; } = new();

    protected override void Update()
    {
        bool shown = m_modules.Container.TryGetModule(ResultScreenModule.MODULE_NAME)?.IsShowed.CurrentValue == true;
        if (!shown)
        {
            // Asked for and still loading, or over: the next case once the screens have all gone.
            if (!m_showing && m_ui.QueuedCount == 0 && m_ui.RunningCount == 0)
            {
                m_showing = m_modules.TryShowModule(ResultScreenModule.MODULE_NAME, NextCase());
            }

            return;
        }

        m_showing = false;

        var (panel, button) = m_pilot.Next();
        if (panel == null || button == null || !m_ui.IsShow(panel.PanelId))
        {
            m_looking = null;
            return;
        }

        if (!ReferenceEquals(button, m_looking))
        {
            m_looking = button;
            m_lookedAt = 0f;
            return;
        }

        m_lookedAt += World.Time.UnscaledDeltaTime;
        if (m_lookedAt >= READ_SECONDS)
        {
            Presses.Add(panel.Name + " " + button.GameObject.Name);
            Platform.Logging.Log.Info($"Rewards check: case {m_case + 1} presses {button.GameObject.Name} on {panel.Name}");
            m_pilot.Pressed(button);
            m_looking = null;
            button.OnClick.Invoke();
        }
    }

    private ResultScreenModule.ShowArgs NextCase()
    {
        // --seed N starts with case N (1 to 3).
        m_case = m_case < 0 ? Math.Max(0, (m_options?.Seed ?? 1) - 1) % m_cases.Length : (m_case + 1) % m_cases.Length;
        var (index, isWin, coins, jump, best, reason) = m_cases[m_case];
        m_user.Data.CurrentLevelNumber = index + 1;
        m_user.Data.CurrentLevelIndex.Value = isWin ? index + 1 : index;
        var args = new ResultScreenModule.ShowArgs
        {
            CompletedLevelIndex = index,
            IsWin = isWin,
            SoftMoneyProfit = coins,
            CurrentDistance = jump,
            BestDistance = best,
            LossReason = reason,
        };
        if (isWin)
        {
            args.OtherModuleArgs[BonusProgressGiftModule.MODULE_NAME] = BonusGiftArguments.For(index + 1, m_bonus, m_giftsResources, m_analytics);
        }

        return args;
    }
}
