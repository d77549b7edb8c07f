using Newtonsoft.Json;
using Platform.Assets;
using Platform.Logging;
using Tarvo.Meta.Core.Configs;

namespace Tarvo.Meta.GameCore.Levels;

/// <summary>
/// The level assets by level id: entry i of <see cref="LevelInfos"/> describes entry i of <see cref="Levels"/>. A level
/// id always yields the same reference object, so references compare by identity.
/// </summary>
public sealed class LevelsConfigAddressable : IConfigAsset
{
    public AssetReference[] Levels = Array.Empty<AssetReference>();

    public LevelInfo[] LevelInfos = Array.Empty<LevelInfo>();

    [JsonIgnore]
    public string Name { get; set; } = "LevelsConfigAddressable";

    /// <summary>The first entry named <paramref name="levelId"/>, or none.</summary>
    public LevelInfo? GetLevelInfo(string levelId)
    {
        int index = IndexOf(levelId);
        return index >= 0 ? LevelInfos[index] : null;
    }

    /// <summary>The asset reference of a level id.</summary>
    /// <exception cref="KeyNotFoundException">The id is not listed.</exception>
    public AssetReference GetLevel(string levelId)
    {
        int index = IndexOf(levelId);
        if (index < 0 || index >= Levels.Length)
        {
            throw NotFound.Error("Level", levelId);
        }

        return Levels[index];
    }

    /// <summary>Adds a level (for levels registered in code).</summary>
    public AssetReference Add(string levelId, string assetKey, bool needInstantiate = false)
    {
        var reference = new AssetReference(assetKey);
        Levels = [.. Levels, reference];
        LevelInfos = [.. LevelInfos, new LevelInfo { Name = levelId, NeedInstantiate = needInstantiate }];
        return reference;
    }

    private int IndexOf(string levelId)
    {
        for (int i = 0; i < LevelInfos.Length; i++)
        {
            if (string.Equals(LevelInfos[i].Name, levelId, StringComparison.Ordinal))
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>What is known of one level asset.</summary>
    public sealed class LevelInfo
    {
        /// <summary>The level id.</summary>
        public string Name = "";

        /// <summary>Carried for the editor; nothing reads it.</summary>
        public bool NeedInstantiate;
    }
}
