using Platform.Injection;
using R3;
using Tarvo.Meta.Core.Model.Clock;
using Tarvo.Meta.Core.Model.Items;
using Tarvo.Meta.Core.Model.Items.Currency;
using Tarvo.Meta.Core.Model.Storage;

namespace Tarvo.Meta.Core.Model.User;

/// <summary>
/// The player profile. Every grant, purchase and equip goes through these operations, which change only memory;
/// the caller saves the profile afterwards. After every load the profile holds its coins item (the first
/// <see cref="CoinsCurrency"/> in <see cref="UserModel.Items"/>), and <see cref="CoinsCountReactive"/> follows it.
/// </summary>
public class User : DataModel<UserModel>
{
    private readonly ReactiveProperty<double> m_coinsCountReactive = new(0);
    private IDisposable? m_coinsSubscription;
    private IItem? m_linkedCoins;
    private IClock m_clock = new SystemClock();

    /// <summary>The clock of the timed bonus; the system clock unless the container has one bound.</summary>
    [Inject(Optional = true)]
    public IClock Clock
    {
        get => m_clock;
        set
        {
            m_clock = value ?? throw new ArgumentNullException(nameof(value));
            Data.Clock = value;
        }
    }

    /// <summary>The coins count: the value of the coins item (0 before the profile has one).</summary>
    public double CoinsCount
    {
        get => GetItem<CoinsCurrency>()?.Value ?? 0;
        set => LinkCoins().Value = value;
    }

    /// <summary>Follows the coins item from the moment the profile is loaded.</summary>
    public ReadOnlyReactiveProperty<double> CoinsCountReactive => m_coinsCountReactive;

    /// <summary>Replacing the record re-links the coins counter and the bonus timer to the new one.</summary>
    public override object Persistence
    {
        get => Data;
        set
        {
            var record = CastRecord(value);
            if (!ReferenceEquals(record, Data))
            {
                Data.StopBonusTimer();
            }

            Data = record;
            record.Clock = m_clock;
            LinkCoins();
            record.AfterLoad();
        }
    }

    /// <summary>The first item whose class is exactly <typeparamref name="T"/> (subclasses do not count).</summary>
    public IItem? GetItem<T>() where T : IItem
    {
        var items = Data.Items;
        for (int i = 0; i < items.Count; i++)
        {
            if (items[i].GetType() == typeof(T))
            {
                return items[i];
            }
        }

        return null;
    }

    /// <summary>The first item with this id (ordinal comparison).</summary>
    public IItem? GetItem(string? itemId)
    {
        var items = Data.Items;
        for (int i = 0; i < items.Count; i++)
        {
            if (string.Equals(items[i].Id, itemId, StringComparison.Ordinal))
            {
                return items[i];
            }
        }

        return null;
    }

    /// <summary>Every item whose class is exactly <typeparamref name="T"/>, in list order.</summary>
    public List<IItem> GetItems<T>() where T : IItem
    {
        var found = new List<IItem>();
        foreach (var item in Data.Items)
        {
            if (item.GetType() == typeof(T))
            {
                found.Add(item);
            }
        }

        return found;
    }

    /// <summary>
    /// Adds the amount to the owned item with the same id (of any class; the passed object is then dropped), or
    /// appends the item. Then equips the owned item when asked to and it is equipable.
    /// </summary>
    public void AddItem<T>(T addItem, bool autoEquip = true, bool autoUnequip = true) where T : IItem
    {
        ArgumentNullException.ThrowIfNull(addItem);
        IItem item = addItem;
        var owned = GetItem(addItem.Id);
        if (owned != null)
        {
            owned.Value += addItem.Value;
            item = owned;
        }
        else
        {
            Data.Items.Add(addItem);
        }

        if (autoEquip && item.IsEquipable)
        {
            EquipItem(item, autoUnequip);
        }
    }

    /// <summary>Takes the amount off the owned item of exactly this class and id; no lower bound, the item stays.</summary>
    public void DecreaseItem<T>(T addItem) where T : IItem
    {
        ArgumentNullException.ThrowIfNull(addItem);
        foreach (var item in Data.Items)
        {
            if (item.GetType() == typeof(T) && string.Equals(item.Id, addItem.Id, StringComparison.Ordinal))
            {
                item.Value -= addItem.Value;
                return;
            }
        }
    }

    public bool IsEquippedItem(IItem item)
    {
        ArgumentNullException.ThrowIfNull(item);
        var equipped = Data.EquippedItems;
        for (int i = 0; i < equipped.Count; i++)
        {
            if (string.Equals(equipped[i].Id, item.Id, StringComparison.Ordinal))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The first equipped item whose class is exactly <paramref name="type"/>.</summary>
    public IItem? GetEquippedItem(Type type)
    {
        var equipped = Data.EquippedItems;
        for (int i = 0; i < equipped.Count; i++)
        {
            if (equipped[i].GetType() == type)
            {
                return equipped[i];
            }
        }

        return null;
    }

    /// <summary>The equipped items whose class is exactly <paramref name="type"/>, read as the sequence is walked.</summary>
    public IEnumerable<IItem> GetEquippedItems(Type type)
    {
        foreach (var item in Data.EquippedItems)
        {
            if (item.GetType() == type)
            {
                yield return item;
            }
        }
    }

    public void UnequipItem(IItem? item)
    {
        if (item != null)
        {
            UnequipItem(item.Id);
        }
    }

    /// <summary>Removes every equipped entry with this id.</summary>
    public void UnequipItem(string? itemId) =>
        Data.EquippedItems.RemoveAll(item => string.Equals(item.Id, itemId, StringComparison.Ordinal));

    /// <summary>Equips the owned item with this id; a blank id or an id no item has is ignored.</summary>
    public void EquipItem(string? itemId, bool unequipSameType = false)
    {
        if (string.IsNullOrWhiteSpace(itemId))
        {
            return;
        }

        EquipItem(GetItem(itemId), unequipSameType);
    }

    /// <summary>
    /// Appends the item to the equipped ones, first unequipping the equipped item of the same class when asked to.
    /// Nothing checks for an entry already there: without unequipping, equipping twice lists the item twice.
    /// </summary>
    public void EquipItem(IItem? item, bool unequipSameType = true)
    {
        if (item == null)
        {
            return;
        }

        if (unequipSameType)
        {
            UnequipItem(GetEquippedItem(item.GetType()));
        }

        Data.EquippedItems.Add(item);
    }

    /// <summary>Counts a start of the current level (a start of another level begins a new count).</summary>
    public void IncAttemptsCount()
    {
        var data = Data;
        if (data.AttemptsLevel == data.CurrentLevelIndex.Value)
        {
            data.AttemptsCount++;
        }
        else
        {
            data.AttemptsLevel = data.CurrentLevelIndex.Value;
            data.AttemptsCount = 1;
        }
    }

    /// <summary>
    /// The coins item, created when the record has none, with <see cref="CoinsCountReactive"/> following it.
    /// </summary>
    private IItem LinkCoins()
    {
        var coins = GetItem<CoinsCurrency>();
        if (coins == null)
        {
            var created = new CoinsCurrency();
            AddItem(created);
            coins = GetItem<CoinsCurrency>();
            if (coins == null)
            {
                // Another class already owns the id "Coins" and took the amount; the profile still needs its coins item.
                Data.Items.Add(created);
                coins = created;
            }
        }

        if (!ReferenceEquals(coins, m_linkedCoins))
        {
            m_coinsSubscription?.Dispose();
            m_linkedCoins = coins;
            m_coinsSubscription = coins.ReactiveValue.Subscribe(m_coinsCountReactive, static (value, target) => target.Value = value);
        }

        return coins;
    }
}
