/*
 * Checks asset and scene loading against a running harness: the preload command, loads by key and
 * by name, component references and the scene command. Loads do not finish inside the call that
 * starts them, so each test starts the work, steps the harness and only then reads results. Assets
 * are registered with small factories in place of real content, and CompletionRecorder shows when
 * and how often a command completes.
 */
using Platform.Assets;
using Platform.Composition;
using Platform.Hosting;
using Platform.Logging;
using Platform.Objects;
using Tarvo.Meta.Core.Commands;
using Tarvo.Meta.Core.Commands.Tests;
using Tarvo.Meta.Core.Modules;

namespace Tarvo.Meta.Core.Assets.Tests;

public class AssetsProviderTests
{
    private const string PANEL_KEY = "11111111111111111111111111111111";
    private const string TEXT_KEY = "22222222222222222222222222222222";
    private const string OTHER_KEY = "33333333333333333333333333333333";

    private readonly GameHarness m_harness = new();

    private AssetSystem Assets => m_harness.World.Assets;

    [Fact]
    public void The_preload_command_completes_once_every_preloadable_asset_is_in_and_skips_other_kinds()
    {
        Assets.Register(PANEL_KEY, "Panel", () => new Template("Panel", p => new GameObject("panel", p)), AssetsProvider.PreloadLabel);
        Assets.Register(TEXT_KEY, "Terms", () => new TextAsset("Terms", "{}"), AssetsProvider.PreloadLabel);
        // A Uri is neither a template nor a text, yet it carries the preload label. The command
        // has to pass it over and still complete.
        Assets.Register(OTHER_KEY, "Odd", () => new Uri("http://localhost/"), AssetsProvider.PreloadLabel);
        var command = new LoadAssetsCommand(new AssetsProvider(Assets));
        // Attached before Execute, so that a completion raised inside Execute would be recorded
        // and fail the next check.
        var completions = new CompletionRecorder(command);

        command.Execute();
        Assert.Empty(completions.Results);
        Assert.True(m_harness.RunUntil(() => command.IsCompleted, 10));

        Assert.Equal(new[] { true }, completions.Results);
        Assert.True(Assets.IsLoaded(PANEL_KEY));
        Assert.True(Assets.IsLoaded(TEXT_KEY));
        Assert.False(Assets.IsLoaded(OTHER_KEY));
    }

    [Fact]
    public void A_failing_preload_never_completes_the_command_and_logs_why()
    {
        // The factory throws when the asset is loaded, not when it is registered, so the failure
        // happens during the command.
        Assets.Register<TextAsset>(TEXT_KEY, "Terms", () => throw new FormatException("bad terms"), AssetsProvider.PreloadLabel);
        using var capture = Log.Capture();
        var command = new LoadAssetsCommand(new AssetsProvider(Assets));
        command.Execute();
        // Ten steps is the same limit within which the successful preload completes, so a command
        // still open after them is stuck and not merely slow.
        m_harness.Step(10);
        Assert.False(command.IsCompleted);
        Assert.Contains(capture.Errors, e => e.Contains("bad terms"));
    }

    [Fact]
    public void Loads_by_key_and_by_name_give_the_asset()
    {
        Assets.Register(TEXT_KEY, "Terms", () => new TextAsset("Terms", "hello"));
        var provider = new AssetsProvider(Assets);
        // Both loads are requested before the step; they must end in the same object, not in two
        // copies.
        var byKey = provider.LoadByGuid<TextAsset>(TEXT_KEY);
        var byName = provider.LoadByName<TextAsset>("Terms");
        m_harness.Step();
        Assert.Equal("hello", byKey.Result.Text);
        Assert.Same(byKey.Result, byName.Result);
    }

    [Fact]
    public void A_component_reference_instantiates_an_injected_instance_and_releases_it()
    {
        Assets.Register(PANEL_KEY, "Panel", () => new Template("Panel", p =>
        {
            var root = new GameObject("panel", p);
            root.AddComponent<PanelPart>();
            return root;
        }));
        var game = m_harness.Game;
        var reference = new ComponentReference<PanelPart>(PANEL_KEY);

        // The load yields the part on the template itself, the instantiation a part on a new
        // object. Both are started before the single step that completes them.
        var loaded = reference.LoadAssetAsync(game.ProjectContainer);
        var made = reference.InstantiateAsync(game.ProjectContainer);
        m_harness.Step();

        Assert.False(loaded.Result.IsActiveAndEnabled); // the template's own part sleeps
        Assert.True(made.Result.IsActiveAndEnabled);
        // The container passed to InstantiateAsync has to fill the injected property on the new
        // instance.
        Assert.Same(m_harness.World, made.Result.InjectedWorld);
        // A template is valid only if its object carries the component: the first has a PanelPart,
        // the second does not. A plain path string is refused as well.
        Assert.True(reference.ValidateAsset(new Template("x", p => { var g = new GameObject("x", p); g.AddComponent<PanelPart>(); return g; }), m_harness.World));
        Assert.False(reference.ValidateAsset(new Template("y", p => new GameObject("y", p)), m_harness.World));
        Assert.False(reference.ValidateAsset("Assets/Panel.prefab"));

        // The instance is checked as destroyed after a further step, so callers should not count
        // on it being gone when this call returns.
        reference.ReleaseInstance(made, Assets);
        m_harness.Step();
        Assert.True(made.Result.IsDestroyed);
    }

    [Fact]
    public void The_scene_command_completes_at_the_scene_loaded_notification()
    {
        var game = m_harness.Game;
        game.Scenes.Register(new SceneDefinition("menu", ctx => _ = new GameObject("menu", ctx.Root)));
        var command = new LoadSceneCommand(new SceneLoadingSettings("menu", LoadSceneMode.Single), game.Scenes);
        var completions = new CompletionRecorder(command);
        command.Execute();
        // Execute only starts the load; the completion arrives with the next step, when the scene
        // is in.
        Assert.Empty(completions.Results);
        m_harness.Step();
        Assert.Equal(new[] { true }, completions.Results);
        Assert.Equal("menu", m_harness.World.ActiveScene.Name);
    }

    /// <summary>
    /// A minimal component whose only content is an injected property, which stays null unless the
    /// container has processed the instance.
    /// </summary>
    private sealed class PanelPart : Behaviour
    {
        [Platform.Injection.Inject]
        public World? InjectedWorld { get; private set; }
    }
}
