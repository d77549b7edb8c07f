using Newtonsoft.Json;
using Tarvo.Meta.Core.Model.Storage;

namespace Tarvo.Meta.Gifts;

/// <summary>The gifts record: where the gift cycle stands.</summary>
public sealed class Data : ICheckedRecord
{
    [JsonProperty]
    private int m_giftConfigIndex;

    /// <summary>The index in the gift cycle of the next gift to yield.</summary>
    [JsonIgnore]
    public int GiftConfigIndex
    {
        get => m_giftConfigIndex;
        set => m_giftConfigIndex = value;
    }

    void ICheckedRecord.CheckRead(RecordCheck check) =>
        m_giftConfigIndex = check.Clamp("m_giftConfigIndex", m_giftConfigIndex, 0, int.MaxValue);
}
