using Platform.Animation;
using Platform.Objects;
using Platform.UI;

namespace Tarvo.Meta.Core.UI;

/// <summary>
/// One animated part of a panel: the part's animator and how it shows and hides. The part's state machine answers the
/// triggers "play_show" and "play_hide" and comes to rest in "ui_panel_anim_show" or "ui_panel_anim_hide";
/// <see cref="CreateGraph"/> builds the machine the game's parts use (fade, pop and slide in about 0.3 s).
/// </summary>
public sealed class UIPanelAnimator
{
    public const string USE_INSTANCE = "use_instance";
    public const string HORIZONTAL_ALIGN = "horizontal_align";
    public const string VERTICAL_ALIGN = "vertical_align";
    public const string USE_SCALE = "use_scale";
    public const string PLAY_SHOW = "play_show";
    public const string PLAY_HIDE = "play_hide";

    /// <summary>The end node of a show on the first layer.</summary>
    public const string SHOW_END_NODE = "ui_panel_anim_show";

    /// <summary>The end node of a hide on the first layer (also where a part starts).</summary>
    public const string HIDE_END_NODE = "ui_panel_anim_hide";

    /// <summary>The nodes of the game's machine that animate towards the end nodes.</summary>
    public const string SHOWING_NODE = "show";
    public const string HIDING_NODE = "hide";

    /// <summary>Seconds a show or hide of the game's machine takes at speed 1.</summary>
    public const float MOTION_SECONDS = 0.3f;

    private readonly Animator m_animator;
    private readonly Config m_showConfig;
    private readonly Config m_hideConfig;

    public UIPanelAnimator(Animator animator, Config? showConfig = null, Config? hideConfig = null)
    {
        m_animator = animator ?? throw new ArgumentNullException(nameof(animator));
        m_showConfig = showConfig ?? new Config();
        m_hideConfig = hideConfig ?? new Config();
    }

    /// <summary>The side a part moves in from, or out to, across the screen.</summary>
    public enum MoveHorizontalAlign
    {
        Center = 0,
        Left = 1,
        Right = 2,
    }

    public enum MoveVerticalAlign
    {
        Center = 0,
        Top = 1,
        Bottom = 2,
    }

    public Animator Animator => m_animator;

    public Config ShowConfig => m_showConfig;

    public Config HideConfig => m_hideConfig;

    /// <summary>True while the part rests in the end node of a show.</summary>
    public bool IsShown => IsAtEnd(show: true);

    /// <summary>True while the part rests in the end node of a hide.</summary>
    public bool IsHidden => IsAtEnd(show: false);

    /// <summary>
    /// Makes an object an animated part: an animator running <see cref="CreateGraph"/>, the pose the machine drives
    /// and a canvas group for its opacity. The part starts hidden.
    /// </summary>
    public static UIPanelAnimator Create(GameObject part, Config? showConfig = null, Config? hideConfig = null)
    {
        ArgumentNullException.ThrowIfNull(part);
        if (part.GetComponent<CanvasGroup>() == null)
        {
            part.AddComponent<CanvasGroup>();
        }

        if (part.GetComponent<UIPanelPart>() == null)
        {
            part.AddComponent<UIPanelPart>();
        }

        var animator = part.GetComponent<Animator>() ?? part.AddComponent<Animator>();
        animator.UpdateMode = AnimatorUpdateMode.Unscaled;
        animator.Graph = CreateGraph();
        return new UIPanelAnimator(animator, showConfig, hideConfig);
    }

    /// <summary>
    /// The machine of the game's panel parts: from any node, "play_show" goes to "show" (or straight to the show end
    /// node with "use_instance"), "play_hide" likewise; "show" and "hide" take <see cref="MOTION_SECONDS"/> and then
    /// rest in their end nodes. The nodes' motions fade, scale and slide the part (<see cref="UIPanelPart"/>).
    /// </summary>
    public static AnimatorGraph CreateGraph()
    {
        var graph = new AnimatorGraph("ui_panel_part")
            .AddBool(USE_INSTANCE)
            .AddBool(USE_SCALE)
            .AddInt(HORIZONTAL_ALIGN)
            .AddInt(VERTICAL_ALIGN)
            .AddTrigger(PLAY_SHOW)
            .AddTrigger(PLAY_HIDE);
        var layer = graph.AddLayer("Base");
        layer.EntryNode = HIDE_END_NODE;

        var showing = layer.AddNode(SHOWING_NODE, MOTION_SECONDS);
        showing.Motion = new PanelPartMotion(PanelPartMotion.Phase.Showing);
        showing.AddTransition(SHOW_END_NODE).AfterExitTime(1f);

        var hiding = layer.AddNode(HIDING_NODE, MOTION_SECONDS);
        hiding.Motion = new PanelPartMotion(PanelPartMotion.Phase.Hiding);
        hiding.AddTransition(HIDE_END_NODE).AfterExitTime(1f);

        layer.AddNode(SHOW_END_NODE).Motion = new PanelPartMotion(PanelPartMotion.Phase.Shown);
        layer.AddNode(HIDE_END_NODE).Motion = new PanelPartMotion(PanelPartMotion.Phase.Hidden);

        layer.AddAnyStateTransition(SHOW_END_NODE).WhenTrigger(PLAY_SHOW).WhenBool(USE_INSTANCE, true);
        layer.AddAnyStateTransition(SHOWING_NODE).WhenTrigger(PLAY_SHOW).WhenBool(USE_INSTANCE, false);
        layer.AddAnyStateTransition(HIDE_END_NODE).WhenTrigger(PLAY_HIDE).WhenBool(USE_INSTANCE, true);
        layer.AddAnyStateTransition(HIDING_NODE).WhenTrigger(PLAY_HIDE).WhenBool(USE_INSTANCE, false);
        return graph;
    }

    /// <summary>Starts the part's show with the show config (instantly when asked or when the config says so).</summary>
    public void PlayShow(bool instance = false) => Play(m_showConfig, instance, show: true);

    /// <summary>Starts the part's hide with the hide config.</summary>
    public void PlayHide(bool instance = false) => Play(m_hideConfig, instance, show: false);

    /// <summary>
    /// True when the part is in the end node of a show or hide. A part whose animator cannot run (switched off, or on
    /// an inactive object) never gets there by itself: it counts as done, so it never holds its panel up.
    /// </summary>
    public bool IsAtEnd(bool show)
    {
        if (m_animator.IsDestroyed || m_animator.Graph == null || !m_animator.IsActiveAndEnabled)
        {
            return true;
        }

        return m_animator.GetCurrentNode(0).IsName(show ? SHOW_END_NODE : HIDE_END_NODE);
    }

    private void Play(Config config, bool instance, bool show)
    {
        var animator = m_animator;
        if (animator.IsDestroyed || animator.Graph == null)
        {
            return;
        }

        bool instant = instance || config.UseInstance;
        animator.Speed = config.Speed;
        animator.SetBool(USE_INSTANCE, instant);
        animator.SetInteger(HORIZONTAL_ALIGN, (int)config.HorizontalAlign);
        animator.SetInteger(VERTICAL_ALIGN, (int)config.VerticalAlign);
        animator.SetBool(USE_SCALE, config.UseScale);

        // A request turns the part round: the opposite one still waiting must not fire after it.
        string trigger = show ? PLAY_SHOW : PLAY_HIDE;
        string end = show ? SHOW_END_NODE : HIDE_END_NODE;
        animator.ResetTrigger(show ? PLAY_HIDE : PLAY_SHOW);
        animator.GetComponent<UIPanelPart>()?.Prepare();

        var node = animator.GetCurrentNode(0);
        if (instant || !animator.IsActiveAndEnabled)
        {
            // Straight to the end node now, so the request is settled before any later one in the same frame.
            animator.ResetTrigger(trigger);
            if (!node.IsName(end))
            {
                animator.Play(end);
            }

            return;
        }

        // Already there, or on the way: a trigger left waiting would replay the motion later.
        if (node.IsName(end) || node.IsName(show ? SHOWING_NODE : HIDING_NODE))
        {
            return;
        }

        animator.SetTrigger(trigger);
    }

    /// <summary>How a part shows or hides.</summary>
    public sealed class Config
    {
        private readonly float m_speed = 1f;

        /// <summary>Seconds after the show or hide request before this part starts.</summary>
        public float Delay { get; init; }

        /// <summary>Playback speed of the part's motion.</summary>
        public float Speed
        {
            get => m_speed;
            init => m_speed = value > 0f && float.IsFinite(value) ? value : 1f;
        }

        /// <summary>Always jump to the end pose, with no motion.</summary>
        public bool UseInstance { get; init; }

        /// <summary>Pop the part's scale as it comes and goes.</summary>
        public bool UseScale { get; init; }

        /// <summary>The side the part slides in from or out to; centre slides nothing that way.</summary>
        public MoveHorizontalAlign HorizontalAlign { get; init; }

        public MoveVerticalAlign VerticalAlign { get; init; }
    }
}
