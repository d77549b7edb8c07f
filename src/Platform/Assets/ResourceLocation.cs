namespace Platform.Assets;

/// <summary>Where an asset lives: its key, its address name, what type it loads as, and its labels.</summary>
public sealed record ResourceLocation(string Key, string Address, Type ResourceType, IReadOnlyList<string> Labels)
{
    public override string ToString() => $"{Address} ({Key})";
}
