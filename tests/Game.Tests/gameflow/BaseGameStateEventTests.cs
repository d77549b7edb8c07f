/*
 * Checks the callback lists that BaseGameStateEvent keeps per state type. Subscribe files a
 * callback under a type, CallEvent runs the lists of the state's own type and of its bases, and
 * Unsubscribe reports whether it removed something. Record makes callbacks that add their name to
 * m_calls, so both the calls and their order can be compared.
 */
namespace Tarvo.Meta.GameCore.Tests;

public class BaseGameStateEventTests
{
    private sealed class MenuState : BaseGameState
    {
    }

    private class LevelState : BaseGameState
    {
    }

    private sealed class BonusLevelState : LevelState
    {
    }

    private readonly BaseGameStateEvent m_event = new();
    private readonly List<string> m_calls = new();

    [Theory]
    [InlineData(typeof(MenuState), "any-first,any-second,menu")]
    [InlineData(typeof(LevelState), "level,any-first,any-second")]
    [InlineData(typeof(BonusLevelState), "level,any-first,any-second,bonus")]
    public void A_state_calls_the_lists_of_its_own_type_and_its_bases_in_map_order(Type stateType, string expected)
    {
        // Map order is the order in which each key got its first callback.
        m_event.Subscribe<LevelState>(Record("level"));
        // Subscribing without a type files the callback under BaseGameState, the same key as
        // typeof(BaseGameState) below. That is why any-second runs right after any-first and
        // before bonus, though bonus is the only later match for a BonusLevelState.
        m_event.Subscribe(Record("any-first"));
        m_event.Subscribe<MenuState>(Record("menu"));
        m_event.Subscribe(typeof(BaseGameState), Record("any-second"));
        m_event.Subscribe(typeof(BonusLevelState), Record("bonus"));

        m_event.CallEvent((BaseGameState)Activator.CreateInstance(stateType)!);

        Assert.Equal(expected, string.Join(",", m_calls));
    }

    [Fact]
    public void A_callback_that_unsubscribes_itself_or_another_does_not_disturb_the_ones_still_to_be_called()
    {
        Action<BaseGameState> second = Record("second");
        // Declared before the lambda is assigned, because the lambda has to refer to itself to
        // unsubscribe.
        Action<BaseGameState>? first = null;
        first = s =>
        {
            m_calls.Add("first");
            m_event.Unsubscribe(first!);
            m_event.Unsubscribe(second);
        };
        m_event.Subscribe(first);
        m_event.Subscribe(second);

        m_event.CallEvent(new MenuState());
        m_event.CallEvent(new MenuState());

        // The first event still reaches second, although first removed it during that same call.
        // The second event finds nobody, so each name appears once.
        Assert.Equal(new[] { "first", "second" }, m_calls);
    }

    [Theory]
    [InlineData(typeof(MenuState), true)]
    [InlineData(typeof(LevelState), false)]      // its list holds another callback
    [InlineData(typeof(BonusLevelState), false)] // no list at all
    public void Unsubscribe_says_whether_the_callback_was_found_and_removed(Type type, bool removed)
    {
        var callback = Record("menu");
        m_event.Subscribe(typeof(MenuState), callback);
        m_event.Subscribe<LevelState>(Record("level"));

        Assert.Equal(removed, m_event.Unsubscribe(type, callback));
        m_event.CallEvent(new MenuState());
        // A failed Unsubscribe must leave the callback in place under MenuState, so the event
        // still reaches it.
        Assert.Equal(removed ? Array.Empty<string>() : new[] { "menu" }, m_calls);
    }

    private Action<BaseGameState> Record(string name) => _ => m_calls.Add(name);
}
