using Tarvo.Meta.Core.Model.Items;
using Tarvo.Meta.Gifts.Items;

namespace Tarvo.Meta.Gifts;

/// <summary>A gift of a knife: grants one equipable knife item with the gift's id.</summary>
public sealed class KnifeGiftConfig : GiftConfig
{
    public override IItem GetGiftItem() => new KnifeItem { Id = m_id, Value = 1, IsEquipable = true };

    public override Dictionary<string, object> GetAnalyticsParams()
    {
        var parameters = base.GetAnalyticsParams();
        parameters["knife_id"] = m_id ?? "";
        return parameters;
    }
}
