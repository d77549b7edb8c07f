namespace Platform.Assets;

/// <summary>An asset could not be loaded: unknown key or address, wrong type, or its loader failed.</summary>
public sealed class AssetLoadException : Exception
{
    public AssetLoadException(string request, Exception? inner)
        : base($"Asset '{request}' could not be loaded: {inner?.Message ?? "unknown error"}", inner)
    {
        Request = request;
    }

    public string Request { get; }
}
