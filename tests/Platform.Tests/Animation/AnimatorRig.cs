using Platform.Animation;
using Platform.Hosting;
using Platform.Objects;

namespace Platform.Tests.Animation;

/// <summary>A headless game with one object carrying an animator on the given graph.</summary>
internal sealed class AnimatorRig : IDisposable
{
    public AnimatorRig(AnimatorGraph graph)
    {
        Harness = new GameHarness();
        Object = new GameObject("Flow", Harness.World.ActiveScene);
        Animator = Object.AddComponent<Animator>();
        Animator.Graph = graph;
    }

    public GameHarness Harness { get; }

    public GameObject Object { get; }

    public Animator Animator { get; }

    public string Node(int layer = 0) => Animator.GetCurrentNode(layer).Name;

    public void Step(int frames = 1) => Harness.Step(frames);

    /// <summary>Sets the trigger and plays one frame.</summary>
    public void Fire(string trigger)
    {
        Animator.SetTrigger(trigger);
        Harness.Step();
    }

    public void Dispose() => Harness.Dispose();
}
