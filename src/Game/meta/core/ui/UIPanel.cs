using Platform.Injection;
using Platform.Objects;
using Platform.Rendering;
using Platform.Routines;
using Platform.UI;

namespace Tarvo.Meta.Core.UI;

/// <summary>
/// The root component of a panel template. The panel manager loads it, initializes it with data, shows and hides it
/// through its animated parts and unloads it; nothing else shows or hides a panel (close buttons post a hide through
/// <see cref="InvokeHidePanel"/>). Derived panels override the data operations and call the base first (for
/// <see cref="DeInitialize"/>: their own work, then the base).
/// </summary>
public abstract class UIPanel : Behaviour
{
    private readonly List<UIPanelAnimator> m_animators = new();
    private RoutineHandle m_animation;
    private AnimationBody? m_animationBody;

    // Injected where the container knows the manager; the manager sets it on load otherwise.
    [Inject(Optional = true)]
    private UIManager? m_uiManager;

    public enum PanelState
    {
        Hide = 0,
        Show = 1,
        Hiding = 2,
        Showing = 3,
    }

    /// <summary>The manager (injected, or set by the manager when it loads the panel).</summary>
    public UIManager UIManager
    {
        get => m_uiManager ?? throw new InvalidOperationException($"panel '{Name}' is not loaded by a panel manager");
        internal set => m_uiManager = value;
    }

    /// <summary>The panel's asset key, set when it is loaded.</summary>
    public string PanelId { get; internal set; } = "";

    /// <summary>The data of the last initialize or update.</summary>
    public UIPanelData? BaseData { get; private set; }

    public PanelState State { get; private set; } = PanelState.Hide;

    /// <summary>The canvas of the root the panel was loaded under.</summary>
    public Canvas? Canvas { get; internal set; }

    public CanvasScaler? CanvasScaler { get; internal set; }

    public Camera? UiCamera { get; internal set; }

    /// <summary>The panel's animated parts, in the order they start.</summary>
    public IReadOnlyList<UIPanelAnimator> Animators => m_animators;

    /// <summary>True while a show or hide animation runs.</summary>
    public bool IsAnimating => m_animation.IsRunning;

    /// <summary>Adds an animated part (templates do this as they build the panel).</summary>
    public UIPanelAnimator AddAnimator(UIPanelAnimator animator)
    {
        ArgumentNullException.ThrowIfNull(animator);
        m_animators.Add(animator);
        return animator;
    }

    public virtual void Initialize(UIPanelData? data = null) => BaseData = data;

    public virtual void UpdatePanel(UIPanelData? data = null) => BaseData = data;

    public virtual void DeInitialize() => BaseData = null;

    /// <summary>Called by the manager every frame while the panel is loaded.</summary>
    public virtual void Tick()
    {
    }

    /// <summary>Plays every part's show (each after its delay) and reaches <see cref="PanelState.Show"/> when all rest.</summary>
    public virtual void ShowPanel(bool showInstance = false) => Animate(show: true, showInstance);

    /// <summary>Plays every part's hide and reaches <see cref="PanelState.Hide"/> when all rest.</summary>
    public virtual void HidePanel(bool hideInstance = false) => Animate(show: false, hideInstance);

    /// <summary>Posts a hide of this panel (for close buttons).</summary>
    public void InvokeHidePanel() => UIManager.HidePanel(PanelId);

    private void Animate(bool show, bool instance)
    {
        m_animation.Stop();
        State = show ? PanelState.Showing : PanelState.Hiding;
        if (!IsActiveAndEnabled)
        {
            // An inactive panel runs no routines: settle every part at once.
            for (int i = 0; i < m_animators.Count; i++)
            {
                Start(m_animators[i], show, true);
            }

            State = show ? PanelState.Show : PanelState.Hide;
            return;
        }

        m_animation = StartRoutine((m_animationBody ??= new AnimationBody(this)).Begin(show, instance));
    }

    private static void Start(UIPanelAnimator part, bool show, bool instance)
    {
        if (show)
        {
            part.PlayShow(instance);
        }
        else
        {
            part.PlayHide(instance);
        }
    }

    private bool AllAtEnd(bool show)
    {
        for (int i = 0; i < m_animators.Count; i++)
        {
            if (!m_animators[i].IsAtEnd(show))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>
    /// Starts each part after its delay (in unscaled time: panels keep their pace when the game is paused or slowed),
    /// then waits until all rest and settles the panel's state. One per panel, started again for every show and hide.
    /// </summary>
    private sealed class AnimationBody(UIPanel panel) : RoutineBody
    {
        private readonly List<UIPanelAnimator> m_waiting = new();
        private bool m_show;
        private bool m_instance;
        private float m_time;
        private bool m_started;

        public AnimationBody Begin(bool show, bool instance)
        {
            m_show = show;
            m_instance = instance;
            m_time = 0f;
            m_started = false;
            m_waiting.Clear();
            m_waiting.AddRange(panel.m_animators);
            return this;
        }

        protected override bool Next(out Wait wait)
        {
            wait = Wait.Frame;
            if (m_started && m_waiting.Count > 0)
            {
                m_time += panel.World.Time.UnscaledDeltaTime;
            }

            m_started = true;
            if (m_waiting.Count > 0)
            {
                for (int i = 0; i < m_waiting.Count; i++)
                {
                    var part = m_waiting[i];
                    var config = m_show ? part.ShowConfig : part.HideConfig;
                    if (config.Delay <= m_time)
                    {
                        Start(part, m_show, m_instance);
                        m_waiting.RemoveAt(i--);
                    }
                }

                return true;
            }

            if (!panel.AllAtEnd(m_show))
            {
                return true;
            }

            panel.State = m_show ? PanelState.Show : PanelState.Hide;
            return false;
        }

        protected override void OnEnd() => m_waiting.Clear();
    }
}
