using Tarvo.Meta.Core.Model.Items;
using Tarvo.Meta.Gifts.Items;

namespace Tarvo.Meta.Gifts;

/// <summary>
/// A gift of a character described in the asset. It grants its own character record, given the gift's id and a
/// value of 1: the same object on every call.
/// </summary>
public sealed class CharacterGiftConfig : GiftConfig
{
    public new const string DEFAULT_ASSET_NAME = "character_gift_config";

    private CharacterItem m_characterItem = new();

    public CharacterGiftConfig()
    {
        Name = DEFAULT_ASSET_NAME;
    }

    /// <summary>The character as the asset describes it.</summary>
    public CharacterItem CharacterItem
    {
        get => m_characterItem;
        set => m_characterItem = value ?? throw new ArgumentNullException(nameof(value));
    }

    public override IItem GetGiftItem()
    {
        m_characterItem.Id = m_id;
        m_characterItem.Value = 1;
        return m_characterItem;
    }

    public override Dictionary<string, object> GetAnalyticsParams()
    {
        var parameters = base.GetAnalyticsParams();
        parameters["character_id"] = m_id ?? "";
        return parameters;
    }
}
