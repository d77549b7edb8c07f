/*
 * Checks that SignalBus delivers a fired signal to the handlers of its type, and what it does with
 * unknown handlers, undeclared signals and changes made while firing. Most tests take a fresh bus
 * from NewBus, subscribe handlers that write to a list, fire, and compare the list. The last two
 * go through Container instead, where DeclareSignal on a container or its children has to reach
 * one shared bus. A signal type must be declared before it is subscribed to or fired.
 */
using Platform.Injection;

namespace Platform.Tests.Injection;

public class SignalBusTests
{
    /// <summary>
    /// A struct signal, where Coins is a class, so that the tests cover both value and reference
    /// types.
    /// </summary>
    private readonly record struct Sound(string Name);

    private sealed class Coins(double amount)
    {
        public double Amount { get; } = amount;
    }

    /// <summary>
    /// NewBus leaves this type out, so using it reaches the bus's handling of signals it does not
    /// know.
    /// </summary>
    private sealed class Undeclared
    {
    }

    private static SignalBus NewBus()
    {
        var bus = new SignalBus();
        bus.DeclareSignal<Sound>();
        bus.DeclareSignal<Coins>();
        return bus;
    }

    /// <summary>
    /// Handlers that take the signal and handlers that take nothing share one order. Keeping them
    /// in two separate lists would give "1 gear", "3 gear", "2". The Coins handler stays silent
    /// because only the fired type's handlers run.
    /// </summary>
    [Fact]
    public void Handlers_of_both_kinds_run_in_subscription_order()
    {
        var bus = NewBus();
        var log = new List<string>();
        bus.Subscribe<Sound>(s => log.Add("1 " + s.Name));
        bus.Subscribe<Sound>(() => log.Add("2"));
        bus.Subscribe<Sound>(s => log.Add("3 " + s.Name));
        bus.Subscribe<Coins>(c => log.Add("coins " + c.Amount));

        bus.Fire(new Sound("gear"));

        Assert.Equal(["1 gear", "2", "3 gear"], log);
    }

    [Fact]
    public void Unsubscribe_removes_only_that_handler_and_ignores_unknown_ones()
    {
        var bus = NewBus();
        var log = new List<string>();
        // Kept in variables because unsubscribing has to pass a delegate equal to the one
        // subscribed; a second lambda with the same body is a different handler.
        Action<Sound> typed = s => log.Add("typed");
        Action plain = () => log.Add("plain");
        bus.Subscribe(typed);
        bus.Subscribe<Sound>(plain);

        bus.Unsubscribe(typed);
        bus.Unsubscribe<Sound>(() => log.Add("never subscribed"));
        // Unsubscribing from an undeclared signal is quietly ignored, whereas subscribing to it or
        // firing it throws.
        bus.Unsubscribe<Undeclared>(() => { });
        bus.Fire(new Sound("x"));

        Assert.Equal(["plain"], log);
    }

    public static TheoryData<string, Func<SignalBus, bool>, bool> Unsubscribes
    {
        get
        {
            // The rows share these two delegates, but each row runs on a new bus, so no
            // subscription carries over from one row to the next.
            Action<Sound> typed = _ => { };
            Action plain = () => { };
            return new()
            {
                { "subscribed typed", b => { b.Subscribe(typed); return b.TryUnsubscribe(typed); }, true },
                { "subscribed plain", b => { b.Subscribe<Sound>(plain); return b.TryUnsubscribe<Sound>(plain); }, true },
                { "plain under another signal", b => { b.Subscribe<Coins>(plain); return b.TryUnsubscribe<Sound>(plain); }, false },
                { "twice after one subscribe", b => { b.Subscribe(typed); b.TryUnsubscribe(typed); return b.TryUnsubscribe(typed); }, false },
                { "never subscribed", b => b.TryUnsubscribe(typed), false },
                { "undeclared signal", b => b.TryUnsubscribe<Undeclared>(plain), false },
            };
        }
    }

    [Theory]
    [MemberData(nameof(Unsubscribes))]
    public void TryUnsubscribe_tells_whether_a_handler_was_removed(string because, Func<SignalBus, bool> act, bool expected)
    {
        // The row's text is passed as the failure message, so a failing row says which case it
        // was.
        Assert.True(expected == act(NewBus()), because);
    }

    public static TheoryData<string, Action<SignalBus>> UndeclaredUses => new()
    {
        { "fire", b => b.Fire(new Undeclared()) },
        { "subscribe typed", b => b.Subscribe<Undeclared>(_ => { }) },
        { "subscribe plain", b => b.Subscribe<Undeclared>(() => { }) },
    };

    [Theory]
    [MemberData(nameof(UndeclaredUses))]
    public void Undeclared_signal_is_an_error_naming_it(string because, Action<SignalBus> use)
    {
        var error = Assert.Throws<InvalidOperationException>(() => use(NewBus()));

        // The message has to name the nested type together with its outer class, joined by a dot;
        // Type.FullName would put a plus sign there.
        Assert.True(error.Message.Contains("SignalBusTests.Undeclared", StringComparison.Ordinal) &&
                    error.Message.Contains("never declared", StringComparison.Ordinal), because + ": " + error.Message);
    }

    /// <summary>
    /// Each row gives a setup, then what the first and the second fire should log. The second fire
    /// shows whether a change made during the first one lasted.
    /// </summary>
    public static TheoryData<string, Action<SignalBus, List<string>>, string[], string[]> ChangesDuringFire
    {
        get
        {
            return new()
            {
                {
                    "a handler removes itself",
                    (bus, log) =>
                    {
                        // Declared before the lambda is assigned because the lambda refers to
                        // itself; by the time it runs, the captured variable holds the subscribed
                        // delegate. "next" must still be heard in the same fire, which a loop over
                        // a list that shifts on removal would skip.
                        Action<Sound>? self = null;
                        self = _ => { log.Add("self"); bus.Unsubscribe(self!); };
                        bus.Subscribe(self);
                        bus.Subscribe<Sound>(() => log.Add("next"));
                    },
                    ["self", "next"], ["next"]
                },
                {
                    "a handler removes a later one",
                    (bus, log) =>
                    {
                        // Removed before its turn comes, so it must not run even in the fire
                        // already under way. In the second fire the first handler removes it
                        // again, which has no effect.
                        Action later = () => log.Add("later");
                        bus.Subscribe<Sound>(() => { log.Add("first"); bus.Unsubscribe<Sound>(later); });
                        bus.Subscribe<Sound>(later);
                        bus.Subscribe<Sound>(() => log.Add("last"));
                    },
                    ["first", "last"], ["first", "last"]
                },
                {
                    "a handler adds one",
                    (bus, log) =>
                    {
                        // Limits the handler to one addition. The new handler is not called in the
                        // fire that added it, so the first fire logs "adder" alone and the second
                        // logs "adder", "added".
                        bool added = false;
                        bus.Subscribe<Sound>(() =>
                        {
                            log.Add("adder");
                            if (!added)
                            {
                                added = true;
                                bus.Subscribe<Sound>(() => log.Add("added"));
                            }
                        });
                    },
                    ["adder"], ["adder", "added"]
                },
            };
        }
    }

    [Theory]
    [MemberData(nameof(ChangesDuringFire))]
    public void Changes_during_a_fire_do_not_break_it(string because, Action<SignalBus, List<string>> setUp, string[] firstFire, string[] secondFire)
    {
        var bus = NewBus();
        var log = new List<string>();
        setUp(bus, log);

        bus.Fire(new Sound("a"));
        // Copied before the list is cleared, as both fires write to the same list.
        var first = log.ToArray();
        log.Clear();
        bus.Fire(new Sound("b"));

        Assert.True(firstFire.SequenceEqual(first), because + ", first fire: " + string.Join(", ", first));
        Assert.True(secondFire.SequenceEqual(log), because + ", second fire: " + string.Join(", ", log));
    }

    /// <summary>
    /// Static, so the handlers below can be static methods that capture nothing.
    /// </summary>
    private static int m_calls;

    private static void OnSound(Sound sound) => m_calls += sound.Name.Length;

    private static void OnCoins(Coins coins) => m_calls++;

    private static void OnAny() => m_calls++;

    [Fact]
    public void Firing_allocates_nothing()
    {
        var bus = NewBus();
        bus.Subscribe<Sound>(OnSound);
        bus.Subscribe<Sound>(OnAny);
        bus.Subscribe<Coins>(OnCoins);
        // Both signals are created outside the measured action, because making a Coins there would
        // itself allocate. Sound is a struct, so boxing it on the way to a handler would show up
        // as an allocation.
        var sound = new Sound("gear");
        var coins = new Coins(5);

        SteadyAllocations.AssertNone(() =>
        {
            bus.Fire(sound);
            bus.Fire(coins);
        }, 1000);
    }

    [Fact]
    public void Children_declare_on_the_project_containers_bus()
    {
        using var project = new Container();
        project.Install(new SignalBusInstaller());
        project.DeclareSignal<Coins>();
        var scene = project.CreateChild(c => c.DeclareSignal<Sound>());
        // Two children declare the same signal on the one bus, and the second declaration must be
        // accepted.
        var again = project.CreateChild(c => c.DeclareSignal<Sound>());
        var heard = new List<string>();

        scene.Resolve<SignalBus>().Subscribe<Sound>(s => heard.Add(s.Name));
        // Built after the subscription, so hearing "wheels" also shows that declaring Sound again
        // keeps the handlers it already had.
        again.Build();
        project.Resolve<SignalBus>().Fire(new Sound("wheels"));

        Assert.Same(project.Resolve<SignalBus>(), scene.Resolve<SignalBus>());
        Assert.True(project.Resolve<SignalBus>().IsDeclared<Coins>());
        Assert.Equal(["wheels"], heard);
    }

    [Fact]
    public void Declaring_without_a_bus_is_an_error_at_build()
    {
        using var container = new Container();
        // Declaring does not throw here, outside the assertion; the missing bus is reported only
        // when the container is built.
        container.DeclareSignal<Sound>();

        var error = Assert.Throws<InvalidOperationException>(container.Build);
        Assert.Contains("BindSignalBus()", error.Message, StringComparison.Ordinal);
    }
}
