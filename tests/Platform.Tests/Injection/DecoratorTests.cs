/*
 * Checks that decorators wrap the object bound to a contract, nest in the order of their
 * declaration and have their own dependencies injected. The IAds classes return strings that spell
 * out the nesting, so a single Show reveals the whole chain. Logged also needs a Recorder, so the
 * tests that use it bind one first.
 */
using Platform.Injection;

namespace Platform.Tests.Injection;

public class DecoratorTests
{
    private interface IAds
    {
        string Show();
    }

    private sealed class Ads : IAds
    {
        public string Show() => "ads";
    }

    private sealed class OtherAds : IAds
    {
        public string Show() => "other";
    }

    private sealed class Guard(IAds inner) : IAds
    {
        public string Show() => "guard(" + inner.Show() + ")";
    }

    /// <summary>
    /// Takes the inner object through its constructor and the recorder through its field, so Show
    /// works only after the container has injected the object.
    /// </summary>
    private sealed class Logged : IAds
    {
        private readonly IAds m_inner;

        [Inject]
        private Recorder m_recorder = null!;

        public Logged(IAds inner) => m_inner = inner;

        public string Show()
        {
            m_recorder.Lines.Add("shown");
            return "logged(" + m_inner.Show() + ")";
        }
    }

    private sealed class Recorder
    {
        public List<string> Lines { get; } = new();
    }

    /// <summary>
    /// Has no constructor parameter for the object it should wrap, which is what the last test
    /// needs.
    /// </summary>
    private sealed class NoInner : IAds
    {
        public string Show() => "none";
    }

    /// <summary>
    /// In the first row Guard wraps Ads to give "guard(ads)", then Logged wraps that result.
    /// Swapping the two calls swaps the layers.
    /// </summary>
    public static TheoryData<Action<Container>, string> Orders => new()
    {
        { c => { c.Decorate<IAds>().With<Guard>(); c.Decorate<IAds>().With<Logged>(); }, "logged(guard(ads))" },
        { c => { c.Decorate<IAds>().With<Logged>(); c.Decorate<IAds>().With<Guard>(); }, "guard(logged(ads))" },
        { c => c.Decorate<IAds>().With<Guard>(), "guard(ads)" },
    };

    [Theory]
    [MemberData(nameof(Orders))]
    public void Later_decorators_wrap_earlier_ones(Action<Container> decorate, string expected)
    {
        using var container = new Container();
        container.Bind<Recorder>().AsSingle();
        container.Bind<IAds>().To<Ads>().AsSingle();
        decorate(container);

        Assert.Equal(expected, container.Resolve<IAds>().Show());
    }

    /// <summary>
    /// The decorator applies to IAds only, so resolving Ads gives the bare object. Only the one
    /// Show through IAds reaches Logged, hence exactly one recorded line.
    /// </summary>
    [Fact]
    public void Decorated_single_is_one_object_and_its_other_contracts_stay_plain()
    {
        using var container = new Container();
        container.Bind<Recorder>().AsSingle();
        container.BindInterfacesAndSelfTo<Ads>().AsSingle();
        container.Decorate<IAds>().With<Logged>();

        var ads = container.Resolve<IAds>();
        Assert.Same(ads, container.Resolve<IAds>());
        Assert.IsType<Logged>(ads);
        Assert.Equal("ads", container.Resolve<Ads>().Show());
        ads.Show();
        Assert.Equal(["shown"], container.Resolve<Recorder>().Lines);
    }

    /// <summary>
    /// A decorator belongs to the contract and not to the class bound at first, so Guard must end
    /// up around OtherAds.
    /// </summary>
    [Fact]
    public void Decorator_wraps_whatever_a_rebind_left_bound()
    {
        using var container = new Container();
        container.Bind<IAds>().To<Ads>().AsSingle();
        container.Rebind<IAds>().To<OtherAds>().AsSingle();
        container.Decorate<IAds>().With<Guard>();

        Assert.Equal("guard(other)", container.Resolve<IAds>().Show());
    }

    [Fact]
    public void Decorator_that_does_not_take_the_inner_object_is_an_error()
    {
        using var container = new Container();
        container.Bind<IAds>().To<Ads>();
        container.Decorate<IAds>().With<NoInner>();

        var error = Assert.Throws<InvalidOperationException>(() => container.Resolve<IAds>());
        Assert.Contains("takes the argument of type DecoratorTests.IAds", error.Message, StringComparison.Ordinal);
    }
}
