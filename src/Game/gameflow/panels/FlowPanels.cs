/*
 * Makes the flow's panels available to the asset system, giving each a key, a name and a factory.
 * Only the factories are handed over, so registering builds no panel.
 */
using Platform.Assets;
using Platform.Objects;
using Tarvo.Meta.Core.UI;

namespace Tarvo.Meta.GameCore.Panels;

/// <summary>Registers the game flow's panel templates under their panel keys (and names as addresses).</summary>
public static class FlowPanels
{
    public static void Register(AssetSystem assets)
    {
        ArgumentNullException.ThrowIfNull(assets);
        Register(assets, UIPanels.MenuPanel, nameof(UIPanels.MenuPanel), MenuPanelTemplate.Create);
        Register(assets, UIPanels.WinPanel, nameof(UIPanels.WinPanel), WinPanelTemplate.Create);
        Register(assets, UIPanels.LosePanel, nameof(UIPanels.LosePanel), LosePanelTemplate.Create);
        Register(assets, UIPanels.RestartPanel, nameof(UIPanels.RestartPanel), RestartPanelTemplate.Create);
        Register(assets, UIPanels.PausePanel, nameof(UIPanels.PausePanel), PausePanelTemplate.Create);
        Register(assets, UIPanels.SettingsPanel, nameof(UIPanels.SettingsPanel), SettingsPanelTemplate.Create);
        Register(assets, UIPanels.DebugPanel, nameof(UIPanels.DebugPanel), DebugPanelTemplate.Create);
        Register(assets, UIPanels.GhostResultPanel, nameof(UIPanels.GhostResultPanel), GhostResultPanelTemplate.Create);
    }

    /// <summary>
    /// A key that already has a location is left alone, so a panel registered earlier under the
    /// same key wins over the one here, and calling the public Register again does not register a
    /// key twice. To replace a panel, register the other template before this runs.
    /// </summary>
    private static void Register(AssetSystem assets, string key, string name, Func<Template> create)
    {
        if (!assets.TryGetLocation(key, out _))
        {
            assets.Register(key, name, create);
        }
    }
}
