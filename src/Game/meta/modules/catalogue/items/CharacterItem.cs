/*
 * Keeps a character's income and rarity in private fields that Json.NET saves, with ignored public
 * properties giving code access.
 */
using Newtonsoft.Json;
using Tarvo.Meta.Core.Model.Items;

namespace Tarvo.Meta.Gifts.Items;

/// <summary>An owned character with its income and rarity.</summary>
public sealed class CharacterItem : Item
{
    /// <summary>
    /// Saved under the field's own name, so a rename loses values already stored.
    /// </summary>
    [JsonProperty]
    private int m_incomeValue;

    [JsonProperty]
    private int m_incomePeriod;

    /// <summary>
    /// A document without this field loads as common, not as the zero value.
    /// </summary>
    [JsonProperty]
    private ECharacterRare m_characterRare = ECharacterRare.common;

    public CharacterItem()
    {
        // CharacterGiftConfig does not set this flag itself when granting its record.
        IsEquipable = true;
    }

    /// <summary>How rare a character is; saved as its number.</summary>
    public enum ECharacterRare
    {
        undefined = 0,
        common = 1,
        rare = 2,
        epic = 3,
    }

    [JsonIgnore]
    public int IncomeValue
    {
        get => m_incomeValue;
        set => m_incomeValue = value;
    }

    [JsonIgnore]
    public int IncomePeriod
    {
        get => m_incomePeriod;
        set => m_incomePeriod = value;
    }

    [JsonIgnore]
    public ECharacterRare CharacterRare
    {
        get => m_characterRare;
        set => m_characterRare = value;
    }
}
