/*
 * Checks an event relay in which each operation raises one matching event. The Operations table
 * drives two theories: one expects both subscribers to hear the right event in order, the other
 * expects silence once the subscriber has left. Listen subscribes handlers that write text to a
 * list, so a wrong or extra event shows up as a wrong or extra line. The last test covers a
 * handler that removes itself while its event is being raised.
 */
namespace Tarvo.Meta.GameCore.Tests;

public class StateManagerProxyTests
{
    private static readonly RelayState m_state = new();

    /// <summary>
    /// Each row holds a label for failure messages, the call to make, and the text Listen's
    /// handlers write for it, without the listener's name. A new relay event needs a row here and a
    /// handler in Listen.
    /// </summary>
    public static TheoryData<string, Action<StateManagerProxy>, string> Operations => new()
    {
        { "game state enter", p => p.OnGameStateEnter(m_state), "GameStateEnter(RelayState)" },
        { "game state exit", p => p.OnGameStateExit(m_state), "GameStateExit(RelayState)" },
        { "level start", p => p.OnLevelStart(), "LevelStart" },
        { "level end", p => p.OnLevelEnd(false), "LevelEnd(False)" },
        { "sub level start", p => p.OnSubLevelStart(), "SubLevelStart" },
        { "sub level end", p => p.OnSubLevelEnd(), "SubLevelEnd" },
        { "extended load", p => p.OnExtendedLoadLevelComplete("asset"), "ExtendedLoadLevelComplete(asset)" },
        { "pre-load", p => p.OnPreLoadLevelComplete(), "PreLoadLevelComplete" },
        { "state complete", p => p.OnStateComplete(), "StateComplete" },
        { "return to menu", p => p.OnReturnToMenu(), "ReturnToMenu" },
        { "level complete", p => p.OnLevelComplete(), "LevelComplete" },
        { "level restart", p => p.OnLevelRestart(), "LevelRestart" },
        { "level fail", p => p.OnLevelFail(), "LevelFail" },
    };

    [Theory]
    [MemberData(nameof(Operations))]
    public void Each_operation_raises_only_its_own_event_to_every_listener_in_subscription_order(string what, Action<StateManagerProxy> raise, string expected)
    {
        var proxy = new StateManagerProxy();
        var heard = new List<string>();
        Listen(proxy, heard, "first");
        Listen(proxy, heard, "second");

        raise(proxy);

        // The whole list is compared, so an extra event fails as well as an absent one. For "level
        // fail" it must be exactly "first LevelFail", "second LevelFail".
        Assert.True(new[] { "first " + expected, "second " + expected }.SequenceEqual(heard), what + ": " + string.Join(", ", heard));
    }

    [Theory]
    [MemberData(nameof(Operations))]
    public void With_no_listener_an_operation_does_nothing(string what, Action<StateManagerProxy> raise, string expected)
    {
        var proxy = new StateManagerProxy();
        var heard = new List<string>();
        var leave = Listen(proxy, heard, "gone");
        // Joining and then leaving tests an emptied event: removing the last handler turns a C#
        // event's delegate back to null, and raising it must not throw.
        leave();

        var error = Record.Exception(() => raise(proxy));

        Assert.Null(error);
        Assert.True(heard.Count == 0, $"{what} ({expected}) reached a listener that left");
    }

    [Fact]
    public void A_listener_that_leaves_during_an_event_does_not_stop_the_ones_after_it()
    {
        var proxy = new StateManagerProxy();
        var heard = new List<string>();
        // Declared before the lambda is assigned, because the handler has to name itself to
        // unsubscribe.
        Action? first = null;
        first = () =>
        {
            heard.Add("first");
            proxy.OnLevelFailEvent -= first;
        };
        proxy.OnLevelFailEvent += first;
        proxy.OnLevelFailEvent += () => heard.Add("second");

        // Delegates are immutable, so a removal during a raise does not change the list being
        // called: the first call yields "first" and "second", the next yields "second" alone,
        // three entries in all.
        proxy.OnLevelFail();
        proxy.OnLevelFail();

        Assert.Equal(new[] { "first", "second", "second" }, heard);
    }

    /// <summary>Listens to all thirteen events; returns what undoes it.</summary>
    private static Action Listen(StateManagerProxy proxy, List<string> heard, string who)
    {
        // Each event through the interface a caller holds, as the states, panels and loader do.
        IGameState game = proxy;
        ILevelPreLoader loader = proxy;
        IStateComplete complete = proxy;
        ILevelExit exit = proxy;
        ILevelResult result = proxy;
        // The handlers are kept in locals because the returned action must remove the same
        // delegates; a lambda written again after -= would be a different one and remove nothing.
        Action<BaseGameState> enter = s => heard.Add($"{who} GameStateEnter({s.GetType().Name})");
        Action<BaseGameState> leave = s => heard.Add($"{who} GameStateExit({s.GetType().Name})");
        Action levelStart = () => heard.Add($"{who} LevelStart");
        Action<bool> levelEnd = w => heard.Add($"{who} LevelEnd({w})");
        Action subStart = () => heard.Add($"{who} SubLevelStart");
        Action subEnd = () => heard.Add($"{who} SubLevelEnd");
        Action<object?> extended = a => heard.Add($"{who} ExtendedLoadLevelComplete({a})");
        Action preLoad = () => heard.Add($"{who} PreLoadLevelComplete");
        Action stateComplete = () => heard.Add($"{who} StateComplete");
        Action menu = () => heard.Add($"{who} ReturnToMenu");
        Action levelComplete = () => heard.Add($"{who} LevelComplete");
        Action restart = () => heard.Add($"{who} LevelRestart");
        Action fail = () => heard.Add($"{who} LevelFail");
        game.OnGameStateEnterEvent += enter;
        game.OnGameStateExitEvent += leave;
        game.OnLevelStartEvent += levelStart;
        game.OnLevelEndEvent += levelEnd;
        game.OnSubLevelStartEvent += subStart;
        game.OnSubLevelEndEvent += subEnd;
        loader.OnExtendedLoadLevelCompleteEvent += extended;
        loader.OnPreLoadLevelCompleteEvent += preLoad;
        complete.OnStateCompleteEvent += stateComplete;
        exit.OnReturnToMenuEvent += menu;
        result.OnLevelCompleteEvent += levelComplete;
        result.OnLevelRestartEvent += restart;
        result.OnLevelFailEvent += fail;
        // Captures the handlers and interfaces above, so the caller can undo its subscriptions
        // without knowing them. An event subscribed above has to be removed here too, or the
        // listener would still hear it after leaving.
        return () =>
        {
            game.OnGameStateEnterEvent -= enter;
            game.OnGameStateExitEvent -= leave;
            game.OnLevelStartEvent -= levelStart;
            game.OnLevelEndEvent -= levelEnd;
            game.OnSubLevelStartEvent -= subStart;
            game.OnSubLevelEndEvent -= subEnd;
            loader.OnExtendedLoadLevelCompleteEvent -= extended;
            loader.OnPreLoadLevelCompleteEvent -= preLoad;
            complete.OnStateCompleteEvent -= stateComplete;
            exit.OnReturnToMenuEvent -= menu;
            result.OnLevelCompleteEvent -= levelComplete;
            result.OnLevelRestartEvent -= restart;
            result.OnLevelFailEvent -= fail;
        };
    }
}
