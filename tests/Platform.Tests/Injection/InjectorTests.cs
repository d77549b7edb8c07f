/*
 * Describes how the container fills objects: constructor choice, injected fields, properties and
 * methods, identifiers, optional members, collections and explicit arguments. The nested target
 * classes record what they were given, as text or through properties, and the tests compare that
 * record. Most of the shared setup sits in NewContainer, which binds IName three ways and
 * deliberately leaves Unbound without a binding. Tests that need other bindings start from an
 * empty Container.
 */
using Platform.Injection;

namespace Platform.Tests.Injection;

public class InjectorTests
{
    private interface IName
    {
        string Name { get; }
    }

    private sealed class Named(string name) : IName
    {
        public string Name { get; } = name;
    }

    private sealed class Service
    {
    }

    private sealed class Unbound
    {
    }

    /// <summary>
    /// Its injected members are private and so not visible from the derived class, which means
    /// injection has to look at each level of the hierarchy. Calls is shared with Target to record
    /// the order across both levels.
    /// </summary>
    private class TargetBase
    {
        [Inject]
        private readonly Service m_baseService = null!;

        public List<string> Calls { get; } = new();

        public Service BaseService => m_baseService;

        /// <summary>
        /// Also records whether the field was already set, which shows that fields come before
        /// methods.
        /// </summary>
        [Inject]
        private void InitBase(IName name) => Calls.Add("base " + name.Name + " service " + (m_baseService != null));
    }

    private sealed class Target : TargetBase
    {
        [Inject]
        private IName m_name = null!;

        [Inject(Id = "left")]
        private IName m_left = null!;

        [Inject(Optional = true)]
        private Unbound? m_optional = null;

        public Unbound Preset { get; } = new();

        public IName Name => m_name;

        public IName Left => m_left;

        public Unbound? Optional => m_optional;

        [Inject]
        public Service Service { get; private set; } = null!;

        /// <summary>
        /// Only the first parameter has a binding. Nothing provides an Unbound or an int, so those
        /// two must fall back to their defaults, null and 3.
        /// </summary>
        [Inject]
        public void Init([Inject(Id = "right")] IName right, Unbound? missing = null, int count = 3)
        {
            // Fields and properties of every level are filled before any injection method runs.
            Calls.Add("init " + right.Name + " " + m_name.Name + " " + (Service != null) + " " + (missing == null) + " " + count);
        }
    }

    /// <summary>
    /// Sets the optional field in its constructor, so an injector that wrote null for a missing
    /// binding would be noticed.
    /// </summary>
    private sealed class KeepsPreset
    {
        [Inject(Optional = true)]
        private Unbound? m_unbound;

        public KeepsPreset(Unbound preset) => m_unbound = preset;

        public Unbound? Unbound => m_unbound;
    }

    private sealed class NeedsUnbound
    {
        [Inject]
        private Unbound m_unbound = null!;

        public Unbound Unbound => m_unbound;
    }

    /// <summary>
    /// Each constructor extends the one before it by a parameter, and Taken tells which of them
    /// ran.
    /// </summary>
    private sealed class Constructors
    {
        public Constructors(Service service) => Taken = "service";

        public Constructors(Service service, IName name) => Taken = "service, " + name.Name;

        public Constructors(Service service, IName name, Unbound unbound) => Taken = "all three";

        public string Taken { get; }
    }

    private sealed class Marked
    {
        public Marked(Service service, IName name) => Taken = "longest";

        [Inject]
        public Marked(IName name) => Taken = "marked";

        public string Taken { get; }
    }

    /// <summary>
    /// Both constructors take one parameter, and NewContainer can supply either, so length cannot
    /// decide between them.
    /// </summary>
    private sealed class Ambiguous
    {
        public Ambiguous(Service service) => _ = service;

        public Ambiguous(IName name) => _ = name;
    }

    private sealed class ById([Inject(Id = "left")] IName left)
    {
        public IName Left { get; } = left;
    }

    /// <summary>
    /// Asks for the same bindings as a read-only list, a list and an array, and keeps only the
    /// counts.
    /// </summary>
    private sealed class Lists(IReadOnlyList<IName> all, List<IName> list, IName[] array)
    {
        public int[] Counts { get; } = [all.Count, list.Count, array.Length];
    }

    /// <summary>
    /// The three IName bindings do not clash because their identifiers differ: none, "left" and
    /// "right". The caller owns the container and disposes it.
    /// </summary>
    private static Container NewContainer()
    {
        var container = new Container();
        container.Bind<Service>().AsSingle();
        container.Bind<IName>().FromInstance(new Named("plain"));
        container.Bind<IName>().FromInstance(new Named("L")).WithId("left");
        container.Bind<IName>().FromInstance(new Named("R")).WithId("right");
        return container;
    }

    /// <summary>
    /// Runs the same checks on an object the container constructs and on one made with new and
    /// passed to Inject, so both routes must fill members alike.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Fields_properties_and_injection_methods_are_filled_base_first(bool createdByContainer)
    {
        using var container = NewContainer();
        Target target;
        if (createdByContainer)
        {
            container.Bind<Target>();
            target = container.Resolve<Target>();
        }
        else
        {
            target = new Target();
            container.Inject(target);
        }

        var service = container.Resolve<Service>();
        Assert.Same(service, target.BaseService);
        Assert.Same(service, target.Service);
        Assert.Equal("plain", target.Name.Name);
        Assert.Equal("L", target.Left.Name);
        Assert.Null(target.Optional);
        // The base entry comes first and sees its service set. The second shows "R" from the
        // "right" identifier, the plain name, a set Service, a null Unbound and the default count.
        Assert.Equal(["base plain service True", "init R plain True True 3"], target.Calls);
    }

    [Fact]
    public void Optional_member_with_nothing_bound_keeps_its_value()
    {
        using var container = NewContainer();
        var preset = new Unbound();
        var target = new KeepsPreset(preset);

        container.Inject(target);

        Assert.Same(preset, target.Unbound);
    }

    [Fact]
    public void Missing_binding_names_the_member()
    {
        using var container = NewContainer();

        var error = Assert.Throws<KeyNotFoundException>(() => container.Inject(new NeedsUnbound()));
        // The text names the contract first, then the class and field that asked for it, so the
        // gap can be found without a debugger.
        Assert.Equal("Binding 'InjectorTests.Unbound for InjectorTests.NeedsUnbound.m_unbound' not found", error.Message);
    }

    /// <summary>
    /// With only Service bound, the two longer constructors cannot be filled and the shortest is
    /// taken. Each further binding makes the next longer one possible.
    /// </summary>
    [Theory]
    [InlineData(false, false, "service")]
    [InlineData(true, false, "service, plain")]
    [InlineData(true, true, "all three")]
    public void Constructor_with_the_most_parameters_that_can_all_be_given_is_taken(bool bindName, bool bindUnbound, string expected)
    {
        using var container = new Container();
        container.Bind<Service>();
        if (bindName)
        {
            container.Bind<IName>().FromInstance(new Named("plain"));
        }
        if (bindUnbound)
        {
            container.Bind<Unbound>();
        }

        Assert.Equal(expected, container.Instantiate<Constructors>().Taken);
    }

    /// <summary>
    /// NewContainer could fill the two-parameter constructor as well, so only the Inject mark
    /// explains the result.
    /// </summary>
    [Fact]
    public void Marked_constructor_wins_over_a_longer_one()
    {
        using var container = NewContainer();

        Assert.Equal("marked", container.Instantiate<Marked>().Taken);
    }

    [Fact]
    public void Two_equally_long_constructors_are_an_error()
    {
        using var container = NewContainer();

        var error = Assert.Throws<InvalidOperationException>(() => container.Instantiate<Ambiguous>());
        Assert.Contains("mark one [Inject]", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Constructor_parameter_takes_its_identifier()
    {
        using var container = NewContainer();

        Assert.Equal("L", container.Instantiate<ById>().Left.Name);
    }

    [Fact]
    public void Collections_receive_every_binding()
    {
        using var container = new Container();
        // Both bindings come from the same class and carry no identifier, yet they may share
        // IName, so each collection receives two names.
        container.BindInterfacesTo<Named>().FromInstance(new Named("a"));
        container.BindInterfacesTo<Named>().FromInstance(new Named("b"));

        Assert.Equal([2, 2, 2], container.Instantiate<Lists>().Counts);
    }

    /// <summary>
    /// The given name wins over the "left" binding although the parameter asks for that identifier.
    /// In the second call no parameter takes a Service, and the extra argument must raise an error
    /// instead of being dropped.
    /// </summary>
    [Fact]
    public void Instantiate_passes_arguments_by_type_and_refuses_unused_ones()
    {
        using var container = NewContainer();
        var name = new Named("given");

        Assert.Same(name, container.Instantiate<ById>(name).Left);
        var error = Assert.Throws<InvalidOperationException>(() => container.Instantiate<ById>(name, new Service()));
        Assert.Contains("takes the argument of type InjectorTests.Service", error.Message, StringComparison.Ordinal);
    }
}
