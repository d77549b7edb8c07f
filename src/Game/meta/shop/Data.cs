using Newtonsoft.Json;
using Tarvo.Meta.Core.Model.Storage;

namespace Tarvo.Meta.Shop;

/// <summary>The shop record: how far the album is opened.</summary>
public sealed class Data : ICheckedRecord
{
    [JsonProperty]
    private int m_albumIndex;

    // Kept in the record as saved games hold it; the shop neither reads nor writes it.
    [JsonProperty]
    private List<string> m_visibleItems = new();

    /// <summary>Album steps already opened; the next opening opens the album item of this open index. It only grows.</summary>
    [JsonIgnore]
    public int AlbumIndex
    {
        get => m_albumIndex;
        set => m_albumIndex = value;
    }

    void ICheckedRecord.CheckRead(RecordCheck check)
    {
        m_albumIndex = check.Clamp("m_albumIndex", m_albumIndex, 0, int.MaxValue);
        m_visibleItems ??= new();
    }
}
