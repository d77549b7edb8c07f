/*
 * Follows a module and its view and UI parts from injection through show and hide to destruction,
 * using a ModuleRig that shows ProbeModule and a journal in which the probe parts note each
 * callback. Tests change the module's Counter between those steps to see which subscriptions are
 * still alive. Subscribing reports the current value at once, hence the lines ending in 0. Some
 * tests clear the journal midway so that only the step under examination is compared.
 */
using Platform.Injection;

namespace Tarvo.Meta.Core.Modules.Tests;

public class BaseModuleTests
{
    [Fact]
    public void A_part_is_initialised_on_injection_with_its_environment_off_and_shown_after_its_own_show_ran()
    {
        using var rig = new ModuleRig();
        Assert.True(rig.ShowAndWait(nameof(ProbeModule), new ProbeArgs("a")));
        var module = rig.Module<ProbeModule>();

        // The order matters: init runs while the environment is off, and the module's own show
        // runs before it counts as shown, hence showed=False.
        Assert.Equal(["ProbeModule init Inactive", "ProbeModule init-sub 0", "ProbeModule show a showed=False", "ProbeModule show-sub 0"],
            rig.Journal.Of("ProbeModule"));
        Assert.Equal(BaseModule.SubscriptionStage.Show, module.CurrentSubscriptionStage);
        Assert.True(module.Environment!.ActiveSelf);

        rig.Controller.HideModule(module);
        Assert.False(module.Environment.ActiveSelf);
        Assert.Equal(BaseModule.SubscriptionStage.Inactive, module.CurrentSubscriptionStage);
        // The arguments belong to one show and are dropped after the hide.
        Assert.Null(module.BaseArgs);
        Assert.Null(module.Args);
    }

    [Fact]
    public void Subscriptions_of_a_show_end_at_the_hide_and_those_of_the_init_at_destruction()
    {
        using var rig = new ModuleRig(r => r.Probe.LoadMode = LoadingModuleConfig.Mode.None);
        Assert.True(rig.ShowAndWait(nameof(ProbeModule)));
        var module = rig.Module<ProbeModule>();
        rig.Journal.Lines.Clear();

        module.Counter.Value = 1;
        rig.Controller.HideModule(module);
        module.Counter.Value = 2;
        // The value 1 reaches both subscriptions. The hide then ends the one made in show, so 2
        // reaches only the one made in init.
        Assert.Equal(["ProbeModule init-sub 1", "ProbeModule show-sub 1", "ProbeModule hide showed=False args=none", "ProbeModule init-sub 2"],
            rig.Journal.Of("ProbeModule"));

        rig.Journal.Lines.Clear();
        Platform.Objects.GameObject.Destroy(module.GameObject);
        rig.Harness.Step();
        module.Counter.Value = 3;
        // The value 3 reaches nobody, because destruction ended the init subscription too; only
        // the deinit line is left.
        Assert.Equal(["ProbeModule deinit"], rig.Journal.Of("ProbeModule"));
        Assert.Equal(BaseModule.SubscriptionStage.None, module.CurrentSubscriptionStage);
    }

    [Fact]
    public void A_part_destroyed_while_shown_leaves_no_subscription_behind()
    {
        using var rig = new ModuleRig();
        Assert.True(rig.ShowAndWait(nameof(ProbeModule)));
        var module = rig.Module<ProbeModule>();
        var keyed = new List<int>();
        // This subscription is made from outside the module under a key, so the test covers it
        // along with those the module makes itself.
        module.Subscribe("mine", module.Counter, keyed.Add);

        Platform.Objects.GameObject.Destroy(module.GameObject);
        rig.Harness.Step();
        // Cleared after the destruction has run, so any line that follows could only come from a
        // subscription that outlived the module.
        rig.Journal.Lines.Clear();
        module.Counter.Value = 5;

        Assert.Empty(rig.Journal.Lines);
        // Only the value reported on subscribing is there; the 5 never arrived.
        Assert.Equal([0], keyed);
    }

    [Fact]
    public void Subscriptions_under_a_key_end_together_in_the_order_they_were_made()
    {
        using var rig = new ModuleRig();
        Assert.True(rig.ShowAndWait(nameof(ProbeModule)));
        var module = rig.Module<ProbeModule>();
        var seen = new List<string>();
        module.Subscribe("key", module.Counter, v => seen.Add("first " + v));
        module.Subscribe("key", module.Counter, v => seen.Add("second " + v));

        module.Counter.Value = 1;
        // One call ends both subscriptions under the key, so the value 2 is seen by neither.
        module.FreeSubscribers("key");
        module.Counter.Value = 2;

        Assert.Equal(["first 0", "second 0", "first 1", "second 1"], seen);
    }

    [Fact]
    public void A_module_resolves_in_its_container_by_contract_name_class_inheritance_and_interfaces()
    {
        using var rig = new ModuleRig();
        Assert.True(rig.ShowAndWait(nameof(ProbeModule)));
        var module = rig.Module<ProbeModule>();
        var container = rig.Controller.Container.TryGetModuleContainer(module)!;

        // Each lookup must give the same object, so code may ask for the module by base class,
        // name, own class, generic base or interface without getting a second instance.
        Assert.Same(module, container.ResolveAll<Module>().Single());
        Assert.Same(module, container.ResolveId<Module>(nameof(ProbeModule)));
        Assert.Same(module, container.Resolve<ProbeModule>());
        Assert.Same(module, container.Resolve<ModuleWithArgs<ProbeArgs>>());
        Assert.Same(module, container.Resolve<IProbeService>());
        Assert.Same(container, module.Container);

        var record = rig.Controller.Container.GetContainer(nameof(ProbeModule));
        Assert.IsType<ProbeView>(record.View);
        Assert.IsType<ProbeUi>(record.Ui);
        Assert.Same(module, ((ProbeView)record.View!).Module);
        Assert.Same(module, record.View!.BaseModule);
        // The UI part is registered in the module's own container under its class name.
        Assert.Same(record.Ui, container.ResolveId<DependedUiBase>(nameof(ProbeUi)));
    }

    [Fact]
    public void The_ui_part_shows_its_panel_after_the_module_show_and_hides_it_before_the_module_hide()
    {
        using var rig = new ModuleRig();
        Assert.True(rig.ShowAndWait(nameof(ProbeModule), new ProbeArgs("a")));
        // ShowAndWait does not wait for the panel, so the test keeps running the world until the
        // panel is shown or the limit is reached.
        Assert.True(rig.Harness.RunUntil(() => rig.Ui.IsShow(ProbePanel.KEY), 30));

        // The panel is made in the module container: it is injected with the module's own services.
        Assert.Equal(["ProbeModule show a showed=False", "ProbeUi show a", "ProbePanel init ProbeModule a from ProbeModule"],
            rig.Journal.Lines.Where(l => !l.Contains("init-sub", StringComparison.Ordinal) && !l.Contains("show-sub", StringComparison.Ordinal) &&
                !l.StartsWith("ProbeModule init ", StringComparison.Ordinal)));
        var ui = (ProbeUi)rig.Controller.Container.GetContainer(nameof(ProbeModule)).Ui!;
        Assert.True(ui.IsShowed.CurrentValue);

        rig.Journal.Lines.Clear();
        rig.Controller.HideModule(nameof(ProbeModule));
        Assert.False(ui.IsShowed.CurrentValue);
        // The UI and its panel go first, while the module still has its arguments: args=a is still
        // readable in the module's own hide, which comes last.
        Assert.Equal(["ProbeUi hide", "ProbePanel deinit", "ProbeModule hide showed=False args=a"], rig.Journal.Lines);
        Assert.Null(rig.Ui.TryGetPanel(ProbePanel.KEY));
    }

    [Fact]
    public void A_ui_part_without_a_valid_panel_key_follows_its_module_and_shows_no_panel()
    {
        using var rig = new ModuleRig(r => r.ProbePanelKey = "ProbePanel");
        Assert.True(rig.ShowAndWait(nameof(ProbeModule)));
        var ui = (ProbeUi)rig.Controller.Container.GetContainer(nameof(ProbeModule)).Ui!;
        // The extra steps give a panel time to appear, so the empty list below means that none was
        // requested, not that one is still loading.
        rig.Harness.Step(10);

        Assert.True(ui.IsShowed.CurrentValue);
        Assert.Empty(rig.Ui.LoadedPanels);
        rig.Controller.HideModule(nameof(ProbeModule));
        Assert.False(ui.IsShowed.CurrentValue);
    }
}
