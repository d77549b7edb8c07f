using System.Globalization;
using System.Numerics;
using Platform.Injection;
using Platform.Logging;
using Platform.Objects;
using Platform.Randomness;
using Platform.Rendering;
using Platform.Routines;
using Platform.Tweening;
using Platform.UI;
using R3;
using Tarvo.Meta.Core.UI;
using UserModelOwner = Tarvo.Meta.Core.Model.User.User;

namespace Tarvo.Meta.Core.Model.CoinsPanel;

/// <summary>
/// The coins counter on the HUD. The profile's coins change at once; the counter catches up. A credit announced with
/// a <see cref="CoinsAwaiter"/> bursts coin images out of the announcing widget and flies them into the counter, each
/// adding its share to <see cref="ShowedCoins"/> as it lands; any other change just counts the number up (or down).
/// </summary>
public sealed class CoinsPanel : UiPanel<CoinsPanelData>
{
    /// <summary>How long the counter takes to reach a new value.</summary>
    public const float COUNT_DURATION = 0.5f;

    /// <summary>The pause between renting a coin and its burst.</summary>
    public const float BURST_START_DELAY = 0.03f;

    public const string AWAITER_NOT_CLEARED_WARNING =
        "Some awaiter not cleared - mean that you not call User.Coins change. Anim not started. Callback force cellade";

    private readonly ReactiveProperty<double> m_showedCoins = new(0);
    private readonly List<double> m_shares = new();
    private readonly List<IDisposable> m_subscriptions = new();

    [Inject]
    private UserModelOwner m_user = null!;

    [Inject]
    private SignalBus m_signalBus = null!;

    [Inject(Optional = true)]
    private SharedRandom? m_random;

    private double m_lastCoinsCount;
    private CoinsAwaiter? m_lastAwaiter;
    private RoutineHandle m_countRoutine;
    private bool m_subscribed;

    /// <summary>Numeric format of the counter text.</summary>
    public string DefaultFormat { get; set; } = "0.00";

    /// <summary>Where the coins fly to (the flying-items spawner aims here too).</summary>
    public Transform? TargetTag { get; set; }

    /// <summary>Most coin images per credit.</summary>
    public int MaxItemsCount { get; set; } = 10;

    /// <summary>The counter.</summary>
    public Text? CoinsValue { get; set; }

    /// <summary>The pool of coin images.</summary>
    public ImagePool? CoinElement { get; set; }

    public RectTransform? ContentRectTransform { get; set; }

    public LayoutGroup? ContentLayoutGroup { get; set; }

    /// <summary>Duration of the burst move, seconds.</summary>
    public float WaitTime { get; set; } = 0.4f;

    /// <summary>Burst radius per axis, in reference units.</summary>
    public Vector2 ExplosionRadius { get; set; } = new(150f, 150f);

    /// <summary>Duration of the flight to the counter, seconds.</summary>
    public float FlyTime { get; set; } = 1.1f;

    public Ease AnimType { get; set; } = Ease.OutSine;

    public float MinFlyInterval { get; set; } = 0.05f;

    public float MaxFlyInterval { get; set; } = 0.08f;

    /// <summary>Played when the counter rises; none is fine.</summary>
    public ParticleSystem? IncreaseFXParticleSystem { get; set; }

    /// <summary>Also called when the counter rises (the template gives the counter a little punch).</summary>
    public event Action? OnCounterIncreaseEvent;

    /// <summary>The value the counter is heading for.</summary>
    public ReactiveProperty<double> ShowedCoins => m_showedCoins;

    /// <summary>The announcement waiting for its credit, if any.</summary>
    public CoinsAwaiter? PendingAwaiter => m_lastAwaiter;

    /// <summary>True while the counter counts towards a new value.</summary>
    public bool IsCounting => m_countRoutine.IsRunning;

    /// <summary>
    /// How many coins a credit of <paramref name="diff"/> flies and what each carries: the integer part of the credit,
    /// held to 1..<paramref name="maxItemsCount"/>, each the credit divided evenly and rounded to cents (halves away from
    /// zero), the last carrying the remainder too, so the shares add up to the credit.
    /// </summary>
    public static void SplitShares(double diff, int maxItemsCount, List<double> shares)
    {
        ArgumentNullException.ThrowIfNull(shares);
        shares.Clear();
        int count = (int)Math.Clamp(Math.Floor(diff), 1d, Math.Max(1, maxItemsCount));
        double share = Math.Round(diff / count, 2, MidpointRounding.AwayFromZero);
        for (int i = 0; i < count - 1; i++)
        {
            shares.Add(share);
        }

        shares.Add(share + (diff - share * count));
    }

    public override void ShowPanel(bool showInstance = false)
    {
        m_lastCoinsCount = m_user.CoinsCount;
        SetCounterText(m_lastCoinsCount);
        Subscribe();
        if (ContentRectTransform != null && Data != null)
        {
            ContentRectTransform.AnchoredPosition = Data.AnchorPosition;
        }

        base.ShowPanel(showInstance);
    }

    public override void HidePanel(bool hideInstance = false)
    {
        CoinElement?.ReturnAll();
        Unsubscribe();
        base.HidePanel(hideInstance);
    }

    protected override void OnDestroy()
    {
        Unsubscribe();
        m_showedCoins.Dispose();
    }

    private void Subscribe()
    {
        if (m_subscribed)
        {
            return;
        }

        m_subscribed = true;
        m_signalBus.Subscribe<CoinsAwaiter>(OnAwaiter);
        m_subscriptions.Add(m_user.CoinsCountReactive.Subscribe(this, static (value, panel) => panel.OnCoinsChanged(value)));
        m_subscriptions.Add(m_showedCoins.Subscribe(this, static (value, panel) => panel.OnShowedCoinsChanged(value)));
    }

    private void Unsubscribe()
    {
        if (!m_subscribed)
        {
            return;
        }

        m_subscribed = false;
        m_signalBus.TryUnsubscribe<CoinsAwaiter>(OnAwaiter);
        for (int i = 0; i < m_subscriptions.Count; i++)
        {
            m_subscriptions[i].Dispose();
        }

        m_subscriptions.Clear();
    }

    private void OnAwaiter(CoinsAwaiter awaiter)
    {
        if (m_lastAwaiter != null)
        {
            Log.Warning(AWAITER_NOT_CLEARED_WARNING);
            var earlier = m_lastAwaiter.Callback;
            m_lastAwaiter = null;
            earlier?.Invoke();
        }

        m_lastAwaiter = awaiter;
    }

    private void OnCoinsChanged(double value)
    {
        var awaiter = m_lastAwaiter;
        if (awaiter == null)
        {
            m_showedCoins.Value = value;
            return;
        }

        double diff = value - m_showedCoins.Value;
        if (diff <= 0)
        {
            m_lastAwaiter = null;
            m_showedCoins.Value = value;
            awaiter.Callback?.Invoke();
            return;
        }

        SplitShares(diff, MaxItemsCount, m_shares);
        float runningWait = 0f;
        for (int i = 0; i < m_shares.Count; i++)
        {
            runningWait += Range(MinFlyInterval, MaxFlyInterval);
            FlyCoin(awaiter, m_shares[i], runningWait, i, m_shares.Count);
        }

        ContentLayoutGroup?.RebuildImmediate();
        m_lastAwaiter = null;
    }

    private void FlyCoin(CoinsAwaiter awaiter, double share, float wait, int index, int count)
    {
        bool last = index == count - 1;
        if (CoinElement == null)
        {
            // Nothing to fly: the share still lands.
            m_showedCoins.Value += share;
            if (last)
            {
                awaiter.Callback?.Invoke();
            }

            return;
        }

        var coin = CoinElement.Rent();
        var rect = coin.RectTransform;

        // Lay a new image out first: a position set on a rectangle that was never laid out is lost to its first layout.
        _ = rect.GetScreenRect();
        if (awaiter.Tag != null)
        {
            rect.Position = awaiter.Tag.Position;
        }
        else
        {
            rect.AnchoredPosition = Vector2.Zero;
        }

        var burst = BurstOffset();
        var target = TargetTag?.Position ?? rect.Position;
        var pool = CoinElement;
        var sequence = World.Tweens.Sequence().SetUpdate(unscaled: true).SetTarget(rect);
        sequence.AppendInterval(BURST_START_DELAY);
        sequence.Append(World.Tweens.To(() => rect.AnchoredPosition, p => rect.AnchoredPosition = p, burst, WaitTime).SetRelative().SetEase(Ease.OutCirc));
        sequence.AppendInterval(wait);
        sequence.Append(World.Tweens.To(() => rect.Position, p => rect.Position = p, new Vector3(target.X, target.Y, rect.Position.Z), FlyTime).SetEase(AnimType));
        sequence.AppendCallback(() =>
        {
            // The counter went (its scene unloaded) while the coin flew: nothing is left to land on.
            if (IsDestroyed)
            {
                return;
            }

            m_showedCoins.Value += share;
            pool.Return(coin);
            if (m_signalBus.IsDeclared<CoinLandedSignal>())
            {
                m_signalBus.Fire(new CoinLandedSignal(index, count));
            }

            if (last)
            {
                awaiter.Callback?.Invoke();
            }
        });
    }

    private Vector2 BurstOffset()
    {
        // The x and y of a random point on the unit sphere: bursts bunch towards the middle, as a cloud seen edge-on.
        float z = Range(-1f, 1f);
        float angle = Range(0f, MathF.PI * 2f);
        float r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        return new Vector2(r * MathF.Cos(angle) * ExplosionRadius.X, r * MathF.Sin(angle) * ExplosionRadius.Y);
    }

    private float Range(float min, float max) => (m_random ??= new SharedRandom()).Range(min, max);

    private void OnShowedCoinsChanged(double target)
    {
        if (target == m_lastCoinsCount)
        {
            return;
        }

        m_countRoutine.Stop();
        if (target > m_lastCoinsCount)
        {
            if (IncreaseFXParticleSystem != null && !IncreaseFXParticleSystem.IsPlaying)
            {
                IncreaseFXParticleSystem.Play();
            }

            OnCounterIncreaseEvent?.Invoke();
        }

        m_lastCoinsCount = target;
        double start = ParseCounter();
        if (IsActiveAndEnabled)
        {
            m_countRoutine = StartRoutine(CountRoutine(start, target));
        }
        else
        {
            SetCounterText(target);
        }
    }

    private IEnumerator<Wait> CountRoutine(double start, double target)
    {
        float elapsed = 0f;
        while (elapsed < COUNT_DURATION)
        {
            SetCounterText(start + (target - start) * elapsed / COUNT_DURATION);
            yield return Wait.Frame;
            elapsed += World.Time.UnscaledDeltaTime;
        }

        SetCounterText(target);
    }

    private double ParseCounter()
    {
        if (CoinsValue != null && double.TryParse(CoinsValue.Value, NumberStyles.Float, CultureInfo.InvariantCulture, out double shown))
        {
            return shown;
        }

        return m_lastCoinsCount;
    }

    private void SetCounterText(double value)
    {
        if (CoinsValue != null)
        {
            CoinsValue.Value = value.ToString(DefaultFormat, CultureInfo.InvariantCulture);
        }
    }
}
