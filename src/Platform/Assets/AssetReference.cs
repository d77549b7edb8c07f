namespace Platform.Assets;

/// <summary>
/// A serialisable pointer to an asset by key. It remembers its own load so code can ask whether it holds a loaded
/// asset and release it again.
/// </summary>
public class AssetReference
{
    private AssetOperation? m_operation;

    public AssetReference(string assetGuid)
    {
        AssetGuid = assetGuid;
    }

    public string AssetGuid { get; }

    /// <summary>True when the key has the right form (it may still be unknown to the asset system).</summary>
    public bool RuntimeKeyIsValid() => AssetKey.IsValid(AssetGuid);

    /// <summary>The load this reference started, while it is held.</summary>
    public AssetOperation? OperationHandle => m_operation;

    /// <summary>True when this reference's own load succeeded and was not released.</summary>
    public bool IsValid() => m_operation is { Status: AssetStatus.Succeeded, IsReleased: false };

    public object? Asset => IsValid() ? m_operation!.ResultObject : null;

    /// <summary>Loads the asset once; a second call while held is an error, as with any handle that would leak.</summary>
    public AssetOperation<T> LoadAssetAsync<T>(AssetSystem assets)
    {
        if (m_operation is { IsReleased: false })
        {
            throw new InvalidOperationException($"asset reference '{AssetGuid}' is already loaded or loading; release it first");
        }

        var op = assets.LoadByKey<T>(AssetGuid);
        m_operation = op;
        return op;
    }

    public void ReleaseAsset(AssetSystem assets)
    {
        if (m_operation != null)
        {
            assets.Release(m_operation);
            m_operation = null;
        }
    }

    public override string ToString() => AssetGuid;
}
