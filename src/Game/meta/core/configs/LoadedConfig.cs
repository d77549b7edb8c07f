namespace Tarvo.Meta.Core.Configs;

/// <summary>One config asset as the loader made it: read from its file, or left at its defaults.</summary>
public sealed class LoadedConfig
{
    internal LoadedConfig(string assetName, object config, string key, IReadOnlyList<string> labels, string? file, bool isDefault, string? problem)
    {
        Problem = problem;
        AssetName = assetName;
        Config = config;
        Key = key;
        Labels = labels;
        File = file;
        IsDefault = isDefault;
    }

    public string AssetName { get; }

    public object Config { get; }

    /// <summary>The 32-hex asset key: the file's "$key", or one made from the asset name.</summary>
    public string Key { get; }

    /// <summary>"Config" and the file's "$labels".</summary>
    public IReadOnlyList<string> Labels { get; }

    /// <summary>The content file, or null for a listed asset that has none.</summary>
    public string? File { get; }

    /// <summary>True when the config holds its class's defaults because its file was missing or broken.</summary>
    public bool IsDefault { get; }

    /// <summary>
    /// Why the config holds its defaults, naming the file (and the field) and what is wrong, without what that costs;
    /// none when its file was read and passed its checks, or when no folder was there to read.
    /// </summary>
    public string? Problem { get; }

    public override string ToString() => $"{AssetName} ({Config.GetType().Name})";
}
