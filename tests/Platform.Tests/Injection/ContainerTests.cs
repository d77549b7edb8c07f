/*
 * Pins down the rules of the container: which binding wins between parent and child, when objects
 * are created and shared, which mistakes throw and with what text, and what disposal releases.
 * Each test builds a fresh Container, adds bindings and then resolves, comparing names or
 * references; the Name strings of the small nested classes tell which binding produced an object.
 * Scenario tables feed the theories with install callbacks, and their first column is the reason
 * shown when an assertion fails. Counted alone keeps state that outlives a container, so its test
 * measures a difference.
 */
using Platform.Injection;

namespace Platform.Tests.Injection;

public class ContainerTests
{
    private interface IName
    {
        string Name { get; }
    }

    private interface IOther
    {
    }

    private sealed class Named(string name) : IName
    {
        public string Name { get; } = name;
    }

    /// <summary>
    /// Shares both interfaces with Second, so binding the two classes by their interfaces puts two
    /// bindings on IName and two on IOther.
    /// </summary>
    private sealed class First : IName, IOther
    {
        public string Name => "first";
    }

    private sealed class Second : IName, IOther
    {
        public string Name => "second";
    }

    private sealed class Consumer(IName name)
    {
        public IName Name { get; } = name;
    }

    private sealed class Counted
    {
        public Counted() => Created++;

        /// <summary>
        /// Static and never reset, so compare it with a value read before the step under test, not
        /// with a fixed number.
        /// </summary>
        public static int Created { get; private set; }
    }

    /// <summary>
    /// Needs a Hen, which needs an Egg, so neither can be constructed first and a resolve of either
    /// leads back to itself.
    /// </summary>
    private sealed class Egg(Hen hen)
    {
        public Hen Hen { get; } = hen;
    }

    private sealed class Hen(Egg egg)
    {
        public Egg Egg { get; } = egg;
    }

    /// <summary>
    /// Resolves in the middle of its own installation, which the container must refuse; the
    /// "resolve while installing" row of Misuses relies on it.
    /// </summary>
    private sealed class Probe : Installer
    {
        public override void InstallBindings(Container container) => container.Resolve<IName>();
    }

    /// <summary>
    /// In the row (false, true) the child finds its own "child", while the parent's TryResolve
    /// returns false and the expression gives null. With both bound, the child's binding hides the
    /// parent's, and the parent still answers "parent".
    /// </summary>
    [Theory]
    [InlineData(true, false, "parent", "parent")]
    [InlineData(false, true, "child", null)]
    [InlineData(true, true, "child", "parent")]
    public void Child_sees_parent_bindings_and_parent_never_sees_child(bool parentBinds, bool childBinds, string? fromChild, string? fromParent)
    {
        using var parent = new Container();
        if (parentBinds)
        {
            parent.Bind<IName>().FromInstance(new Named("parent"));
        }
        var child = parent.CreateChild(c =>
        {
            if (childBinds)
            {
                c.Bind<IName>().FromInstance(new Named("child"));
            }
        });

        Assert.Equal(fromChild, child.TryResolve<IName>(out var a) ? a.Name : null);
        Assert.Equal(fromParent, parent.TryResolve<IName>(out var b) ? b.Name : null);
    }

    /// <summary>
    /// Consumer is bound in the parent, so its IName must come from the parent although the child
    /// asks and has an IName of its own. Otherwise a single Consumer would depend on which child
    /// happened to ask first.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Parent_binding_resolved_from_child_is_made_from_the_parents_view(bool single)
    {
        using var parent = new Container();
        parent.Bind<IName>().FromInstance(new Named("parent"));
        // The builder is kept so that one row can add AsSingle and the other leaves the binding
        // transient; both must give the same name.
        var consumer = parent.Bind<Consumer>();
        if (single)
        {
            consumer.AsSingle();
        }
        var child = parent.CreateChild(c => c.Bind<IName>().FromInstance(new Named("child")));

        Assert.Equal("parent", child.Resolve<Consumer>().Name.Name);
    }

    /// <summary>
    /// Each child holds its own binding of First, so there are two singles, one per child. Second
    /// has no AsSingle, so two resolves in a row give two objects.
    /// </summary>
    [Fact]
    public void Single_is_per_container_and_transient_is_new_each_time()
    {
        using var parent = new Container();
        var left = parent.CreateChild(c => c.Bind<First>().AsSingle());
        var right = parent.CreateChild(c => c.Bind<First>().AsSingle());
        parent.Bind<Second>();

        Assert.Same(left.Resolve<First>(), left.Resolve<First>());
        Assert.NotSame(left.Resolve<First>(), right.Resolve<First>());
        Assert.NotSame(parent.Resolve<Second>(), parent.Resolve<Second>());
    }

    /// <summary>
    /// One call binds First, IName and IOther together, and the lifetime belongs to that binding
    /// rather than to each contract. Were it kept per contract, the three resolves would give three
    /// objects.
    /// </summary>
    [Fact]
    public void One_single_binding_serves_all_its_contracts_with_one_object()
    {
        using var container = new Container();
        container.BindInterfacesAndSelfTo<First>().AsSingle();

        var first = container.Resolve<First>();
        Assert.Same(first, container.Resolve<IName>());
        Assert.Same(first, container.Resolve<IOther>());
    }

    [Fact]
    public void BindInterfacesTo_does_not_bind_the_class_itself()
    {
        using var container = new Container();
        container.BindInterfacesTo<First>();

        Assert.Equal("first", container.Resolve<IName>().Name);
        // TryResolve reports the unbound class with false instead of throwing.
        Assert.False(container.TryResolve<First>(out _));
    }

    /// <summary>
    /// Each callback installs into a child whose parent already binds IName to "parent", so that
    /// name would win if the child's bindings were ignored. In the "ids keep apart" row the binding
    /// under "x" does not compete with the one without an identifier, so a plain Resolve gives
    /// "first".
    /// </summary>
    public static TheoryData<string, Action<Container>, string> Winners => new()
    {
        { "re-bind replaces", c => { c.Bind<IName>().To<First>(); c.Rebind<IName>().To<Second>(); }, "second" },
        { "ids keep apart", c => { c.Bind<IName>().To<First>(); c.Bind<IName>().To<Second>().WithId("x"); }, "first" },
        { "re-bind takes one contract of an interface binding", c => { c.BindInterfacesTo<First>(); c.Rebind<IName>().To<Second>(); }, "second" },
        { "re-bind of a parent's contract just shadows it", c => c.Rebind<IName>().To<Second>(), "second" },
    };

    [Theory]
    [MemberData(nameof(Winners))]
    public void Rebind_replaces_on_purpose(string because, Action<Container> install, string expected)
    {
        using var parent = new Container();
        parent.Bind<IName>().FromInstance(new Named("parent"));
        var child = parent.CreateChild(install);

        // Compares inside Assert.True rather than with Assert.Equal, because the row's reason can
        // then be given as the failure message.
        Assert.True(expected == child.Resolve<IName>().Name, because);
    }

    /// <summary>
    /// The interface binding covers IName and IOther. Rebind takes only IName away from it, so
    /// IOther must still lead to First.
    /// </summary>
    [Fact]
    public void Rebind_leaves_the_other_contracts_of_the_earlier_binding()
    {
        using var container = new Container();
        container.BindInterfacesTo<First>().AsSingle();
        container.Rebind<IName>().To<Second>();

        Assert.IsType<First>(container.Resolve<IOther>());
    }

    /// <summary>
    /// Rows that must collide on a contract together with its identifier. Rebind clears what was
    /// bound before it but gives no licence to a later Bind, so the second row fails too. Compare
    /// Collections, where different classes bound by their interfaces may share a contract.
    /// </summary>
    public static TheoryData<string, Action<Container>> Duplicates => new()
    {
        { "bind twice", c => { c.Bind<IName>().To<First>(); c.Bind<IName>().To<Second>(); } },
        { "bind after a re-bind", c => { c.Rebind<IName>().To<First>(); c.Bind<IName>().To<Second>(); } },
        { "same id twice", c => { c.Bind<IName>().To<First>().WithId("x"); c.Bind<IName>().To<Second>().WithId("x"); } },
        { "class bound with its interfaces twice", c => { c.BindInterfacesAndSelfTo<First>(); c.BindInterfacesAndSelfTo<First>(); } },
        { "explicit beside an interface binding", c => { c.BindInterfacesTo<First>(); c.Bind<IName>().To<Second>(); } },
    };

    [Theory]
    [MemberData(nameof(Duplicates))]
    public void Duplicate_binding_in_one_container_is_an_error_at_build(string because, Action<Container> install)
    {
        using var container = new Container();
        var child = container.CreateChild(install);

        // CreateChild stands outside the assertion, so the error has to come from Build. The
        // message must also mention Rebind, which tells the reader how to replace a binding on
        // purpose.
        var error = Assert.Throws<InvalidOperationException>(child.Build);
        Assert.True(error.Message.Contains("bound twice", StringComparison.Ordinal) && error.Message.Contains("Rebind<", StringComparison.Ordinal), because);
    }

    /// <summary>
    /// Two ways for a contract to hold several bindings: interface bindings of different classes,
    /// which need no flag, and explicit bindings that are both marked AllowMultiple.
    /// </summary>
    public static TheoryData<string, Action<Container>> Collections => new()
    {
        { "interfaces of two classes", c => { c.BindInterfacesTo<First>(); c.BindInterfacesTo<Second>(); } },
        { "allowed on purpose", c => { c.Bind<IName>().To<First>().AllowMultiple(); c.Bind<IName>().To<Second>().AllowMultiple(); } },
    };

    [Theory]
    [MemberData(nameof(Collections))]
    public void Shared_contracts_resolve_all_in_binding_order_but_not_as_one(string because, Action<Container> install)
    {
        using var container = new Container();
        install(container);

        var all = container.ResolveAll<IName>();
        Assert.True(all.Count == 2 && all[0].Name == "first" && all[1].Name == "second", because);
        // With two candidates Resolve has no rule for choosing one, so it must throw and state the
        // count instead of quietly taking the first or the last.
        var error = Assert.Throws<InvalidOperationException>(() => container.Resolve<IName>());
        Assert.Contains("has 2 bindings", error.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// For ResolveAll a child's binding adds to the parent's instead of hiding it as in Resolve,
    /// giving "parent" and then "child". A contract with nothing bound gives an empty list, not an
    /// exception.
    /// </summary>
    [Fact]
    public void ResolveAll_takes_the_parents_bindings_first()
    {
        using var parent = new Container();
        parent.Bind<IName>().FromInstance(new Named("parent"));
        var child = parent.CreateChild(c => c.Bind<IName>().FromInstance(new Named("child")));

        Assert.Equal(["parent", "child"], child.ResolveAll<IName>().Select(n => n.Name));
        Assert.Empty(child.ResolveAll<IOther>());
    }

    /// <summary>
    /// Identifiers are plain objects, so a string, a number and an enum value can sit side by side
    /// on one contract. Null selects the binding made without WithId, here "plain".
    /// </summary>
    [Theory]
    [InlineData("left", "L")]
    [InlineData(7, "seven")]
    [InlineData(DayOfWeek.Monday, "monday")]
    [InlineData(null, "plain")]
    public void Identifiers_pick_their_binding(object? id, string expected)
    {
        using var container = new Container();
        container.Bind<IName>().FromInstance(new Named("L")).WithId("left");
        container.Bind<IName>().FromInstance(new Named("seven")).WithId(7);
        container.Bind<IName>().FromInstance(new Named("monday")).WithId(DayOfWeek.Monday);
        container.Bind<IName>().FromInstance(new Named("plain"));

        Assert.Equal(expected, ((IName)container.ResolveId(typeof(IName), id)).Name);
    }

    /// <summary>
    /// An identifier must match exactly: the binding under "x" serves neither a request without one
    /// nor a request for "y". The message adds the identifier only when one was asked for.
    /// </summary>
    [Fact]
    public void Missing_binding_names_the_contract_and_id()
    {
        using var container = new Container();
        container.Bind<IName>().FromInstance(new Named("only with id")).WithId("x");

        Assert.Equal("Binding 'ContainerTests.IName' not found", Assert.Throws<KeyNotFoundException>(() => container.Resolve<IName>()).Message);
        Assert.Equal("Binding 'ContainerTests.IName (id y)' not found", Assert.Throws<KeyNotFoundException>(() => container.ResolveId<IName>("y")).Message);
    }

    [Fact]
    public void FromMethod_gets_the_container_and_runs_per_resolve_unless_single()
    {
        using var container = new Container();
        int calls = 0;
        container.Bind<First>().AsSingle();
        // The captured counter goes into the name, so every run of the delegate shows: the first
        // resolve gives "first1" and the second "first2". The next binding adds AsSingle, so its
        // delegate's result is kept.
        container.Bind<IName>().FromMethod(c => { calls++; return new Named(c.Resolve<First>().Name + calls); });
        container.Bind<IOther>().FromMethod(_ => new Second()).AsSingle();

        Assert.Equal("first1", container.Resolve<IName>().Name);
        Assert.Equal("first2", container.Resolve<IName>().Name);
        Assert.Same(container.Resolve<IOther>(), container.Resolve<IOther>());
    }

    /// <summary>
    /// Build raises the count by one because of NonLazy. The later Resolve hands out that same
    /// single, so the count stays at before + 1 and does not reach before + 2.
    /// </summary>
    [Fact]
    public void Nothing_is_created_before_build_and_non_lazy_is_created_by_it()
    {
        using var container = new Container();
        container.Bind<Counted>().AsSingle().NonLazy();
        int before = Counted.Created;

        container.Bind<First>().AsSingle();
        Assert.Equal(before, Counted.Created);
        container.Build();
        Assert.Equal(before + 1, Counted.Created);
        container.Resolve<Counted>();
        Assert.Equal(before + 1, Counted.Created);
    }

    /// <summary>
    /// A container answers for its own type without a binding. The child must return itself here
    /// and not fall back to its parent.
    /// </summary>
    [Fact]
    public void Container_resolves_to_the_container_asked()
    {
        using var parent = new Container();
        var child = parent.CreateChild();

        Assert.Same(child, child.Resolve<Container>());
        Assert.Same(parent, parent.Resolve<Container>());
    }

    /// <summary>
    /// Each callback must throw an InvalidOperationException containing the text in the last
    /// column. To and FromInstance both say where the object comes from, so the second of them is
    /// refused. The last two rows end with Build, so a binding that can never yield an object has
    /// to be reported by then.
    /// </summary>
    public static TheoryData<string, Action<Container>, string> Misuses => new()
    {
        { "bind after build", c => { c.Build(); c.Bind<First>(); }, "already built" },
        { "resolve while installing", c => c.Install(new Probe()), "still installing" },
        { "two sources", c => c.Bind<IName>().To<First>().FromInstance(new Second()), "already has a source" },
        { "interface without a class", c => { c.Bind<IName>(); c.Build(); }, "Cannot create ContainerTests.IName" },
        { "class not of the contract", c => { c.Bind(typeof(IOther)).To(typeof(Named)); c.Build(); }, "Named cannot be bound to ContainerTests.IOther" },
    };

    [Theory]
    [MemberData(nameof(Misuses))]
    public void Misuse_is_an_error_with_a_clear_text(string because, Action<Container> misuse, string text)
    {
        using var container = new Container();

        var error = Assert.Throws<InvalidOperationException>(() => misuse(container));
        Assert.True(error.Message.Contains(text, StringComparison.Ordinal), because + ": " + error.Message);
    }

    /// <summary>
    /// Resolving Egg asks for Hen, which asks for Egg again before the first one is finished. A
    /// single does not help, since there is no completed object to hand back yet, so both lifetimes
    /// must report the cycle.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Circular_dependency_is_an_error_naming_the_class(bool single)
    {
        using var container = new Container();
        var egg = container.Bind<Egg>();
        var hen = container.Bind<Hen>();
        if (single)
        {
            egg.AsSingle();
            hen.AsSingle();
        }

        var error = Assert.Throws<InvalidOperationException>(() => container.Resolve<Egg>());
        Assert.Contains("Circular dependency: ContainerTests.Egg", error.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Each row gives the container a different occasion to hold on to the payload: on demand, for
    /// initialising and disposing, for creation by the build, or under an identifier.
    /// </summary>
    public static TheoryData<string, Action<Container>> ChildBindings => new()
    {
        { "resolved on demand", c => c.Bind<Payload>().AsSingle() },
        { "created and initialised by the build, disposed with the child", c => c.BindInterfacesAndSelfTo<Payload>().AsSingle() },
        { "created by the build", c => c.Bind<Payload>().AsSingle().NonLazy() },
        { "under an identifier", c => c.Bind<Payload>().WithId("part").AsSingle().NonLazy() },
    };

    [Theory]
    [MemberData(nameof(ChildBindings))]
    public void A_disposed_child_leaves_its_parent_and_nothing_of_it_stays_reachable(string because, Action<Container> install)
    {
        using var parent = new Container();
        parent.Bind<IName>().FromInstance(new Named("parent"));
        parent.Build();

        var (child, payload) = BuildAndDisposeChild(parent, install);
        // The second collection picks up objects that became free only once the finalizers had
        // run, so the weak references below are checked after both steps.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        Assert.Empty(parent.Children);
        Assert.False(child.IsAlive, because + ": the child container is still reachable");
        Assert.False(payload.IsAlive, because + ": the child's object is still reachable");
    }

    // Out of line, so no local of the test keeps the child reachable.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static (WeakReference Child, WeakReference Payload) BuildAndDisposeChild(Container parent, Action<Container> install)
    {
        var child = parent.CreateChild(install);
        child.Build();
        // Three rows bind Payload without an identifier. In the "part" row TryResolve returns
        // false and the object is fetched by its identifier instead.
        var payload = child.TryResolve<Payload>(out var plain) ? plain : child.ResolveId<Payload>("part");
        Assert.Equal("parent", payload.Name.Name);
        Assert.Single(parent.Children);
        child.Dispose();
        // Only weak references leave the method. Returning the child or the payload itself would
        // keep it alive in the caller and make the reachability checks fail.
        return (new WeakReference(child), new WeakReference(payload));
    }

    /// <summary>
    /// Implements both interfaces so that BindInterfacesAndSelfTo binds it under them as well. The
    /// methods are empty because only its reachability is tested.
    /// </summary>
    private sealed class Payload(IName name) : IDisposable, IInitializable
    {
        public IName Name { get; } = name;

        public void Initialize()
        {
        }

        public void Dispose()
        {
        }
    }

    [Fact]
    public void Disposed_container_refuses_use()
    {
        // No using here, because disposal is the step under test. Even Container, which needs no
        // binding, can no longer be resolved.
        var container = new Container();
        container.Dispose();

        Assert.Throws<ObjectDisposedException>(() => container.Resolve<Container>());
        Assert.Throws<ObjectDisposedException>(() => container.CreateChild());
    }
}
