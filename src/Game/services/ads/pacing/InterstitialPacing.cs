using System.Globalization;
using Tarvo.Meta.GameCore;
using Tarvo.Meta.GameCore.States;

namespace Tarvo.Services.Ads.Pacing;

/// <summary>
/// Keeps interstitials fair: knows the races of this session (how many, and how the last ones ended) and when the
/// last interstitial came, and says whether one may come now under the <see cref="InterstitialLimits"/>. The clock is
/// the loop's real time, which a headless run steps as its game time. A losing run holds interstitials back until the
/// player has won once more after it: the win that ends the run comes without an ad.
/// </summary>
public sealed class InterstitialPacing
{
    private readonly InterstitialLimits m_limits;
    private readonly Func<double> m_now;
    private readonly Action<BaseGameState> m_onStateEnter;
    private IGameState? m_watched;
    private double m_lastShown = double.NaN;

    public InterstitialPacing(InterstitialLimits limits, Func<double> now)
    {
        m_limits = limits ?? throw new ArgumentNullException(nameof(limits));
        m_now = now ?? throw new ArgumentNullException(nameof(now));
        m_onStateEnter = OnStateEnter;
    }

    /// <summary>Races finished this session, won or lost.</summary>
    public int Races { get; private set; }

    /// <summary>Races lost since the last win.</summary>
    public int LossesInARow { get; private set; }

    /// <summary>When the latest race was a win, the races lost in a row just before it; else 0.</summary>
    public int LossesBeforeTheWin { get; private set; }

    /// <summary>When the last interstitial came, on the pacing's clock; NaN before any.</summary>
    public double LastShown => m_lastShown;

    /// <summary>Counts races from the flow's results: a win panel state is a win, the fail state a loss.</summary>
    public void Watch(IGameState gameState)
    {
        ArgumentNullException.ThrowIfNull(gameState);
        if (m_watched == gameState)
        {
            return;
        }

        if (m_watched != null)
        {
            m_watched.OnGameStateEnterEvent -= m_onStateEnter;
        }

        m_watched = gameState;
        gameState.OnGameStateEnterEvent += m_onStateEnter;
    }

    public void RecordRace(bool won)
    {
        Races++;
        LossesBeforeTheWin = won ? LossesInARow : 0;
        LossesInARow = won ? 0 : LossesInARow + 1;
    }

    /// <summary>An interstitial has just begun.</summary>
    public void RecordShown() => m_lastShown = m_now();

    public InterstitialVerdict Decide()
    {
        if (Races < m_limits.FirstRace)
        {
            return InterstitialVerdict.TooEarlyInTheGame;
        }

        if (!double.IsNaN(m_lastShown) && m_now() - m_lastShown < m_limits.MinSecondsBetween)
        {
            return InterstitialVerdict.TooSoonAfterTheLast;
        }

        // The win that ends a losing run is still right after it: the player gets that win without an ad.
        int losses = Math.Max(LossesInARow, LossesBeforeTheWin);
        return losses >= m_limits.LossesInARow ? InterstitialVerdict.AfterLossesInARow : InterstitialVerdict.Show;
    }

    /// <summary>The log line of a decision, as the ad checks read it.</summary>
    public string Describe(InterstitialVerdict verdict, bool shown) => string.Format(
        CultureInfo.InvariantCulture,
        "Interstitial: {0} after race {1} at {2:0.0} s ({3} lost in a row, {4} before the last win)",
        shown ? "shown" : verdict == InterstitialVerdict.Show ? "none (the ads had none to show)" : "none (" + verdict + ")",
        Races,
        m_now(),
        LossesInARow,
        LossesBeforeTheWin);

    private void OnStateEnter(BaseGameState state)
    {
        if (state is LevelCompleteState or SubLevelCompleteState)
        {
            RecordRace(won: true);
        }
        else if (state is LevelFailState)
        {
            RecordRace(won: false);
        }
    }
}
