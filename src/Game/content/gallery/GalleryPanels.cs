using Platform.Assets;
using Tarvo.Meta.Core.UI;

/// <summary>The keys of the gallery's own panels; the HUD strip goes under the HUD root.</summary>
[AssetPathProvider]
public static class GalleryPanels
{
    public static readonly string ShowcasePanel = AssetKey.FromName("GalleryPanels.ShowcasePanel");
    public static readonly string CarPanel = AssetKey.FromName("GalleryPanels.CarPanel");
    public static readonly string HudStrip = AssetKey.FromName("GalleryPanels.HudStrip");

    public static bool IsMessageBoard(string key) => false;

    public static bool IsHud(string key) => string.Equals(key, HudStrip, StringComparison.OrdinalIgnoreCase);

    /// <summary>A short name of a panel key for the gallery's status line.</summary>
    public static string NameOf(string key)
    {
        if (Same(key, ShowcasePanel))
        {
            return "showcase panel";
        }

        if (Same(key, CarPanel))
        {
            return "3D frame panel";
        }

        if (Same(key, HudStrip))
        {
            return "HUD strip";
        }

        if (Same(key, UIPanels.ConfirmPopup))
        {
            return "confirm board";
        }

        if (Same(key, UIPanels.DialoguePopup))
        {
            return "dialogue board";
        }

        return Same(key, UIPanels.NotificationPopup) ? "notification" : key;
    }

    private static bool Same(string a, string b) => string.Equals(a, b, StringComparison.OrdinalIgnoreCase);
}
