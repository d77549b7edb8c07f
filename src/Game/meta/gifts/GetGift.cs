using Platform.Injection;
using Platform.Objects;
using User = Tarvo.Meta.Core.Model.User.User;

namespace Tarvo.Meta.Gifts;

/// <summary>Grants a gift straight away (a debug button, a tutorial reward): added, equipped when it can be, saved.</summary>
public sealed class GetGift : Behaviour
{
    [Inject]
    private User m_user = null!;

    public void Apply(GiftConfig config)
    {
        ArgumentNullException.ThrowIfNull(config);
        var item = config.GetGiftItem();
        m_user.AddItem(item, true, true);
        if (item.IsEquipable)
        {
            m_user.EquipItem(item, true);
        }

        m_user.Save();
    }

    /// <summary>The same; the placement is for the callers' own reports.</summary>
    public void Apply(GiftConfig config, string placement) => Apply(config);
}
