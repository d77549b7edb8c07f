using Platform.Injection;
using Platform.Logging;
using Tarvo.Services.Ads;
using Tarvo.Services.Ads.Pacing;

namespace Tarvo.Meta.GameCore.States;

/// <summary>
/// Between two levels: an interstitial is asked for when the pacing allows one (each decision is a log line), and the
/// graph moves on when it closes, at once when none is shown. The wait always ends: an ad service can accept the request and then fail without a word (the ads tell no
/// interstitial failure), so after <see cref="MaxWaitSeconds"/> of real time the game goes on by itself.
/// </summary>
public sealed class ShowInterstitialState : BaseGameState
{
    public const string GAVE_UP_WARNING = "The interstitial did not close in {0:0} s; going on without it";

    [Inject]
    private IAds m_adsProxy = null!;

    private InterstitialPacing? m_pacing;

    private readonly Action m_onClosed;
    private string m_placement = "after_result_screen";
    private bool m_waiting;
    private float m_waited;

    public ShowInterstitialState()
    {
        m_onClosed = OnInterstitialClosed;
    }

    /// <summary>The pacing counts races from the start of the flow, before this state is first entered.</summary>
    [Inject]
    public void WatchRaces(IGameState gameState, [Inject(Optional = true)] InterstitialPacing? pacing)
    {
        m_pacing = pacing;
        pacing?.Watch(gameState);
    }

    /// <summary>The placement the interstitial is asked for.</summary>
    public string Placement
    {
        get => m_placement;
        set => m_placement = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Real seconds after which the state stops waiting for the close (longer than any ad that plays).</summary>
    public float MaxWaitSeconds { get; set; } = 45f;

    protected override void OnEnter()
    {
        base.OnEnter();
        m_waited = 0f;
        m_waiting = true;
        m_adsProxy.EventOnInterstitialAdClosedEvent += m_onClosed;
        var verdict = m_pacing?.Decide() ?? InterstitialVerdict.Show;
        bool shown = verdict == InterstitialVerdict.Show && m_adsProxy.ShowInterstitial(m_placement);
        if (m_pacing != null)
        {
            if (shown)
            {
                m_pacing.RecordShown();
            }

            Log.Info(m_pacing.Describe(verdict, shown));
        }

        if (!shown)
        {
            OnInterstitialClosed();
        }
    }

    protected override void OnUpdate()
    {
        if (!m_waiting)
        {
            return;
        }

        // Real time: the wait ends even while the game is paused under the ad.
        m_waited += m_animator!.World.Time.UnscaledDeltaTime;
        if (m_waited >= MaxWaitSeconds)
        {
            Log.Warning(string.Format(System.Globalization.CultureInfo.InvariantCulture, GAVE_UP_WARNING, MaxWaitSeconds));
            OnInterstitialClosed();
        }
    }

    protected override void OnExit()
    {
        m_waiting = false;
        m_adsProxy.EventOnInterstitialAdClosedEvent -= m_onClosed;
        base.OnExit();
    }

    private void OnInterstitialClosed()
    {
        if (!m_waiting)
        {
            return;
        }

        m_waiting = false;
        FireTrigger(GameState.OnNext);
    }
}
