using System.Reflection;
using Tarvo.Meta.GameCore.Levels;
using Tarvo.Services;
using Tarvo.Services.Ads.Simulator;
using Tarvo.Services.RemoteConfiguration;
using Tarvo.Services.Settings;

namespace App;

/// <summary>
/// The app's part of the services: the settings of content/services/services.json with the endpoints of the command line over
/// them, the remote configs the mapping pass walks (every loaded config that is one, the ad config and the interstitials' limits), and the
/// game's own check of remote values (a level order must name levels that can be raced).
/// </summary>
internal static class AppServices
{
    public static ServicesInstaller Create(CommandLineOptions options, string contentRoot, string dataFolder, Platform.Objects.World world, Func<TarvoAdsSimulationConfig> simulation)
    {
        var settings = ServicesSettings.Load(contentRoot);
        settings.RemoteConfig.Url = options.RemoteConfigUrl ?? settings.RemoteConfig.Url;
        settings.Geo.Url = options.GeoUrl ?? settings.Geo.Url;
        settings.Analytics.Url = options.AnalyticsUrl ?? settings.Analytics.Url;
        string version = Assembly.GetEntryAssembly()?.GetName().Version?.ToString(2) ?? "1.0";
        return new ServicesInstaller(new GameServices(settings, dataFolder, contentRoot, world), simulation, version);
    }

    /// <summary>Points the mapping pass at the content's remote configs, and checks what it maps.</summary>
    public static void Configure(ServicesInstaller services, RaceContent content)
    {
        var game = services.Services;
        game.RemoteConfig.RemoteConfigs = () => content.Configs.Configs.Select(c => c.Config).OfType<RemoteConfig>().Append(services.AdConfig).Append(services.InterstitialLimits);
        game.RemoteConfig.ValueCheck = config => config is LevelsConfig levels ? CheckLevelOrder(levels, content) : null;
    }

    private static string? CheckLevelOrder(LevelsConfig levels, RaceContent content)
    {
        if (levels.Levels.Count == 0)
        {
            return "the level order is empty";
        }

        var raceable = new HashSet<string>(content.LevelConfigs.Select(l => RaceContent.LevelIdOf(l.Name)), StringComparer.Ordinal);
        foreach (var entry in levels.Levels)
        {
            if (entry.SubLevels.Count == 0)
            {
                return $"level '{entry.LevelId}' has no sub levels";
            }

            foreach (var id in entry.SubLevels)
            {
                if (!raceable.Contains(id))
                {
                    return $"level '{entry.LevelId}' names '{id}', which is not a level that can be raced";
                }
            }
        }

        return null;
    }
}
