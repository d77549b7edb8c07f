using System.Numerics;
using Platform.Mathematics;
using Platform.Objects;
using Platform.Routines;
using Platform.Tweening;
using Platform.UI;

namespace Tarvo.Meta.Gifts.Ui;

/// <summary>
/// The gift box's motion: at rest it bobs and now and then wiggles; opened, it shakes harder and harder, bursts (the
/// lid flies off, sparks spray, the box punches out) and then tells its listener the opening is over.
/// </summary>
public sealed class GiftBox : Behaviour
{
    public const float SHAKE_SECONDS = 0.9f;
    public const float BURST_SECONDS = 0.45f;

    private RoutineHandle m_motion;
    private Vector2 m_restPosition;
    private Vector2 m_lidRestPosition;
    private bool m_rested;

    /// <summary>What opens: the box's body (shaken) and its lid (thrown off).</summary>
    public RectTransform? Body { get; set; }

    public RectTransform? Lid { get; set; }

    /// <summary>The sparks thrown out at the burst.</summary>
    public RectTransform[] Sparks { get; set; } = [];

    public GiftAnimatorEventListener? Listener { get; set; }

    /// <summary>True from an opening's start until its burst has played out.</summary>
    public bool IsOpening { get; private set; }

    /// <summary>Back to a closed box at rest, nothing moving.</summary>
    public void ResetBox()
    {
        m_motion.Stop();
        IsOpening = false;
        Kill();
        if (Body != null)
        {
            if (!m_rested)
            {
                m_restPosition = Body.AnchoredPosition;
                m_lidRestPosition = Lid?.AnchoredPosition ?? Vector2.Zero;
                m_rested = true;
            }

            Body.AnchoredPosition = m_restPosition;
            Body.LocalRotation = Quaternion.Identity;
            Body.LocalScale = Vector3.One;
            Body.GameObject.SetActive(true);
        }

        if (Lid != null)
        {
            Lid.AnchoredPosition = m_lidRestPosition;
            Lid.LocalRotation = Quaternion.Identity;
            Lid.GameObject.SetActive(true);
        }

        foreach (var spark in Sparks)
        {
            spark.GameObject.SetActive(false);
        }
    }

    /// <summary>A closed box idling: it pops up, then bobs slowly and wiggles every few seconds.</summary>
    public void ForceIdle()
    {
        ResetBox();
        if (IsActiveAndEnabled && Body != null)
        {
            Body.LocalScale = new Vector3(0.2f);
            Body.DoScale(1f, 0.35f).SetEase(Ease.OutBack).SetUpdate(true).SetTarget(this);
            m_motion = StartRoutine(IdleRoutine());
        }
    }

    /// <summary>Plays the opening; the listener hears of its end.</summary>
    public void Open()
    {
        ResetBox();
        IsOpening = true;
        if (!IsActiveAndEnabled)
        {
            Finish();
            return;
        }

        m_motion = StartRoutine(OpenRoutine());
    }

    protected override void OnDisable() => Kill();

    private IEnumerator<Wait> IdleRoutine()
    {
        float time = 0f;
        while (Body != null)
        {
            float wiggle = time % 3f < 0.5f ? MathF.Sin(time * 40f) * 6f * (1f - (time % 3f) / 0.5f) : 0f;
            Body.AnchoredPosition = m_restPosition + new Vector2(0f, MathF.Sin(time * 2.4f) * 14f);
            Body.LocalRotation = MathUtil.Euler(0f, 0f, wiggle);
            yield return Wait.Frame;
            time += World.Time.UnscaledDeltaTime;
        }
    }

    private IEnumerator<Wait> OpenRoutine()
    {
        float time = 0f;
        while (time < SHAKE_SECONDS && Body != null)
        {
            // The shake grows towards the burst.
            float strength = 4f + 22f * time / SHAKE_SECONDS;
            Body.LocalRotation = MathUtil.Euler(0f, 0f, MathF.Sin(time * 55f) * strength);
            Body.AnchoredPosition = m_restPosition + new Vector2(MathF.Sin(time * 71f) * strength * 0.6f, 0f);
            float squash = 1f + 0.08f * MathF.Sin(time * 30f) * time / SHAKE_SECONDS;
            Body.LocalScale = new Vector3(squash, 2f - squash, 1f);
            yield return Wait.Frame;
            time += World.Time.UnscaledDeltaTime;
        }

        Burst();
        yield return Wait.RealSeconds(BURST_SECONDS);
        Finish();
    }

    private void Burst()
    {
        if (Body != null)
        {
            Body.LocalRotation = Quaternion.Identity;
            Body.AnchoredPosition = m_restPosition;
            Body.LocalScale = Vector3.One;
            Body.DoPunchScale(new Vector3(0.35f, 0.35f, 0f), BURST_SECONDS, 6).SetUpdate(true).SetTarget(this);
        }

        if (Lid != null)
        {
            Lid.DoLocalMove(Lid.LocalPosition + new Vector3(120f, 520f, 0f), BURST_SECONDS).SetEase(Ease.OutCubic).SetUpdate(true).SetTarget(this);
            Lid.DoLocalRotate(new Vector3(0f, 0f, -200f), BURST_SECONDS, RotateMode.FastBeyond360).SetUpdate(true).SetTarget(this);
        }

        for (int i = 0; i < Sparks.Length; i++)
        {
            var spark = Sparks[i];
            float angle = MathF.PI * 2f * i / Sparks.Length;
            spark.GameObject.SetActive(true);
            spark.AnchoredPosition = m_restPosition;
            spark.LocalScale = Vector3.One;
            var to = new Vector3(m_restPosition.X + MathF.Cos(angle) * 420f, m_restPosition.Y + MathF.Sin(angle) * 420f, 0f);
            spark.DoLocalMove(to, BURST_SECONDS).SetEase(Ease.OutCirc).SetUpdate(true).SetTarget(this);
            spark.DoScale(0.1f, BURST_SECONDS).SetEase(Ease.InQuad).SetUpdate(true).SetTarget(this);
        }
    }

    private void Finish()
    {
        IsOpening = false;
        m_motion = default;
        Body?.GameObject.SetActive(false);
        Lid?.GameObject.SetActive(false);
        Listener?.OnGiftOpenFinished();
    }

    private void Kill()
    {
        if (World != null)
        {
            World.Tweens.Kill(this);
        }
    }
}
