using Tarvo.Meta.Core.Model.Items;
using Tarvo.Meta.Gifts.Items;

namespace Tarvo.Meta.Gifts;

/// <summary>A gift of a board: grants one equipable board item with the gift's id.</summary>
public sealed class BoardGiftConfig : GiftConfig
{
    public override IItem GetGiftItem() => new BoardItem { Id = m_id, Value = 1, IsEquipable = true };

    public override Dictionary<string, object> GetAnalyticsParams()
    {
        var parameters = base.GetAnalyticsParams();
        parameters["table_id"] = m_id ?? "";
        return parameters;
    }
}
