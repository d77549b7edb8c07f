using System.Globalization;
using Newtonsoft.Json;
using Platform.Logging;
using Tarvo.Meta.Core.Configs;
using Tarvo.Meta.Core.Model.Items;

namespace Tarvo.Meta.Gifts;

/// <summary>
/// Something the player can be granted or can buy: a config asset with an id that builds the profile item it grants.
/// Its id is also the id of that item; an asset whose id is left empty takes its asset name.
/// </summary>
public abstract class GiftConfig : IConfigAsset
{
    /// <summary>The asset name a new gift config has.</summary>
    public const string DEFAULT_ASSET_NAME = "gift_config";

    /// <summary>The gift's id; also the id of the item it grants.</summary>
    protected string? m_id;

    /// <summary>The gift's id; also the id of the item it grants.</summary>
    public string? Id
    {
        get => m_id;
        set => m_id = value;
    }

    /// <summary>The asset name, by which configurations are looked up.</summary>
    [JsonIgnore]
    public string Name { get; set; } = DEFAULT_ASSET_NAME;

    /// <summary>A new profile item for this gift (or, for some gifts, the same one each time).</summary>
    public abstract IItem GetGiftItem();

    /// <summary>The parameters of analytics events about this gift.</summary>
    public virtual Dictionary<string, object> GetAnalyticsParams() => new() { ["gift_id"] = m_id ?? "" };

    /// <summary>Gives the gift the asset's name as its id.</summary>
    public void SetIdFromName()
    {
        Log.Info("SetIdFromName " + this);
        m_id = Name;
    }

    /// <summary>An asset left without an id takes its name.</summary>
    public void Validate()
    {
        if (string.IsNullOrEmpty(m_id))
        {
            SetIdFromName();
        }
    }

    public override string ToString() => string.Format(CultureInfo.InvariantCulture, "[{0}: {1}]", GetType().Name, ConfigJson.Serialize(this));
}
