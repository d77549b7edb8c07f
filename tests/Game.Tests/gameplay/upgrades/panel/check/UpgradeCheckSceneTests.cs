/*
 * Runs the real game on the upgrade check scene, with a data folder of its own, and follows one
 * visit: the panel appears, a level is bought, Continue closes the panel and the scene opens it
 * again.
 */
using App;
using Platform.Hosting;
using Platform.Logging;
using Tarvo.Meta.Core.UI;

namespace Game.Tests.Gameplay.Upgrades.Panel.Check;

public sealed class UpgradeCheckSceneTests : IDisposable
{
    /// <summary>
    /// The random part of the name gives each test instance its own folder, so saves from another
    /// run cannot affect the coins or levels.
    /// </summary>
    private readonly string m_folder = Path.Combine(Path.GetTempPath(), "upgrade-check-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// The test runner calls this after the test method has ended and its harness has been
    /// disposed, so the game is done with the folder by then.
    /// </summary>
    public void Dispose()
    {
        if (Directory.Exists(m_folder))
        {
            Directory.Delete(m_folder, recursive: true);
        }
    }

    [Fact]
    public void The_bench_shows_the_panel_buys_with_the_saved_coins_and_brings_the_panel_back_after_continue()
    {
        using var harness = new GameHarness(new RedlineGame(new CommandLineOptions { DataDir = m_folder, Scene = UpgradeCheckScene.NAME }));
        // Looks the manager up on every call, so it follows whichever scene is active at that
        // moment.
        UIManager Manager() => harness.World.ActiveScene.FindComponent<UIManager>()!;
        harness.Step(2);
        Assert.True(harness.RunUntil(() => Manager().IsShow(UIPanels.UpgradeParamsPanel) && Manager().IsShow(UIPanels.CoinsPanel), 300));
        var panel = Manager().TryGetPanel<UpgradeParamsPanel>(UIPanels.UpgradeParamsPanel)!;
        var speed = panel.Buttons[0];
        using var cap = Log.Capture();

        harness.Click((Platform.UI.RectTransform)speed.BuyForCurrencyRoot!.Transform);
        harness.Step();

        Assert.Equal("Level 2", speed.LevelLabel!.Value);
        Assert.Contains(cap.Entries, e => e.Message.StartsWith("game_upgrade_item (\"item_name\": \"MaxSpeed\"", StringComparison.Ordinal));

        harness.Click((Platform.UI.RectTransform)panel.Transform.Find("Continue Button")!);
        // A closed panel may be gone from the manager or merely hidden, and either counts. This
        // wait must come before the next one, which would otherwise pass on the panel that has not
        // closed yet.
        Assert.True(harness.RunUntil(() => Manager().TryGetPanel(UIPanels.UpgradeParamsPanel) == null || !Manager().IsShow(UIPanels.UpgradeParamsPanel), 120));
        Assert.True(harness.RunUntil(() => Manager().IsShow(UIPanels.UpgradeParamsPanel), 180));
        Assert.Empty(cap.Errors);
    }
}
