namespace Platform.Assets;

/// <summary>Checks the 32-hex-digit keys under which assets are registered and asked for.</summary>
public static class AssetKey
{
    public static bool IsValid(string? key)
    {
        if (key == null || key.Length != 32)
        {
            return false;
        }

        foreach (char c in key)
        {
            if (!char.IsAsciiHexDigit(c))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>A stable key made from a name, for content that has no key of its own.</summary>
    public static string FromName(string name)
    {
        var hash = System.Security.Cryptography.MD5.HashData(System.Text.Encoding.UTF8.GetBytes(name));
        return Convert.ToHexStringLower(hash);
    }
}
