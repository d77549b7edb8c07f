using Platform.Injection;
using Tarvo.Meta.Core.Commands;
using Tarvo.Meta.Gifts.Signals;
using User = Tarvo.Meta.Core.Model.User.User;

namespace Tarvo.Meta.Gifts;

/// <summary>Swaps the equipped item: unequips the old id, equips the new one, saves and announces the change.</summary>
public sealed class EquipItemCommand : AbstractCommand
{
    private readonly string? m_oldItemId;
    private readonly string? m_newItemId;
    private readonly User m_user;
    private readonly SignalBus m_signalBus;

    public EquipItemCommand(string? oldItemId, string? newItemId, User user, SignalBus signalBus)
    {
        m_oldItemId = oldItemId;
        m_newItemId = newItemId;
        m_user = user;
        m_signalBus = signalBus;
    }

    public override void Execute()
    {
        m_user.UnequipItem(m_oldItemId);
        m_user.EquipItem(m_newItemId, false);
        m_user.Save();
        m_signalBus.Fire(new EquipItemSignal(m_oldItemId, m_newItemId));
        OnCompleted(true);
    }

    /// <summary>Makes equip commands from the old and the new item id.</summary>
    public sealed class Factory : Factory<string?, string?, EquipItemCommand>
    {
    }
}
