using Platform.Assets;
using Platform.Logging;
using Platform.Objects;

namespace Tarvo.Meta.Core.Assets;

/// <summary>
/// The asset services of the loaders and the panel manager: preloading of everything labelled "Preload", and loads of
/// one asset by key or by address name. Callers own the operations they get and release them.
/// </summary>
public sealed class AssetsProvider
{
    public static readonly string PreloadLabel = "Preload";

    private readonly AssetSystem m_assets;

    public AssetsProvider(AssetSystem assets)
    {
        m_assets = assets;
    }

    /// <summary>Raised once every preload has finished; not raised when any of them failed.</summary>
    public event Action? LoadCompleted;

    /// <summary>The kinds of asset a preload loads; others are skipped.</summary>
    public static IReadOnlyList<Type> PreloadableTypes { get; } = new List<Type> { typeof(Template), typeof(TextAsset) };

    /// <summary>Starts preloading; completion is reported through <see cref="LoadCompleted"/>.</summary>
    public async void LoadAssets()
    {
        try
        {
            var locations = await m_assets.LoadLocations(PreloadLabel);
            var started = new List<AssetOperation>();
            foreach (var location in locations)
            {
                var op = LoadAsset(location);
                if (op != null)
                {
                    started.Add(op);
                }
            }

            foreach (var op in started)
            {
                await op;
            }

            LoadCompleted?.Invoke();
        }
        catch (AssetLoadException e)
        {
            // A preload that fails ends the preload: the waiting command never completes, as with any failed load.
            Log.Error(e.Message);
        }
    }

    public void PreloadAssets() => LoadAssets();

    /// <summary>Starts the load of a located asset of a preloadable kind; none for any other kind.</summary>
    public AssetOperation? LoadAsset(ResourceLocation location)
    {
        foreach (var type in PreloadableTypes)
        {
            if (type.IsAssignableFrom(location.ResourceType))
            {
                return m_assets.Load<object>(location);
            }
        }

        return null;
    }

    public AssetOperation<T> LoadByGuid<T>(string assetGuid) => new AssetReference(assetGuid).LoadAssetAsync<T>(m_assets);

    public AssetOperation<T> LoadByName<T>(string assetName) => m_assets.LoadByAddress<T>(assetName);
}
