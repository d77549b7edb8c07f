using Platform.Logging;

/// <summary>
/// The looks levels name (content/lighting), each read once. A level that names none has the race look; one whose
/// file is missing or broken has it too, and the problem is said in one line the first time.
/// </summary>
public sealed class LightingLibrary
{
    private readonly string m_contentRoot;
    private readonly Dictionary<string, LightingProfile> m_looks = new(StringComparer.Ordinal);

    public LightingLibrary(string contentRoot, LightingProfile fallback)
    {
        m_contentRoot = contentRoot;
        Fallback = fallback;
    }

    /// <summary>The race look, for levels without a look of their own.</summary>
    public LightingProfile Fallback { get; }

    /// <summary>The look named <paramref name="name"/>; the race look for none, or for one that cannot be read.</summary>
    public LightingProfile Get(string? name)
    {
        if (string.IsNullOrEmpty(name))
        {
            return Fallback;
        }

        if (m_looks.TryGetValue(name, out var look))
        {
            return look;
        }

        try
        {
            look = LightingProfile.Load(m_contentRoot, name);
        }
        catch (InvalidDataException e)
        {
            Log.Warning($"{e.Message}; until then its levels are drawn in the race look");
            look = Fallback;
        }

        m_looks[name] = look;
        return look;
    }
}
