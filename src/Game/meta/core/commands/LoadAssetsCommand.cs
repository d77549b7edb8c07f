using Platform.Injection;
using Tarvo.Meta.Core.Assets;

namespace Tarvo.Meta.Core.Commands;

/// <summary>Preloads every asset labelled for preloading and completes when all of them are in.</summary>
public sealed class LoadAssetsCommand : AbstractCommand
{
    private readonly AssetsProvider m_assetsProvider;

    public LoadAssetsCommand(AssetsProvider assetsProvider)
    {
        m_assetsProvider = assetsProvider;
    }

    public override void Execute()
    {
        m_assetsProvider.LoadCompleted += OnLoadCompleted;
        m_assetsProvider.LoadAssets();
    }

    private void OnLoadCompleted()
    {
        m_assetsProvider.LoadCompleted -= OnLoadCompleted;
        OnCompleted(true);
    }

    /// <summary>Creates preload commands.</summary>
    public sealed class Factory : Factory<LoadAssetsCommand>
    {
    }
}
