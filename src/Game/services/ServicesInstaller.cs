using Platform.Injection;
using Platform.Localization;
using Platform.Objects;
using Platform.Storage;
using Tarvo.Meta.Core.Commands;
using Tarvo.Meta.Core.UI;
using Tarvo.Services.Ads;
using Tarvo.Services.Ads.Manager;
using Tarvo.Services.Ads.Pacing;
using Tarvo.Services.Ads.Proxy;
using Tarvo.Services.Ads.Simulator;
using Tarvo.Services.Analytics;
using Tarvo.Services.Geo;
using Tarvo.Services.RemoteConfiguration;
using Tarvo.Services.Settings;

namespace Tarvo.Services;

/// <summary>
/// Binds the game's services: the analytics (the proxy over the dispatcher), the ads (the facade over the ad manager
/// over the simulated mediation, and the pacing of interstitials), the remote configuration and the geo lookup with their loading waiters.
/// </summary>
public sealed class ServicesInstaller : Installer
{
    private readonly GameServices m_services;
    private readonly Func<TarvoAdsSimulationConfig> m_simulation;
    private readonly string m_applicationVersion;

    /// <param name="simulation">The ads simulation settings, asked for when the ads are first used.</param>
    public ServicesInstaller(GameServices services, Func<TarvoAdsSimulationConfig> simulation, string applicationVersion)
    {
        m_services = services ?? throw new ArgumentNullException(nameof(services));
        m_simulation = simulation ?? throw new ArgumentNullException(nameof(simulation));
        m_applicationVersion = applicationVersion ?? "";
    }

    public GameServices Services => m_services;

    /// <summary>The ad config the settings describe; a remote config like the others.</summary>
    public IronSourceAdConfig AdConfig { get; private set; } = new();

    /// <summary>The interstitials' limits; a remote config like the others.</summary>
    public InterstitialLimits InterstitialLimits { get; } = new();

    /// <summary>The loading screen's waits: the remote configuration, then the geo lookup.</summary>
    public IReadOnlyList<Waiting> Waiters() =>
    [
        new FirebaseWaiter { Timeout = m_services.Settings.RemoteConfig.WaitSeconds },
        new IpApiWaiter(),
    ];

    public override void InstallBindings(Container container)
    {
        ArgumentNullException.ThrowIfNull(container);
        var services = m_services;
        AdConfig = IronSourceAdConfig.From(services.Settings.Ads);
        container.BindInterfacesAndSelfTo<GameServices>().FromInstance(services);
        container.Bind<ServicesSettings>().FromInstance(services.Settings);
        container.Bind<FirebaseManager>().FromInstance(services.RemoteConfig);
        container.Bind<IpApiService>().FromInstance(services.Geo);
        container.Bind<IronSourceAdConfig>().FromInstance(AdConfig);
        container.Bind<TarvoAdsAnalytics>().FromMethod(_ => services.Dispatcher).AsSingle();
        container.Bind<IAnalytics>().FromMethod(_ => services.Analytics).AsSingle();
        container.Bind<FirebaseEventsHandler>().FromMethod(_ => new FirebaseEventsHandler(services.RemoteConfig, services.Analytics, m_applicationVersion)).AsSingle();
        container.Bind<IAds>().FromMethod(CreateAds).AsSingle();
        container.Bind<InterstitialLimits>().FromInstance(InterstitialLimits);
        container.Bind<InterstitialPacing>().FromMethod(c =>
        {
            var time = c.Resolve<World>().Time;
            return new InterstitialPacing(InterstitialLimits, () => time.RealtimeAsDouble);
        }).AsSingle();
    }

    private IAds CreateAds(Container c)
    {
        var world = c.Resolve<World>();
        var preferences = c.Resolve<IPreferences>();
        var manager = new IronSourceAdManager(AdConfig, m_services.Analytics, preferences, new WorldAdTimers(world), new SimulatorMediation(m_simulation(), world));
        manager.Initialize();
        Localization? localization = c.TryResolve<Localization>(out var found) ? found : null;
        return new TarvoAdsProxy(manager, m_services.Analytics, world, preferences, () => c.TryResolve<UIManager>(out var ui) ? ui : null, localization, m_services.Settings.Ads.ShowLimitSeconds);
    }
}
