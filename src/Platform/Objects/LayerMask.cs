namespace Platform.Objects;

/// <summary>
/// The project's table of 32 layer names. The engine names a few; a game defines its own once at start-up, and code
/// looks indices up by name.
/// </summary>
public static class LayerMask
{
    public const int COUNT = 32;

    private static readonly string?[] m_names = CreateBuiltIn();
    private static readonly object m_lock = new();

    /// <summary>The layer's index, or -1 when no layer has the name.</summary>
    public static int NameToLayer(string name)
    {
        lock (m_lock)
        {
            return Array.IndexOf(m_names, name);
        }
    }

    public static string? LayerToName(int layer) => (uint)layer < COUNT ? m_names[layer] : null;

    /// <summary>Names a layer. Defining the same name at the same index again is fine; a clash is an error.</summary>
    public static void Define(int layer, string name)
    {
        if ((uint)layer >= COUNT)
        {
            throw new ArgumentOutOfRangeException(nameof(layer), $"layer {layer} is outside 0..{COUNT - 1}");
        }

        lock (m_lock)
        {
            int existing = Array.IndexOf(m_names, name);
            if (existing == layer)
            {
                return;
            }

            if (existing >= 0 || m_names[layer] != null)
            {
                throw new InvalidOperationException($"layer '{name}' cannot be {layer}: layer {layer} is '{m_names[layer]}', '{name}' is {existing}");
            }

            m_names[layer] = name;
        }
    }

    /// <summary>A bit mask of the named layers (unknown names add nothing).</summary>
    public static int GetMask(params string[] names)
    {
        int mask = 0;
        foreach (var name in names)
        {
            int layer = NameToLayer(name);
            if (layer >= 0)
            {
                mask |= 1 << layer;
            }
        }

        return mask;
    }

    private static string?[] CreateBuiltIn()
    {
        var names = new string?[COUNT];
        names[0] = "Default";
        names[1] = "TransparentFX";
        names[2] = "Ignore Raycast";
        names[4] = "Water";
        names[5] = "UI";
        return names;
    }
}
