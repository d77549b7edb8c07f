/*
 * Tests ModulesController from the request to show a module to its unload, together with the
 * start-up loading commands. Each test builds its own ModuleRig, changes configs through the
 * callback where needed, and steps frames, because loads and unloads finish in later frames.
 * Outcomes are read from the module registry, the world's scenes, the rig's Events and the Journal
 * that the probe parts write. A true result from TryShowModule means only that the request was
 * accepted; ShowAndWait also runs frames until the module is shown.
 */
using Platform.Logging;

namespace Tarvo.Meta.Core.Modules.Tests;

public class ModulesControllerTests
{
    [Fact]
    public void A_module_not_loaded_is_loaded_registered_and_shown_at_the_end_of_the_frame_its_load_finished()
    {
        using var rig = new ModuleRig();
        Assert.True(rig.Controller.TryShowModule(nameof(ProbeModule), new ProbeArgs("a")));
        // The call has returned true, yet nothing is registered until frames run.
        Assert.Null(rig.Controller.Container.TryGetModule(nameof(ProbeModule)));

        // The wait ends on registration alone, so the checks below prove that the show came in
        // that same frame.
        Assert.True(rig.Harness.RunUntil(() => rig.Controller.Container.TryGetModule(nameof(ProbeModule)) != null, 10));
        var module = rig.Module<ProbeModule>();
        Assert.True(module.IsShowed.CurrentValue);
        Assert.Equal("a", module.Args!.Tag);
        Assert.Equal(["added ProbeModule", "shown ProbeModule"], rig.Events);
        // One entry means the validator was asked for the request and not again when the loaded
        // module was shown.
        Assert.Equal(["a"], rig.Validator.Asked);
    }

    [Fact]
    public void A_module_shown_twice_runs_its_show_twice_and_raises_the_show_event_once()
    {
        using var rig = new ModuleRig();
        Assert.True(rig.ShowAndWait(nameof(ProbeModule), new ProbeArgs("a")));

        // Registered now: the second show happens within the call.
        Assert.True(rig.Controller.TryShowModule(nameof(ProbeModule), new ProbeArgs("b")));

        // The journal line is written inside OnShow, where IsShowed is still false on the first
        // show and already true on the second. OnShow thus runs for new arguments even while the
        // module is up, but the event is raised only when the module goes from hidden to shown.
        Assert.Equal(["ProbeModule show a showed=False", "ProbeModule show b showed=True"],
            rig.Journal.Of("ProbeModule").Where(l => l.Contains(" show ", StringComparison.Ordinal)));
        Assert.Equal("b", rig.Module<ProbeModule>().Args!.Tag);
        Assert.Equal(1, rig.Events.Count(e => e == "shown ProbeModule"));
    }

    [Fact]
    public void A_module_hidden_without_unload_stays_registered_and_shows_again_without_a_load()
    {
        using var rig = new ModuleRig();
        Assert.True(rig.ShowAndWait(nameof(KeptModule)));
        var module = rig.Module<KeptModule>();

        rig.Controller.HideModule(nameof(KeptModule));
        // Gives an unload, if one had been started, a few frames to show itself before the checks.
        rig.Harness.Step(3);

        Assert.Same(module, rig.Controller.Container.TryGetModule(nameof(KeptModule)));
        Assert.True(rig.IsSceneLoaded(ModuleRig.KEPT_SCENE));
        // No frames are run between this call and the next check, so the show has to happen within
        // the call.
        Assert.True(rig.Controller.TryShowModule(nameof(KeptModule)));
        Assert.True(module.IsShowed.CurrentValue);
        Assert.Equal(["KeptModule show", "KeptModule hide", "KeptModule show"], rig.Journal.Lines);
        Assert.Equal(["added KeptModule", "shown KeptModule", "hidden KeptModule", "shown KeptModule"], rig.Events);
    }

    /// <summary>
    /// Probe's mode is UnloadOnHide, so hiding starts an unload that takes frames; the wait is on
    /// the scene, and the registry must be empty by then. No arguments are passed, which the
    /// validator sees as null and lets through.
    /// </summary>
    [Fact]
    public void A_module_that_unloads_on_hide_leaves_the_registry_with_its_scene_and_raises_no_removal()
    {
        using var rig = new ModuleRig();
        Assert.True(rig.ShowAndWait(nameof(ProbeModule)));

        rig.Controller.HideModule(nameof(ProbeModule));

        Assert.True(rig.Harness.RunUntil(() => !rig.IsSceneLoaded(ModuleRig.PROBE_SCENE), 10));
        Assert.Null(rig.Controller.Container.TryGetModule(nameof(ProbeModule)));
        Assert.Equal(0, rig.Controller.Container.ModuleContainersCount);
        Assert.Contains("ProbeModule deinit", rig.Journal.Lines);
        Assert.Equal(["added ProbeModule", "shown ProbeModule", "hidden ProbeModule"], rig.Events);
    }

    [Fact]
    public void A_module_template_loads_under_the_persistent_scene_and_its_hide_destroys_it()
    {
        using var rig = new ModuleRig();
        Assert.True(rig.ShowAndWait(nameof(TemplateModule)));
        var module = rig.Module<TemplateModule>();
        Assert.Same(rig.World.PersistentScene, module.GameObject.Scene);
        // The template's installer sits on the module's own object, so context and module object
        // are the same here.
        Assert.Same(module.GameObject, module.Context);

        rig.Controller.HideModule(module);
        rig.Harness.Step(2);

        Assert.True(module.IsDestroyed);
        Assert.Null(rig.Controller.Container.TryGetModule(nameof(TemplateModule)));
    }

    /// <summary>
    /// Two separate reasons to refuse: the first name has no config although the validator would
    /// allow it, and the second has a config but its validator says no.
    /// </summary>
    [Theory]
    [InlineData("NoSuchModule", true)]
    [InlineData(nameof(ProbeModule), false)]
    public void A_show_that_is_refused_returns_false_and_loads_nothing(string name, bool allow)
    {
        using var rig = new ModuleRig();
        rig.Validator.Allow = allow;

        Assert.False(rig.Controller.TryShowModule(name, new ProbeArgs("a")));
        // A load would only show after some frames, so an immediate check would prove nothing.
        rig.Harness.Step(5);

        Assert.False(rig.IsSceneLoaded(ModuleRig.PROBE_SCENE));
        Assert.Empty(rig.Events);
    }

    [Fact]
    public void A_validator_of_probe_arguments_given_another_kind_is_an_invalid_cast_and_loads_nothing()
    {
        using var rig = new ModuleRig();

        // OtherArgs is a valid argument type for the call but not the ProbeArgs the validator
        // takes, so the exception leaves TryShowModule before a load begins.
        Assert.Throws<InvalidCastException>(() => rig.Controller.TryShowModule(nameof(ProbeModule), new OtherArgs()));
        rig.Harness.Step(5);
        Assert.False(rig.IsSceneLoaded(ModuleRig.PROBE_SCENE));

        // None is asked as none.
        Assert.True(rig.Controller.IsCanShow(nameof(ProbeModule)));
        // The only entry comes from the call without arguments; the failed cast never reached
        // CanShowArgs.
        Assert.Equal(["none"], rig.Validator.Asked);
    }

    [Fact]
    public void A_registered_module_given_arguments_of_another_kind_refuses_them_with_an_invalid_cast()
    {
        // With the validator removed, nothing checks the arguments beforehand, so the exception
        // has to come from showing the registered module itself.
        using var rig = new ModuleRig(r => r.Probe.Validator = null);
        Assert.True(rig.ShowAndWait(nameof(ProbeModule), new ProbeArgs("a")));

        Assert.Throws<InvalidCastException>(() => rig.Controller.TryShowModule(nameof(ProbeModule), new OtherArgs()));
    }

    /// <summary>
    /// Kept is registered before Probe, although the rig lists Probe's config first, so the answer
    /// follows registration and not config order. Hiding Kept leaves it registered, since its mode
    /// is None, and the lookup then passes over it to Probe.
    /// </summary>
    [Fact]
    public void The_active_module_is_the_earliest_registered_one_shown()
    {
        using var rig = new ModuleRig();
        Assert.True(rig.ShowAndWait(nameof(KeptModule)));
        Assert.True(rig.ShowAndWait(nameof(ProbeModule)));
        Assert.IsType<KeptModule>(rig.Controller.Container.GetActiveModule());

        rig.Controller.HideModule(nameof(KeptModule));

        Assert.IsType<ProbeModule>(rig.Controller.Container.GetActiveModule());
        // Kept is still registered but does not implement the interface, so only the probe module
        // is returned.
        Assert.Equal([rig.Module<ProbeModule>()], rig.Controller.Container.GetModulesRealisation<IProbeService>());
    }

    [Fact]
    public void Lookups_of_a_module_that_is_not_registered_name_the_kind_and_the_name()
    {
        using var rig = new ModuleRig();

        var module = Assert.Throws<KeyNotFoundException>(() => rig.Controller.Container.GetModule("Ghost"));
        var record = Assert.Throws<KeyNotFoundException>(() => rig.Controller.Container.GetContainer("Ghost"));
        var hide = Assert.Throws<KeyNotFoundException>(() => rig.Controller.HideModule("Ghost"));

        Assert.Equal("Tarvo.Meta.Core.Modules.Module 'Ghost' not found", module.Message);
        Assert.Equal("Tarvo.Meta.Core.Modules.ModuleRecord 'Ghost' not found", record.Message);
        // Hiding an unknown module gives the same message as looking it up.
        Assert.Equal(module.Message, hide.Message);
    }

    [Fact]
    public void The_start_up_loader_loads_the_data_then_only_the_modules_marked_to_load_on_start()
    {
        // Only Kept is marked; Probe and Template keep UnloadOnHide and must be left out.
        using var rig = new ModuleRig(r => r.Kept.LoadMode = LoadingModuleConfig.Mode.LoadOnStart);
        var loader = rig.Controller.GetModulesLoader(onStart: true);
        // Null means not completed yet, which keeps a load still running apart from one that
        // failed with false.
        bool? result = null;
        loader.Completed += (_, ok) => result = ok;

        loader.Execute();

        Assert.True(rig.Harness.RunUntil(() => result != null, 20));
        Assert.True(result);
        Assert.NotNull(rig.Controller.Container.TryGetModule(nameof(KeptModule)));
        // Loading on start registers the module without showing it, so Events has no "shown" line
        // either.
        Assert.False(rig.Controller.Container.TryGetModule(nameof(KeptModule))!.IsShowed.CurrentValue);
        Assert.Null(rig.Controller.Container.TryGetModule(nameof(ProbeModule)));
        Assert.Null(rig.Controller.Container.TryGetModule(nameof(TemplateModule)));
        Assert.Equal(["added KeptModule"], rig.Events);
    }

    [Fact]
    public void A_start_up_load_of_a_module_not_marked_completes_at_once_and_loads_nothing()
    {
        using var rig = new ModuleRig();
        var factory = rig.Harness.Game.ProjectContainer.Resolve<LoadModuleByConfigCommand.Factory>();
        var command = factory.Create(rig.Probe, true);
        bool? result = null;
        // The handler must be attached before Execute, because the command completes inside that
        // call. The result is checked before a frame is run.
        command.Completed += (_, ok) => result = ok;

        command.Execute();

        Assert.True(result);
        rig.Harness.Step(5);
        Assert.False(rig.IsSceneLoaded(ModuleRig.PROBE_SCENE));
    }

    [Fact]
    public void Two_configs_of_one_name_are_an_error_when_the_module_is_looked_up()
    {
        // The duplicate is accepted while the game is built, and the error appears only when the
        // name is looked up.
        using var rig = new ModuleRig(r => r.Loader.Configs.Add(ModuleRig.Config(nameof(KeptModule), LoadingModuleConfig.Mode.None)));

        var error = Assert.Throws<InvalidOperationException>(() => rig.Controller.TryShowModule(nameof(KeptModule)));
        Assert.Contains("'KeptModule'", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_module_container_with_two_modules_logs_the_fault_and_registers_the_first()
    {
        using var capture = Log.Capture();
        using var rig = new ModuleRig(r => r.Kept.Scenes[0] = new SceneLoadingSettings(ModuleRig.TWIN_SCENE));

        // Waiting for KeptModule succeeds because the first module found gives the container its
        // name; the second is only reported.
        Assert.True(rig.ShowAndWait(nameof(KeptModule)));

        Assert.Equal(1, rig.Controller.Container.ModuleContainersCount);
        Assert.Contains(capture.Errors, e => e.StartsWith("Found many modules for ", StringComparison.Ordinal) &&
            e.Contains("First (KeptModule), Second (TemplateModule)", StringComparison.Ordinal));
    }
}
