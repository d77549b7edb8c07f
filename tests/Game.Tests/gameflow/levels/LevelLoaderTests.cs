/*
 * Tests a level loader frame by frame on a harness whose assets take a set number of frames to
 * load. The constructor registers config levels, a template level and an id with no asset behind
 * it, then wires the loader to a fixed level object, a root for instantiated levels and the event
 * relay. Tests start a pre-load, an extended load or a show, step the harness, and read the
 * outcome from the loader's slots, the calls the level recorded and m_relayEvents. Much of this
 * concerns overlap: loads taken over, replaced or dropped while still running.
 */
using Platform.Assets;
using Platform.Hosting;
using Platform.Injection;
using Platform.Logging;
using Platform.Objects;

namespace Tarvo.Meta.GameCore.Levels.Tests;

public sealed class LevelLoaderTests : IDisposable
{
    /// <summary>
    /// Frame limit for RunUntil, above the longest load set here (6), so a load that never ends
    /// stops the wait instead of hanging the test.
    /// </summary>
    private const int MAX_FRAMES = 20;

    private readonly GameHarness m_harness = new();
    private readonly StateManagerProxy m_relay = new();
    private readonly LevelsConfigAddressable m_levels = new();
    private readonly LevelLoader m_loader;
    private readonly RecordingLevel m_fixed;
    private readonly GameObject m_levelRoot;
    /// <summary>
    /// Relay reports in order of arrival; tests also use its length as the signal that a load has
    /// ended.
    /// </summary>
    private readonly List<string> m_relayEvents = new();

    public LevelLoaderTests()
    {
        // Levels "forest_01", "forest_02" and "city_01" are configs, "canyon" a template; "lost" names no asset.
        foreach (var id in new[] { "forest_01", "forest_02", "city_01" })
        {
            var config = new RaceConfig { Id = id };
            m_harness.World.Assets.Register<LevelConfig>(AssetKey.FromName(id), id, () => config);
            m_levels.Add(id, AssetKey.FromName(id));
        }

        var template = new Template("canyon", parent =>
        {
            var root = new GameObject("canyon", parent);
            root.AddComponent<RecordingLevel>();
            return root;
        });
        m_harness.World.Assets.Register(AssetKey.FromName("canyon"), "canyon", () => template);
        // needInstantiate makes the loader build an object under LevelRoot instead of handing the
        // asset to the fixed level.
        m_levels.Add("canyon", AssetKey.FromName("canyon"), needInstantiate: true);
        m_levels.Add("lost", AssetKey.FromName("lost"));

        var scene = m_harness.World.ActiveScene;
        var loaderObject = new GameObject("level loader", scene);
        m_levelRoot = new GameObject("levels", scene);
        // Both the root and the fixed level start inactive, so finding one active later is the
        // loader's doing.
        m_levelRoot.SetActive(false);
        var fixedObject = new GameObject("level", scene);
        fixedObject.SetActive(false);
        m_fixed = fixedObject.AddComponent<RecordingLevel>();
        m_loader = loaderObject.AddComponent<LevelLoader>();
        m_loader.LevelRoot = m_levelRoot;
        m_loader.LevelObject = m_fixed;

        var container = new Container();
        container.Bind<GameCoreConfig>().FromInstance(new GameCoreConfig { LevelsConfigAddressable = m_levels });
        container.BindInterfacesAndSelfTo<StateManagerProxy>().FromInstance(m_relay);
        container.Inject(m_loader);

        ILevelPreLoader preLoader = m_relay;
        preLoader.OnPreLoadLevelCompleteEvent += () => m_relayEvents.Add("pre-loaded");
        // An asset that is not a RaceConfig would be logged as "extended " with no id, so the
        // exact comparisons in the tests catch a wrong asset too.
        preLoader.OnExtendedLoadLevelCompleteEvent += asset => m_relayEvents.Add($"extended {(asset as RaceConfig)?.Id}");
    }

    public void Dispose() => m_harness.Dispose();

    private AssetReference Ref(string id) => m_levels.GetLevel(id);

    /// <summary>
    /// Frames an asset load takes, to be set before the call that starts it. A load already running
    /// keeps its earlier value, which the stale-load test relies on.
    /// </summary>
    private int LoadFrames
    {
        set => m_harness.World.Assets.LoadFrames = value;
    }

    [Fact]
    public void A_pre_load_fills_its_slot_reports_once_and_is_not_repeated_for_a_loaded_level()
    {
        m_loader.PreLoadLevel("forest_01");
        Assert.Same(Ref("forest_01"), m_loader.TargetPreLoadingLevel);
        Assert.NotNull(m_loader.PreLoadLevelTask);
        // HasLevel is already true while the asset is on its way; IsLevel stays false because a
        // pre-load is not the level being shown.
        Assert.True(m_loader.HasLevel("forest_01"));
        Assert.False(m_loader.IsLevel("forest_01"));
        Assert.Empty(m_relayEvents);

        Assert.True(m_harness.RunUntil(() => m_relayEvents.Count > 0, MAX_FRAMES));
        Assert.Null(m_loader.PreLoadLevelTask);
        Assert.True(Ref("forest_01").IsValid());

        m_loader.PreLoadLevel("forest_01");
        // Five frames give a wrongly repeated load time to report before the list is checked.
        m_harness.Step(5);
        Assert.Equal(new[] { "pre-loaded" }, m_relayEvents);
        Assert.False(m_loader.IsLevelShowed);
    }

    [Fact]
    public void A_pre_loaded_level_is_shown_at_once_and_leaves_the_pre_load_slot_empty()
    {
        m_loader.PreLoadLevel("forest_02");
        m_harness.RunUntil(() => m_relayEvents.Count > 0, MAX_FRAMES);

        var shown = m_loader.LoadLevel("forest_02");

        // No frame is stepped between LoadLevel and this check: a finished pre-load is shown
        // within the call.
        Assert.Equal(AssetStatus.Succeeded, shown.Status);
        Assert.True(m_loader.IsLevelShowed);
        Assert.Null(m_loader.TargetPreLoadingLevel);
        Assert.Same(Ref("forest_02"), m_loader.TargetLoadingLevel);
        Assert.True(m_loader.IsLevel("forest_02"));
        Assert.True(m_fixed.GameObject.ActiveSelf);
        Assert.Equal(new[] { "init forest_02" }, m_fixed.Calls);
        // CurrentLevel is for instantiated levels; a config level plays in the fixed object and
        // leaves it null.
        Assert.Null(m_loader.CurrentLevel);
    }

    public static TheoryData<string, bool> Waits => new()
    {
        { "nothing pre-loaded", false },
        { "the same level still pre-loading", true },
    };

    [Theory]
    [MemberData(nameof(Waits))]
    public void A_level_that_is_not_loaded_yet_is_shown_when_its_load_ends(string what, bool preLoading)
    {
        if (preLoading)
        {
            LoadFrames = 3;
            m_loader.PreLoadLevel("city_01");
            // One frame out of three, so the pre-load is under way but unfinished when the show
            // takes it over.
            m_harness.Step();
            Assert.Empty(m_relayEvents);
        }

        var shown = m_loader.LoadLevel("city_01");
        Assert.False(m_loader.IsLevelShowed, what);
        Assert.NotNull(m_loader.LoadLevelTask);
        Assert.Null(m_loader.PreLoadLevelTask);
        // In both rows the level now belongs to the show, so the pre-load slot must be empty even
        // if it was filled a moment ago.
        Assert.Null(m_loader.TargetPreLoadingLevel);

        Assert.True(m_harness.RunUntil(() => shown.IsDone, MAX_FRAMES), what);
        Assert.Equal(AssetStatus.Succeeded, shown.Status);
        Assert.True(m_loader.IsLevelShowed);
        Assert.Null(m_loader.LoadLevelTask);
        Assert.Equal(new[] { "init city_01" }, m_fixed.Calls);
        // A pre-load taken over by the show still reports its end.
        Assert.Equal(preLoading ? new[] { "pre-loaded" } : Array.Empty<string>(), m_relayEvents);
    }

    [Fact]
    public void Waiting_for_the_pre_load_of_another_level_loads_and_shows_the_target_after_it()
    {
        m_loader.PreLoadLevel("forest_01");
        var shown = m_loader.LoadLevel("city_01");

        Assert.True(m_harness.RunUntil(() => shown.IsDone, MAX_FRAMES));
        Assert.Equal(new[] { "init city_01" }, m_fixed.Calls);
        // The other level's pre-load is not given up: it is still loaded and still in its slot for
        // a later show.
        Assert.True(Ref("forest_01").IsValid());
        Assert.Same(Ref("forest_01"), m_loader.TargetPreLoadingLevel);
    }

    [Fact]
    public void A_template_level_is_instantiated_under_the_root_injected_and_destroyed_on_unload()
    {
        var shown = m_loader.LoadLevel("canyon");
        m_harness.RunUntil(() => shown.IsDone, MAX_FRAMES);

        var level = Assert.IsType<RecordingLevel>(m_loader.CurrentLevel);
        Assert.Same(m_levelRoot.Transform, level.Transform.Parent);
        Assert.True(m_levelRoot.ActiveSelf);
        Assert.True(level.WasInjected);
        // A template level gets no config, so it records "none" where a config level records its
        // id.
        Assert.Equal(new[] { "init none" }, level.Calls);
        Assert.Empty(m_fixed.Calls);

        m_loader.UnloadLevel();
        m_harness.Step();

        Assert.Equal(new[] { "init none", "deinit" }, level.Calls);
        Assert.True(level.IsDestroyed);
        Assert.False(m_levelRoot.ActiveSelf);
        Assert.Null(m_loader.CurrentLevel);
        Assert.False(m_loader.IsLevelShowed);
        Assert.Null(m_loader.TargetLoadingLevel);
        Assert.False(Ref("canyon").IsValid());
        Assert.False(m_harness.World.Assets.IsLoaded("canyon"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Unloading_the_fixed_level_de_initializes_it_and_hides_it_only_when_destroying(bool destroy)
    {
        m_loader.PreLoadLevel("forest_01");
        m_harness.RunUntil(() => m_relayEvents.Count > 0, MAX_FRAMES);
        m_loader.LoadLevel("forest_01");

        m_loader.UnloadLevel(destroy);

        // With destroy false the object stays active but has lost its config: hiding is optional,
        // while the deinit and the release of the asset are not.
        Assert.Equal(!destroy, m_fixed.GameObject.ActiveSelf);
        Assert.Null(m_fixed.BaseLevelConfig);
        Assert.False(m_loader.IsLevelShowed);
        Assert.False(Ref("forest_01").IsValid());

        // The asset was released, so this show loads it again, and it must bring back a hidden
        // object as well as one left visible.
        var again = m_loader.LoadLevel("forest_01");
        m_harness.RunUntil(() => again.IsDone, MAX_FRAMES);
        Assert.True(m_fixed.GameObject.ActiveSelf);
        Assert.Equal(new[] { "init forest_01", "deinit", "init forest_01" }, m_fixed.Calls);
    }

    [Fact]
    public void An_extended_load_reports_its_asset_and_is_taken_over_by_the_show()
    {
        m_loader.GetExtendedLevelAsset("forest_02");
        Assert.True(m_loader.HasLevel("forest_02"));
        Assert.True(m_harness.RunUntil(() => m_relayEvents.Count > 0, MAX_FRAMES));
        Assert.Equal(new[] { "extended forest_02" }, m_relayEvents);
        Assert.Null(m_loader.ExtendedLoadLevelTask);

        // A show uses the extended slot the same way as the pre-load slot: no frames are needed
        // and the slot is emptied.
        var shown = m_loader.LoadLevel("forest_02");

        Assert.Equal(AssetStatus.Succeeded, shown.Status);
        Assert.Null(m_loader.ExtendedLoadingLevel);
        Assert.Equal(new[] { "init forest_02" }, m_fixed.Calls);
    }

    [Fact]
    public void A_new_extended_load_releases_the_previous_one_even_of_the_same_level()
    {
        m_loader.GetExtendedLevelAsset("forest_02");
        m_harness.RunUntil(() => m_relayEvents.Count > 0, MAX_FRAMES);

        m_loader.GetExtendedLevelAsset("forest_02");
        // Checked before a frame passes, when the old handle is gone and the new load has not
        // finished. Unlike PreLoadLevel, asking again for a loaded level is not treated as already
        // done.
        Assert.False(Ref("forest_02").IsValid());
        m_harness.RunUntil(() => m_relayEvents.Count > 1, MAX_FRAMES);

        m_loader.GetExtendedLevelAsset("city_01");
        Assert.False(Ref("forest_02").IsValid());
        Assert.False(m_harness.World.Assets.IsLoaded("forest_02"));
        m_harness.RunUntil(() => m_relayEvents.Count > 2, MAX_FRAMES);
        Assert.Equal(new[] { "extended forest_02", "extended forest_02", "extended city_01" }, m_relayEvents);
    }

    [Fact]
    public void A_pre_load_replaced_by_another_level_releases_the_first_and_only_the_second_reports()
    {
        LoadFrames = 1;
        m_loader.PreLoadLevel("forest_01");
        m_harness.RunUntil(() => m_relayEvents.Count > 0, MAX_FRAMES);
        // Drops the report of the first pre-load, so the next wait cannot be met by it.
        m_relayEvents.Clear();

        m_loader.PreLoadLevel("forest_02");

        Assert.False(Ref("forest_01").IsValid());
        Assert.False(m_loader.HasLevel("forest_01"));
        Assert.True(m_harness.RunUntil(() => m_relayEvents.Count > 0, MAX_FRAMES));
        Assert.Equal(new[] { "pre-loaded" }, m_relayEvents);
        Assert.True(Ref("forest_02").IsValid());
    }

    public static TheoryData<string, bool> StaleLoads => new()
    {
        { "a pre-load", false },
        { "a load-and-show", true },
    };

    [Theory]
    [MemberData(nameof(StaleLoads))]
    public void A_load_dropped_by_an_unload_neither_clears_a_newer_record_nor_shows_a_level(string what, bool show)
    {
        // The dropped load of forest_01 ends first, while the newer one of forest_02 is still running.
        LoadFrames = 2;
        // With 2 frames against 6, about 4 frames remain in which the end of the old load could
        // damage the newer record.
        var stale = show ? m_loader.LoadLevel("forest_01") : m_loader.PreLoadLevelAsync(Ref("forest_01"), () => m_relayEvents.Add("stale callback"));
        m_loader.UnloadLevel();
        LoadFrames = 6;
        var newer = show ? m_loader.LoadLevel("forest_02") : m_loader.PreLoadLevelAsync(Ref("forest_02"));
        var newerRecord = show ? m_loader.LoadLevelTask : m_loader.PreLoadLevelTask;
        // Kept for a comparison by reference: the end of the old load must neither clear nor
        // replace this record.
        Assert.NotNull(newerRecord);

        Assert.True(m_harness.RunUntil(() => stale.IsDone, MAX_FRAMES), what);
        Assert.False(newer.IsDone);
        Assert.Same(newerRecord, show ? m_loader.LoadLevelTask : m_loader.PreLoadLevelTask);
        Assert.False(m_loader.IsLevelShowed, what);
        // The "deinit" comes from UnloadLevel, which de-initializes the fixed level even when
        // nothing has been shown yet.
        Assert.Equal(new[] { "deinit" }, m_fixed.Calls);
        Assert.Empty(m_relayEvents);
        // A dropped show fails because its level never appears, while a dropped pre-load still
        // succeeds as an asset load; its callback stays silent, as the empty m_relayEvents shows.
        Assert.Equal(show ? AssetStatus.Failed : AssetStatus.Succeeded, stale.Status);

        Assert.True(m_harness.RunUntil(() => newer.IsDone, MAX_FRAMES), what);
        Assert.Equal(show ? new[] { "deinit", "init forest_02" } : new[] { "deinit" }, m_fixed.Calls);
        Assert.Null(show ? m_loader.LoadLevelTask : m_loader.PreLoadLevelTask);
    }

    [Fact]
    public void A_show_waiting_when_the_level_is_unloaded_never_shows_it()
    {
        var shown = m_loader.LoadLevel("city_01");
        m_loader.UnloadLevel();

        // Ten steps let the abandoned load run out, so a late show would be recorded.
        m_harness.Step(10);

        Assert.Equal(AssetStatus.Failed, shown.Status);
        Assert.False(m_loader.IsLevelShowed);
        Assert.Equal(new[] { "deinit" }, m_fixed.Calls);
        Assert.False(m_fixed.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_failed_load_shows_nothing_and_reports_no_pre_load()
    {
        using var capture = Log.Capture();
        // "lost" is in the level list but has no asset, so the lookup succeeds and the load itself
        // fails; an id such as "nowhere" already fails at the lookup.
        m_loader.PreLoadLevel("lost");
        var shown = m_loader.LoadLevel("lost");

        Assert.True(m_harness.RunUntil(() => shown.IsDone, MAX_FRAMES));

        Assert.Equal(AssetStatus.Failed, shown.Status);
        Assert.False(m_loader.IsLevelShowed);
        Assert.Empty(m_fixed.Calls);
        Assert.Empty(m_relayEvents);
        Assert.Contains(capture.Errors, e => e.Contains("not found"));
    }

    [Theory]
    [InlineData("PreLoadLevel")]
    [InlineData("LoadLevel")]
    [InlineData("GetExtendedLevelAsset")]
    [InlineData("HasLevel")]
    public void An_id_that_is_not_a_level_is_a_lookup_error_and_loads_nothing(string operation)
    {
        Action call = operation switch
        {
            "PreLoadLevel" => () => m_loader.PreLoadLevel("nowhere"),
            "LoadLevel" => () => m_loader.LoadLevel("nowhere"),
            "GetExtendedLevelAsset" => () => m_loader.GetExtendedLevelAsset("nowhere"),
            _ => () => m_loader.HasLevel("nowhere"),
        };

        var error = Assert.Throws<KeyNotFoundException>(call);

        Assert.Equal("Level 'nowhere' not found", error.Message);
        // The error comes before an asset request is made, so nothing is left pending.
        Assert.Equal(0, m_harness.World.Assets.PendingCount);
    }
}
