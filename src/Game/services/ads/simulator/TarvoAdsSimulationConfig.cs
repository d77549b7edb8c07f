using Newtonsoft.Json;
using Tarvo.Meta.Core.Configs;

namespace Tarvo.Services.Ads.Simulator;

/// <summary>How the ads simulator behaves: the outcome of rewarded videos and how long a simulated video runs.</summary>
public sealed class TarvoAdsSimulationConfig
{
    /// <summary>The asset name of the shipped simulation config.</summary>
    public const string ASSET_NAME = "TarvoAdsSimulationConfig";

    /// <summary>The content folder of the ads configs.</summary>
    public const string FOLDER = "ads";

    private AdsRewardCase m_rewardCase = AdsRewardCase.RewardWatched;
    private float m_delayToEndAds = 0.3f;

    public AdsRewardCase RewardCase
    {
        get => m_rewardCase;
        set => m_rewardCase = value;
    }

    /// <summary>Seconds from the start of a simulated rewarded video to its end.</summary>
    [JsonIgnore]
    public float DelayToEndAds => m_delayToEndAds;

    /// <summary>
    /// The simulation config of the ads folder under <paramref name="contentFolder"/> (the shipped content when none
    /// is given); a missing or broken file gives the defaults, with the loader's warning or error line.
    /// </summary>
    public static TarvoAdsSimulationConfig Load(string? contentFolder = null)
    {
        string root = contentFolder ?? ConfigLoader.DefaultFolder;
        var loader = new ConfigLoader(new ConfigCatalog().Add<TarvoAdsSimulationConfig>(ASSET_NAME)) { ContentRoot = root };
        loader.LoadFolder(Path.Combine(root, FOLDER));
        return loader.TryGet<TarvoAdsSimulationConfig>(ASSET_NAME, out var config) ? config : new TarvoAdsSimulationConfig();
    }
}
