using Platform.Animation;
using Platform.Objects;
using Platform.Routines;

namespace Tarvo.Meta.Core.Loading;

/// <summary>
/// The splash: one run of the logo's animation. <see cref="Initialize"/> shows it and fires "show" on its machine at
/// a speed that makes the run last <see cref="ScreenTime"/>; the run is over when the machine is back on "default".
/// </summary>
public sealed class SplashScreenController : Behaviour
{
    public const string DEFAULT_NODE = "default";
    public const string SHOW_NODE = "show";
    public const string SHOW_TRIGGER = "show";

    private RoutineHandle m_routine;

    /// <summary>Seconds of one run.</summary>
    public float ScreenTime { get; set; } = 2.5f;

    /// <summary>The splash's machine: a "default" node, and a "show" node entered on the "show" trigger that goes back.</summary>
    public Animator? Animator { get; set; }

    /// <summary>True while the splash runs.</summary>
    public bool IsShow { get; private set; }

    /// <summary>The splash machine: "default" at rest, "show" for one pass on the trigger, then back to "default".</summary>
    public static AnimatorGraph CreateGraph()
    {
        var graph = new AnimatorGraph("splash");
        graph.AddTrigger(SHOW_TRIGGER);
        var layer = graph.AddLayer("Base");
        var rest = layer.AddNode(DEFAULT_NODE);
        rest.Motion = new SplashMotion(false);
        var show = layer.AddNode(SHOW_NODE);
        show.Motion = new SplashMotion(true);
        rest.AddTransition(SHOW_NODE).WhenTrigger(SHOW_TRIGGER);
        show.AddTransition(DEFAULT_NODE).AfterExitTime(1f);
        layer.EntryNode = DEFAULT_NODE;
        return graph;
    }

    public void Initialize()
    {
        GameObject.SetActive(true);
        IsShow = true;
        m_routine = StartRoutine(Run());
    }

    public void DeInitialize()
    {
        m_routine.Stop();
        IsShow = false;
        GameObject.SetActive(false);
    }

    private IEnumerator<Wait> Run()
    {
        if (Animator != null)
        {
            Animator.Speed = 1f / Math.Max(0.01f, ScreenTime);
            Animator.SetTrigger(SHOW_TRIGGER);
            yield return Wait.Frame;
            while (!Animator.GetCurrentNode().IsName(DEFAULT_NODE))
            {
                yield return Wait.Frame;
            }
        }

        IsShow = false;
    }
}
