using Platform.Mathematics;

namespace Tarvo.Meta.Shop.Ui;

/// <summary>
/// The shop's icons are flat swatches: the colour an item's name says (red paint, gold wheels), else a steady colour
/// of its own, so each cell reads at a glance without image files.
/// </summary>
public static class ShopIcons
{
    private static readonly (string Word, Color Color)[] m_words =
    [
        ("red", Color.FromHex("#E63946")),
        ("blue", Color.FromHex("#3A86FF")),
        ("black", Color.FromHex("#2B2D33")),
        ("gold", Color.FromHex("#FFC93C")),
        ("lime", Color.FromHex("#A7E22E")),
        ("violet", Color.FromHex("#8338EC")),
        ("orange", Color.FromHex("#FB8500")),
        ("neon", Color.FromHex("#2EF2C9")),
        ("chrome", Color.FromHex("#D9DEE7")),
        ("carbon", Color.FromHex("#3D4048")),
    ];

    private static readonly Color[] m_spare =
    [
        Color.FromHex("#4CC9F0"), Color.FromHex("#F72585"), Color.FromHex("#90BE6D"), Color.FromHex("#F9C74F"),
        Color.FromHex("#577590"), Color.FromHex("#F3722C"), Color.FromHex("#43AA8B"),
    ];

    public static Color ColorOf(string? name)
    {
        if (string.IsNullOrEmpty(name))
        {
            return m_spare[0];
        }

        foreach (var (word, color) in m_words)
        {
            if (name.Contains(word, StringComparison.OrdinalIgnoreCase))
            {
                return color;
            }
        }

        // A stable hash (not string.GetHashCode, which changes per run) keeps an item's colour from launch to launch.
        uint hash = 2166136261;
        foreach (char c in name)
        {
            hash = (hash ^ c) * 16777619;
        }

        return m_spare[hash % (uint)m_spare.Length];
    }
}
