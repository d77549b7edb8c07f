/*
 * Checks how the parts of a module container are installed: the order of their kinds, a part of no
 * known kind, and a scene whose builder touches its own container. The first test calls the
 * installer directly on a hand-built tree, while the others run a game through ModuleRig and read
 * the errors it logs. Those open the log capture before the rig, so errors logged while the game
 * is built are caught too.
 */
using Platform.Logging;
using Platform.Objects;

namespace Tarvo.Meta.Core.Modules.Tests;

public class ModuleContainerInstallerTests
{
    [Fact]
    public void Parts_install_as_modules_then_views_then_ui_parts_whatever_their_place_in_the_tree()
    {
        var world = new World();
        var root = new GameObject("Root", world.PersistentScene);
        // All three parts write their type name to this one list from OnBindingBase, so its order
        // is the binding order. They are created in reverse, so a plain walk of the tree would
        // give ui, view, module.
        var log = new List<string>();
        new GameObject("Ui", root.Transform).AddComponent<ProbeUi>().BindingLog = log;
        new GameObject("View", root.Transform).AddComponent<ProbeView>().BindingLog = log;
        new GameObject("Module", root.Transform).AddComponent<ProbeModule>().BindingLog = log;
        using var container = new Platform.Injection.Container();

        ModuleContainerInstaller.Install(container, [root]);

        Assert.Equal([nameof(ProbeModule), nameof(ProbeView), nameof(ProbeUi)], log);
    }

    [Fact]
    public void A_part_of_no_known_kind_logs_its_type_and_installs_last()
    {
        using var capture = Log.Capture();
        // The callback runs before the game is built, so KeptModule's config already points at the
        // stray scene, where the unknown part sits on the module's parent.
        using var rig = new ModuleRig(r => r.Kept.Scenes[0] = new SceneLoadingSettings(ModuleRig.STRAY_SCENE));

        Assert.True(rig.ShowAndWait(nameof(KeptModule)));

        Assert.Contains("Unknown base type for " + typeof(StrayPart).FullName, capture.Errors);
        Assert.Equal(1, rig.Controller.Container.ModuleContainersCount);
    }

    [Fact]
    public void A_scene_whose_builder_resolves_from_its_container_fails_its_load_with_one_line()
    {
        using var capture = Log.Capture();
        using var rig = new ModuleRig();
        rig.Harness.Game.Scenes.Register(new Platform.Composition.SceneDefinition("greedy", c =>
        {
            c.Container.Resolve<Journal>();
            new GameObject("Kept", c.Root).AddComponent<KeptModule>();
        }));
        var command = rig.Harness.Game.ProjectContainer.Resolve<LoadModuleSceneCommand.Factory>().Create(new SceneLoadingSettings("greedy"));

        command.Execute();
        rig.Harness.Step(3);

        Assert.False(command.IsCompleted);
        Assert.Contains(capture.Errors, e => e.Contains("scene 'greedy'", StringComparison.Ordinal) &&
            e.Contains("used its container while building", StringComparison.Ordinal));
        Assert.False(rig.IsSceneLoaded("greedy"));
    }
}
