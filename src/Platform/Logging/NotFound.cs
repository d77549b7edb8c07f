namespace Platform.Logging;

/// <summary>The key-not-found error of lookups that must succeed, with its fixed text.</summary>
public static class NotFound
{
    public const string TEXT = "{0} '{1}' not found";

    public static KeyNotFoundException Error(string what, object? key) =>
        new(string.Format(System.Globalization.CultureInfo.InvariantCulture, TEXT, what, key));
}
