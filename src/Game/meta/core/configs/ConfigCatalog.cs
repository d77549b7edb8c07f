namespace Tarvo.Meta.Core.Configs;

/// <summary>
/// The game's own list of config assets: which class each asset name is read into. A content file names only its
/// asset (by its file name), never a class, so content can only ever make the objects listed here. Exact names
/// win over name prefixes (for families such as "skin_red", "skin_blue"); among prefixes the longest wins.
/// </summary>
public sealed class ConfigCatalog
{
    private readonly Dictionary<string, Type> m_byName = new(StringComparer.Ordinal);
    private readonly List<string> m_names = new();
    private readonly List<(string Prefix, Type Type)> m_prefixes = new();

    /// <summary>The exact asset names, in the order added.</summary>
    public IReadOnlyList<string> AssetNames => m_names;

    /// <summary>Reads the asset <paramref name="assetName"/> into a <typeparamref name="T"/>.</summary>
    public ConfigCatalog Add<T>(string assetName) where T : class, new() => Add(assetName, typeof(T));

    /// <summary>Reads the asset <paramref name="assetName"/> into a <paramref name="configType"/>.</summary>
    public ConfigCatalog Add(string assetName, Type configType)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(assetName);
        CheckType(configType);
        if (!m_byName.TryAdd(assetName, configType))
        {
            throw new InvalidOperationException($"The config asset '{assetName}' is listed twice ({m_byName[assetName].Name} and {configType.Name})");
        }

        m_names.Add(assetName);
        return this;
    }

    /// <summary>Reads every asset whose name starts with <paramref name="prefix"/> into a <typeparamref name="T"/>.</summary>
    public ConfigCatalog AddPrefix<T>(string prefix) where T : class, new() => AddPrefix(prefix, typeof(T));

    /// <summary>Reads every asset whose name starts with <paramref name="prefix"/> into a <paramref name="configType"/>.</summary>
    public ConfigCatalog AddPrefix(string prefix, Type configType)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(prefix);
        CheckType(configType);
        foreach (var entry in m_prefixes)
        {
            if (string.Equals(entry.Prefix, prefix, StringComparison.Ordinal))
            {
                throw new InvalidOperationException($"The config prefix '{prefix}' is listed twice ({entry.Type.Name} and {configType.Name})");
            }
        }

        m_prefixes.Add((prefix, configType));
        return this;
    }

    /// <summary>The class of an asset name: its exact entry, else the longest matching prefix.</summary>
    public bool TryGetType(string assetName, out Type configType)
    {
        ArgumentNullException.ThrowIfNull(assetName);
        if (m_byName.TryGetValue(assetName, out configType!))
        {
            return true;
        }

        int best = -1;
        foreach (var entry in m_prefixes)
        {
            if (entry.Prefix.Length > best && assetName.StartsWith(entry.Prefix, StringComparison.Ordinal))
            {
                best = entry.Prefix.Length;
                configType = entry.Type;
            }
        }

        return best >= 0;
    }

    private static void CheckType(Type configType)
    {
        ArgumentNullException.ThrowIfNull(configType);
        if (configType.IsAbstract || configType.IsInterface || configType.IsValueType || configType.GetConstructor(Type.EmptyTypes) == null)
        {
            throw new ArgumentException($"{configType.Name} cannot be a config asset: it needs to be a class with a public parameterless constructor", nameof(configType));
        }
    }
}
