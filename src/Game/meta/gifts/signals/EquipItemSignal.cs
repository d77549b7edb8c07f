namespace Tarvo.Meta.Gifts.Signals;

/// <summary>The equipped item changed from one id to another.</summary>
public sealed class EquipItemSignal
{
    public EquipItemSignal(string? oldItemId, string? newItemId)
    {
        m_oldItemId = oldItemId;
        m_newItemId = newItemId;
    }

    private readonly string? m_oldItemId;
    private readonly string? m_newItemId;

    public string? OldItemId => m_oldItemId;

    public string? NewItemId => m_newItemId;
}
