namespace Tarvo.Meta.GameCore;

/// <summary>
/// Callbacks per state type, in the order the types were first subscribed. <see cref="CallEvent"/> calls the lists of
/// every key the state's own type is (the type itself or a base of it).
/// </summary>
public sealed class BaseGameStateEvent
{
    private readonly List<(Type Type, List<Action<BaseGameState>> Callbacks)> m_map = new();

    /// <summary>Called for every state.</summary>
    public void Subscribe(Action<BaseGameState> callback) => Subscribe(typeof(BaseGameState), callback);

    public void Unsubscribe(Action<BaseGameState> callback) => Unsubscribe(typeof(BaseGameState), callback);

    /// <summary>Called for states of type T and the types derived from it.</summary>
    public void Subscribe<T>(Action<BaseGameState> callback) where T : BaseGameState => Subscribe(typeof(T), callback);

    public void Unsubscribe<T>(Action<BaseGameState> callback) where T : BaseGameState => Unsubscribe(typeof(T), callback);

    public void Subscribe(Type type, Action<BaseGameState> callback)
    {
        ArgumentNullException.ThrowIfNull(type);
        ArgumentNullException.ThrowIfNull(callback);
        var list = Find(type);
        if (list == null)
        {
            list = new List<Action<BaseGameState>>();
            m_map.Add((type, list));
        }

        list.Add(callback);
    }

    /// <summary>Removes one subscription of the callback; false when the type has no list or the callback is not in it.</summary>
    public bool Unsubscribe(Type type, Action<BaseGameState> callback)
    {
        var list = Find(type);
        return list != null && list.Remove(callback);
    }

    public void CallEvent(BaseGameState state)
    {
        ArgumentNullException.ThrowIfNull(state);
        var stateType = state.GetType();
        // Keys added by a callback are not called this time; the count is read once.
        int keys = m_map.Count;
        for (int k = 0; k < keys; k++)
        {
            var (type, callbacks) = m_map[k];
            if (!type.IsAssignableFrom(stateType))
            {
                continue;
            }

            // A copy, so callbacks that unsubscribe do not disturb the ones still to come.
            var copy = callbacks.ToArray();
            for (int i = 0; i < copy.Length; i++)
            {
                copy[i](state);
            }
        }
    }

    private List<Action<BaseGameState>>? Find(Type type)
    {
        for (int i = 0; i < m_map.Count; i++)
        {
            if (m_map[i].Type == type)
            {
                return m_map[i].Callbacks;
            }
        }

        return null;
    }
}
