/*
 * Drives the gallery scene through a GameHarness, clicking its deck buttons by name and checking
 * which panels the UIManager holds and what status the GalleryController reports. The constructor
 * builds a fresh game for each test, so no panel or status carries over from another. Opening and
 * closing take several frames, so tests step the harness with RunUntil, often until RunningCount
 * is back at zero, before they look at the result.
 */
using App;
using Platform.Hosting;
using Platform.Objects;
using Platform.Rendering;
using Platform.UI;
using Tarvo.Meta.Core.UI;
using Tarvo.Meta.Core.UI.Helpers;
using Tarvo.Meta.Core.Utils;

namespace Game.Tests.Content.Gallery;

public sealed class GalleryTests : IDisposable
{
    private readonly string m_folder = Path.Combine(Path.GetTempPath(), "gallery-" + Guid.NewGuid().ToString("N"));
    private readonly GameHarness m_harness;

    public GalleryTests()
    {
        // The scene is chosen by option, so the game starts in the gallery; the two steps run
        // before a test asks the active scene for its components.
        m_harness = new GameHarness(new RedlineGame(new CommandLineOptions { DataDir = m_folder, Scene = GalleryScene.NAME }));
        m_harness.Step(2);
    }

    public void Dispose()
    {
        // The game is shut down before its data folder is deleted, so nothing it still holds or
        // writes there gets in the way.
        m_harness.Dispose();
        if (Directory.Exists(m_folder))
        {
            Directory.Delete(m_folder, recursive: true);
        }
    }

    /// <summary>
    /// Looked up on each use rather than kept, so the answer comes from whichever scene is active
    /// at that moment.
    /// </summary>
    private UIManager Manager => m_harness.World.ActiveScene.FindComponent<UIManager>()!;

    private GalleryController Controller => m_harness.World.ActiveScene.FindComponent<GalleryController>()!;

    [Fact]
    public void The_gallery_opens_with_the_hud_strip_and_the_showcase_and_its_camera_leaves_ui_models_out()
    {
        Assert.True(m_harness.RunUntil(() => Manager.IsShow(GalleryPanels.HudStrip) && Manager.IsShow(GalleryPanels.ShowcasePanel), 120));

        Assert.Equal("Hud", Manager.TryGetPanel(GalleryPanels.HudStrip)!.Transform.Parent!.GameObject.Name);
        Assert.Equal("Panels", Manager.TryGetPanel(GalleryPanels.ShowcasePanel)!.Transform.Parent!.GameObject.Name);
        Assert.False(m_harness.World.Rendering.MainCamera!.DrawsLayer(Layers.UI3D_INDEX));
    }

    [Fact]
    public void Change_puts_a_turning_car_on_the_stage_and_update_repaints_it()
    {
        // Waits for the showcase to be shown and for running work to end, so that the click meets
        // a settled stage.
        Assert.True(m_harness.RunUntil(() => Manager.IsShow(GalleryPanels.ShowcasePanel) && Manager.RunningCount == 0, 120));
        Click("Change Button");
        Assert.True(m_harness.RunUntil(() => Manager.IsShow(GalleryPanels.CarPanel), 120));
        Assert.Null(Manager.TryGetPanel(GalleryPanels.ShowcasePanel));
        Assert.Equal("Changed to the 3D frame panel", WhenSettled());

        var panel = Manager.TryGetPanel<CarPanel>(GalleryPanels.CarPanel)!;
        var car = panel.Frame!.GetTargetTransform()!;
        var renderers = car.GameObject.GetComponentsInChildren<MeshRenderer>();
        Assert.NotEmpty(renderers);
        // Each mesh of the car must be on the UI3D layer, the one the main camera leaves out; a
        // single part on another layer could show up in the world view.
        Assert.All(renderers, r => Assert.Equal(Layers.UI3D_INDEX, r.GameObject.Layer));
        var spin = car.GameObject.GetComponentInChildren<Turntable>()!;
        float before = spin.Angle;
        m_harness.RunSeconds(0.5f);
        // Half a second must add 15 to 25 degrees, which is a turning speed of 30 to 50 degrees a
        // second.
        Assert.InRange(spin.Angle - before, 15f, 25f);

        Click("Update Button");
        m_harness.RunSeconds(0.5f);
        Assert.Equal("Paint 2 of 5", panel.PaintText!.Value);
        // Paints counts from zero and the caption from one, so "Paint 2 of 5" goes with index 1.
        var paint = CarPanel.Paints[1];
        // One matching mesh is enough, since other parts need not wear the paint; the three
        // channel differences together must stay below 0.001.
        Assert.Contains(renderers, r => MathF.Abs(r.Material.Color.R - paint.R) + MathF.Abs(r.Material.Color.G - paint.G) + MathF.Abs(r.Material.Color.B - paint.B) < 1e-3f);
    }

    [Theory]
    [InlineData("Confirm Button", "Board Button", "Confirm board closed with Ok")]
    [InlineData("Dialogue Button", "Dialogue Confirm", "Dialogue answered Confirm")]
    [InlineData("Dialogue Button", "Dialogue Decline", "Dialogue answered No")]
    public void The_boards_open_from_the_deck_and_report_the_answer(string open, string answer, string status)
    {
        Click(open);
        // Find returns only interactable buttons, so this waits until the answer can really be
        // clicked, not just until the board exists.
        Assert.True(m_harness.RunUntil(() => Manager.RunningCount == 0 && Find(answer) != null, 120));
        Click(answer);
        // The status is checked before the wait for closing, the absence of both popups only after
        // it.
        Assert.Equal(status, Controller.Status);
        Assert.True(m_harness.RunUntil(() => Manager.RunningCount == 0, 120));
        Assert.Null(Manager.TryGetPanel(UIPanels.ConfirmPopup));
        Assert.Null(Manager.TryGetPanel(UIPanels.DialoguePopup));
    }

    [Fact]
    public void A_notification_from_the_deck_goes_by_itself_after_two_seconds()
    {
        Click("Notify Button");
        Assert.True(m_harness.RunUntil(() => Manager.IsShow(UIPanels.NotificationPopup), 60));
        // Stops half a second short of the display time to prove that the notification does not
        // leave early; the wait after it proves that it does leave.
        m_harness.RunSeconds(GalleryController.NOTIFICATION_SECONDS - 0.5f);
        Assert.True(Manager.IsShow(UIPanels.NotificationPopup));
        Assert.True(m_harness.RunUntil(() => Manager.TryGetPanel(UIPanels.NotificationPopup) == null, 60));
    }

    [Fact]
    public void Hide_empties_the_stage_even_while_it_loads_and_show_brings_the_panel_back()
    {
        // Clicked without waiting for the showcase to be shown, so the hide may arrive while the
        // panel is still opening.
        Click("Hide Button");
        Assert.True(m_harness.RunUntil(() => Manager.TryGetPanel(GalleryPanels.ShowcasePanel) == null, 60));
        Click("Hide Button");
        Assert.Equal("Nothing on the stage to hide", Controller.Status);

        Click("Show Button");
        Assert.True(m_harness.RunUntil(() => Manager.IsShow(GalleryPanels.ShowcasePanel), 60));
    }

    private string WhenSettled()
    {
        // The result of the wait is ignored: if work is still running after the limit, the
        // caller's comparison of the status decides.
        m_harness.RunUntil(() => Manager.RunningCount == 0, 60);
        return Controller.Status;
    }

    private void Click(string name) => m_harness.Click(Find(name) ?? throw new InvalidOperationException($"no button '{name}'"));

    private RectTransform? Find(string name)
    {
        var buttons = new List<Button>();
        var roots = new List<GameObject>();
        m_harness.World.ActiveScene.GetRoots(roots);
        foreach (var root in roots)
        {
            root.GetComponentsInChildren(buttons);
        }

        // Disabled buttons are passed over, so null means either that no button has the name or
        // that none with it can be clicked yet.
        return buttons.FirstOrDefault(b => b.Name == name && b.IsInteractable())?.Transform as RectTransform;
    }
}
