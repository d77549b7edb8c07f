namespace Platform.Assets;

/// <summary>A text file loaded as an asset (JSON content, localisation tables).</summary>
public sealed record TextAsset(string Name, string Text);
