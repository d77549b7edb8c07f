using Newtonsoft.Json;
using Tarvo.Meta.Core.Configs;

namespace Tarvo.BonusProgressGift;

/// <summary>The sprites of the bonus progress bar for each gift.</summary>
public sealed partial class GiftsToIcons : IConfigAsset
{
    public const string DEFAULT_ASSET_NAME = "GiftsToIcons";

    private List<GiftToIcons> m_configs = new();

    [JsonIgnore]
    public string Name { get; set; } = DEFAULT_ASSET_NAME;

    public List<GiftToIcons> Configs
    {
        get => m_configs;
        set => m_configs = value ?? new();
    }
}
