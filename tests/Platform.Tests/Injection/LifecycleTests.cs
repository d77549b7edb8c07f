/*
 * Checks how a Container orders the creation, injection, initialization and disposal of what is
 * bound in it, alone and with child containers. The nested classes write an event to a shared
 * Recorder as each step reaches them, and a test compares that list with the expected order. A
 * test binds its Recorder first, then the classes under test, then builds or resolves, and reads
 * the events afterwards. Where only the later events matter, the list is cleared in between.
 */
using Platform.Injection;
using Platform.Logging;

namespace Platform.Tests.Injection;

public class LifecycleTests
{
    private sealed class Recorder
    {
        public List<string> Events { get; } = new();
    }

    /// <summary>
    /// The shared base writes the events, so a subclass needs nothing but a name. It also gives
    /// BindExecutionOrder a common base class to be called with.
    /// </summary>
    private abstract class Tracked : IInitializable, IDisposable
    {
        private readonly Recorder m_recorder;

        protected Tracked(Recorder recorder)
        {
            m_recorder = recorder;
            // GetType() returns the runtime class even inside a base constructor, so creating an A
            // writes "new A" and not "new Tracked".
            m_recorder.Events.Add("new " + GetType().Name);
        }

        public void Initialize() => m_recorder.Events.Add("init " + GetType().Name);

        public virtual void Dispose() => m_recorder.Events.Add("dispose " + GetType().Name);
    }

    private sealed class A(Recorder recorder) : Tracked(recorder);

    private sealed class B(Recorder recorder) : Tracked(recorder);

    private sealed class C(Recorder recorder) : Tracked(recorder);

    private sealed class D(Recorder recorder) : Tracked(recorder);

    /// <summary>
    /// Throws instead of calling the base method, so no "dispose Failing" event is ever written;
    /// the failure can be seen only in the log.
    /// </summary>
    private sealed class Failing(Recorder recorder) : Tracked(recorder)
    {
        public override void Dispose() => throw new InvalidOperationException("dispose failed");
    }

    /// <summary>
    /// Does not derive from Tracked, so it writes no "new" or "init" event and IDisposable is the
    /// only interface it can be bound to.
    /// </summary>
    private sealed class OnlyDisposable(Recorder recorder) : IDisposable
    {
        public void Dispose() => recorder.Events.Add("dispose OnlyDisposable");
    }

    /// <summary>
    /// Bound under its own class only, never as IDisposable, to show that the container goes by the
    /// binding and not by what the class implements.
    /// </summary>
    private sealed class SelfOnly(Recorder recorder) : IDisposable
    {
        public void Dispose() => recorder.Events.Add("dispose SelfOnly");
    }

    private sealed class Queued(string name)
    {
        [Inject]
        private Recorder m_recorder = null!;

        public string Name { get; } = name;

        public int Injections { get; private set; }

        /// <summary>
        /// Uses m_recorder, so the container must fill the injected fields before it calls injected
        /// methods; the other way round this would throw on null.
        /// </summary>
        [Inject]
        private void Init()
        {
            Injections++;
            m_recorder.Events.Add("inject " + Name);
        }
    }

    private sealed class NeedsQueued
    {
        [Inject]
        private Recorder m_recorder = null!;

        [Inject(Id = "second")]
        private Queued m_second = null!;

        /// <summary>
        /// Records whether the dependency had already been injected when this object's turn came.
        /// It writes True only if m_second counts exactly one injection at that moment.
        /// </summary>
        [Inject]
        private void Init() => m_recorder.Events.Add("inject first, second injected " + (m_second.Injections == 1));
    }

    /// <summary>
    /// B has order -1 and C has 5. A and D are given none and land between them in the order they
    /// were bound, which gives B, A, D, C although C was bound second. Creation follows the same
    /// order as Initialize, and disposal is its exact reverse.
    /// </summary>
    [Fact]
    public void Initializables_run_in_execution_order_after_all_are_created_and_dispose_in_reverse()
    {
        var recorder = new Recorder();
        var container = new Container();
        container.Bind<Recorder>().FromInstance(recorder);
        container.BindInterfacesTo<A>().AsSingle();
        container.BindInterfacesTo<C>().AsSingle();
        container.BindInterfacesAndSelfTo<B>().AsSingle();
        container.BindInterfacesTo<D>().AsSingle();
        container.BindExecutionOrder<C>(5);
        container.BindExecutionOrder<B>(-1);

        container.Build();
        Assert.Equal(["new B", "new A", "new D", "new C", "init B", "init A", "init D", "init C"], recorder.Events);
        // B is the only one of the four bound under its own class as well, so it can be resolved
        // by that class.
        Assert.Same(container.Resolve<B>(), container.Resolve<B>());

        recorder.Events.Clear();
        container.Dispose();
        Assert.Equal(["dispose C", "dispose D", "dispose A", "dispose B"], recorder.Events);
    }

    /// <summary>
    /// A has no order of its own and takes 1 from Tracked, while B's own 0 beats the inherited 1. A
    /// is bound first, so B coming first can only be the effect of these orders.
    /// </summary>
    [Fact]
    public void Execution_order_of_a_base_class_applies_and_the_exact_class_wins()
    {
        var recorder = new Recorder();
        using var container = new Container();
        container.Bind<Recorder>().FromInstance(recorder);
        container.BindInterfacesTo<A>().AsSingle();
        container.BindInterfacesTo<B>().AsSingle();
        container.BindExecutionOrder<Tracked>(1);
        container.BindExecutionOrder<B>(0);

        container.Build();

        Assert.Equal(["new B", "new A", "init B", "init A"], recorder.Events);
    }

    [Fact]
    public void Disposing_a_parent_disposes_its_children_first_and_only_what_is_bound_as_disposable()
    {
        var recorder = new Recorder();
        var parent = new Container();
        parent.Bind<Recorder>().FromInstance(recorder);
        parent.BindInterfacesTo<A>().AsSingle();
        parent.Bind<SelfOnly>().AsSingle();
        var child = parent.CreateChild(c => c.BindInterfacesTo<OnlyDisposable>().AsSingle());
        child.Build();
        // Creates the instance, since without one the missing "dispose SelfOnly" event would prove
        // nothing.
        parent.Resolve<SelfOnly>();

        recorder.Events.Clear();
        parent.Dispose();

        Assert.Equal(["dispose OnlyDisposable", "dispose A"], recorder.Events);
        // Disposing the parent has also closed the child, which now refuses to be built again.
        Assert.Throws<ObjectDisposedException>(child.Build);
    }

    [Fact]
    public void A_failing_dispose_is_logged_and_the_others_still_run()
    {
        var recorder = new Recorder();
        var container = new Container();
        container.Bind<Recorder>().FromInstance(recorder);
        container.BindInterfacesTo<A>().AsSingle();
        // Bound after A and therefore disposed before it, so "dispose A" shows that the loop went
        // on after the exception.
        container.BindInterfacesTo<Failing>().AsSingle();
        container.Build();
        using var capture = Log.Capture();

        container.Dispose();

        Assert.Contains("dispose A", recorder.Events);
        Assert.Contains(capture.Errors, e => e.Contains("dispose failed", StringComparison.Ordinal));
    }

    [Fact]
    public void Queued_objects_are_injected_after_build_before_initializables()
    {
        var recorder = new Recorder();
        using var container = new Container();
        container.Bind<Recorder>().FromInstance(recorder);
        container.BindInterfacesTo<A>().AsSingle();
        var queued = new Queued("config");
        container.QueueForInject(queued);
        // Queued twice on purpose: the count of 1 at the end shows that the same object is
        // injected only once.
        container.QueueForInject(queued);

        Assert.Empty(recorder.Events);
        container.Build();

        Assert.Equal(["inject config", "new A", "init A"], recorder.Events);
        Assert.Equal(1, queued.Injections);
    }

    [Fact]
    public void Queued_object_resolved_before_its_turn_is_injected_then_and_only_once()
    {
        var recorder = new Recorder();
        using var container = new Container();
        container.Bind<Recorder>().FromInstance(recorder);
        var second = new Queued("second");
        container.Bind<Queued>().FromInstance(second).WithId("second");
        // Queued ahead of the object it depends on. Resolving "second" for its field has to inject
        // that object early, and when the queue reaches it the container must skip it.
        container.QueueForInject(new NeedsQueued());
        container.QueueForInject(second);

        container.Build();

        Assert.Equal(["inject second", "inject first, second injected True"], recorder.Events);
        Assert.Equal(1, second.Injections);
    }

    [Fact]
    public void Queueing_on_a_built_container_injects_at_once()
    {
        using var container = new Container();
        container.Bind<Recorder>().AsSingle();
        container.Build();
        var queued = new Queued("late");

        container.QueueForInject(queued);

        Assert.Equal(1, queued.Injections);
    }

    [Fact]
    public void Child_initializables_run_when_the_child_is_built()
    {
        var recorder = new Recorder();
        using var parent = new Container();
        parent.Bind<Recorder>().FromInstance(recorder);
        parent.BindInterfacesTo<A>().AsSingle();
        var child = parent.CreateChild(c => c.BindInterfacesTo<B>().AsSingle());
        parent.Build();
        Assert.Equal(["new A", "init A"], recorder.Events);

        // Recorder is bound on the parent only, yet asking the child for it builds the child
        // first, and that creates and initializes B. Building the parent alone had left the child
        // untouched.
        child.Resolve<Recorder>();

        Assert.Equal(["new A", "init A", "new B", "init B"], recorder.Events);
    }
}
