/*
 * Writes small JSON files to temporary folders and checks what a ConfigLoader makes of them: typed
 * configs that refer to each other by asset name, one report per broken file, and defaults where a
 * file is missing or refused. The usual path is to fill a ContentFolder, start Log.Capture, build
 * a loader over a catalog, load, then compare configs and captured lines. Capture starts before
 * the load because the loader logs while it works. Other tests split the load into Discover,
 * ReadFolder and ReadRest, or hand the configs to an asset system or a container.
 */
using Platform.Assets;
using Platform.Hosting;
using Platform.Injection;
using Platform.Logging;
using Tarvo.Assets.Modules.Shop;
using Tarvo.Meta.Core.Assets;
using Tarvo.Meta.Gifts;
using Tarvo.Meta.Gifts.Resources;

namespace Tarvo.Meta.Core.Configs.Tests;

public class ConfigLoaderTests
{
    private const string COINS = """{ "id": "coins_gift_config", "value": 250 }""";
    private const string SKIN = """{ "id": "skin_red", "itemType": "Default", "cost": 500, "priceType": "Coins", "icon": "icon_red" }""";
    /// <summary>
    /// Leaves out priceType so that a test can see the class default, Coins, come through.
    /// </summary>
    private const string CAR = """{ "id": "car_roadster", "itemType": "Model", "cost": 1500, "canEquip": false }""";
    /// <summary>
    /// Refers to the three gift files above by asset name, so a folder holding this text needs all
    /// three or the load reports an unknown name. Tests without a car file replace car_roadster
    /// with skin_red for that reason.
    /// </summary>
    private const string RESOURCES = """
        {
          "giftsResourcesGroups": [
            { "giftResourcesDatas": [ { "giftConfig": "coins_gift_config", "giftIconSprite": "icon_coins" } ] },
            { "giftResourcesDatas": [ { "giftConfig": "skin_red", "giftIconSprite": "icon_red" }, { "giftConfig": "car_roadster" } ] }
          ]
        }
        """;
    private const string MANAGER = """{ "giftsResourcesPathes": [ "gifts_resources" ], "giftsResourcesConfigs": [ "gifts_resources" ] }""";

    private static ConfigCatalog Catalog() => CatalogueConfigs.AddTo(new ConfigCatalog());

    /// <summary>
    /// The caller owns the folder and must dispose it. Writing an asset name again replaces its
    /// file, which is how tests spoil one config while the other four stay good.
    /// </summary>
    private static ContentFolder FullContent() => new ContentFolder()
        .Write("coins_gift_config", COINS)
        .Write("skin_red", SKIN)
        .Write("car_roadster", CAR)
        .Write("gifts_resources", RESOURCES)
        .Write("gifts_resources_manager", MANAGER);

    [Fact]
    public void Each_file_becomes_the_config_its_asset_name_is_listed_under_and_configs_refer_to_each_other_by_name()
    {
        using var content = FullContent();
        using var capture = Log.Capture();
        var loader = new ConfigLoader(Catalog());

        var configs = loader.LoadFolder(content.Path);

        // Entries covers every level, so even an informational line would fail the test.
        Assert.Empty(capture.Entries);
        // The result is ordered by asset name, not by the order of writing: coins_gift_config was
        // written first but comes second.
        Assert.Equal(new[] { "car_roadster", "coins_gift_config", "gifts_resources", "gifts_resources_manager", "skin_red" }, configs.Select(c => c.AssetName));
        Assert.All(configs, c => Assert.False(c.IsDefault));
        Assert.Equal(250, loader.Get<CoinsGiftConfig>("coins_gift_config").Value);
        var skin = loader.Get<ShopItemConfig>("skin_red");
        Assert.Equal(("skin_red", ShopItemType.Default, 500, "icon_red", true), (skin.Id, skin.ItemType, skin.Cost, skin.Icon, skin.CanEquip));
        var car = loader.Get<ShopItemConfig>("car_roadster");
        // Only itemType and canEquip are in the file; Coins is the default left in place by the
        // missing priceType.
        Assert.Equal((ShopItemType.Model, false, ShopItemConfig.ShopPriceType.Coins), (car.ItemType, car.CanEquip, car.PriceType));

        var manager = loader.Get<GiftsResourcesManager>("gifts_resources_manager");
        // A reference must be the very object the loader holds, not an equal copy, so that a later
        // change to it is seen through both.
        Assert.Same(loader.Get<GiftsResources>("gifts_resources"), Assert.Single(manager.GiftsResourcesConfigs));
        Assert.Same(skin, manager.GetGiftConfig("skin_red"));
        Assert.Equal("icon_coins", manager.GetItemIconSprite("coins_gift_config"));
    }

    [Fact]
    public void A_config_left_without_an_id_takes_its_asset_name()
    {
        using var content = new ContentFolder().Write("skin_plain", """{ "cost": 10 }""");
        using var capture = Log.Capture();

        var loader = new ConfigLoader(Catalog());
        loader.LoadFolder(content.Path);

        // The file gives only a cost, so the id comes from the asset name. The fallback is also
        // logged, which is why the gift files of the silent test above write their ids out.
        Assert.Equal("skin_plain", loader.Get<ShopItemConfig>("skin_plain").Id);
        Assert.Contains(capture.Entries, e => e.Message.StartsWith("SetIdFromName [ShopItemConfig: {", StringComparison.Ordinal));
    }

    /// <summary>
    /// Each row holds the asset whose good file is replaced, the broken text, and fragments the
    /// single error must contain. Nested fields are named by their full path with indexes from 0.
    /// In the 12.5 row, position 14 is the last character of the number, counted from 1. A "$type"
    /// entry is refused like a misspelt field, since the class comes from the asset name, while
    /// "$key" and "$labels" are known entries whose form is checked.
    /// </summary>
    public static TheoryData<string, string, string[]> BrokenFiles => new()
    {
        { "coins_gift_config", """{ "value": 10, """, ["'coins_gift_config.json'", "line 1", "coins_gift_config' keeps the defaults of CoinsGiftConfig"] },
        { "coins_gift_config", """{ "valeu": 10 }""", ["'coins_gift_config.json'", "field 'valeu'", "CoinsGiftConfig has no such field"] },
        { "coins_gift_config", """{ "value": "lots" }""", ["'coins_gift_config.json'", "field 'value'", "lots"] },
        { "coins_gift_config", """{ "value": 1, "value": 2 }""", ["'coins_gift_config.json'", "value", "line 1"] },
        { "coins_gift_config", """[ 1, 2 ]""", ["'coins_gift_config.json'", "not an object"] },
        { "coins_gift_config", """{ "$type": "System.IO.FileInfo, System.IO.FileSystem", "value": 1 }""", ["field '$type'", "CoinsGiftConfig has no such field"] },
        { "skin_red", """{ "itemType": "Hat" }""", ["'skin_red.json'", "field 'itemType'", "'Hat' is not a ShopItemType (one of Default, Model, Wheels, Spoiler)"] },
        { "skin_red", """{ "itemType": 7 }""", ["'skin_red.json'", "field 'itemType'", "7 is not a ShopItemType"] },
        { "skin_red", """{ "cost": "500" }""", ["'skin_red.json'", "field 'cost'", "expected a whole number, found \"500\""] },
        { "skin_red", """{ "cost": 3000000000 }""", ["'skin_red.json'", "field 'cost'", "out of the range"] },
        { "skin_red", """{ "cost": 12.5 }""", ["'skin_red.json'", "field 'cost' (line 1, position 14)", "expected a whole number, found 12.5"] },
        { "skin_red", """{ "$key": "not-a-key" }""", ["'skin_red.json'", "field '$key'", "32 hex digits"] },
        { "skin_red", """{ "$labels": "Preload" }""", ["'skin_red.json'", "field '$labels'", "array of strings"] },
        {
            "gifts_resources",
            """{ "giftsResourcesGroups": [ { "giftResourcesDatas": [ { "giftConfig": "skin_gren" } ] } ] }""",
            ["'gifts_resources.json'", "field 'giftsResourcesGroups[0].giftResourcesDatas[0].giftConfig'", "no config asset named 'skin_gren'"]
        },
        {
            "gifts_resources",
            """{ "giftsResourcesGroups": [ { "giftResourcesDatas": [ { "giftConfig": "gifts_resources_manager" } ] } ] }""",
            ["field 'giftsResourcesGroups[0].giftResourcesDatas[0].giftConfig'", "is a GiftsResourcesManager, not a GiftConfig"]
        },
        { "gifts_resources_manager", """{ "giftsResourcesConfigs": [ { "name": "inline" } ] }""", ["field 'giftsResourcesConfigs[0]'", "expected the asset name of a GiftsResources"] },
        { "gifts_resources", """{ "giftsResourcesGroups": null }""", ["'gifts_resources.json'", "field 'giftsResourcesGroups'", "null is not a value here"] },
    };

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void A_broken_file_is_reported_in_one_line_naming_it_and_its_config_keeps_its_defaults(string assetName, string json, string[] said)
    {
        // Only one of the five files is spoiled, so exactly one error is due, and configs that
        // refer to the broken one must still load without a complaint of their own.
        using var content = FullContent().Write(assetName, json);
        using var capture = Log.Capture();
        var loader = new ConfigLoader(Catalog());

        loader.LoadFolder(content.Path);

        string error = Assert.Single(capture.Errors);
        Assert.DoesNotContain('\n', error);
        foreach (var part in said)
        {
            Assert.Contains(part, error);
        }

        // Single also proves that the broken config is neither dropped nor listed twice.
        var broken = Assert.Single(loader.Configs, c => c.AssetName == assetName);
        Assert.True(broken.IsDefault);
        // Key and labels fall back too: the key is the one derived from the name and the label is
        // the common one, even in rows where the file carries its own "$key" or "$labels".
        Assert.Equal(AssetKey.FromName(assetName), broken.Key);
        Assert.Equal(new[] { ConfigLoader.CONFIG_LABEL }, broken.Labels);
        Assert.All(loader.Configs.Where(c => c.AssetName != assetName), c => Assert.False(c.IsDefault));
        // A bare new instance would not match, because a reset config carries its asset name and
        // may take its id from it. The expected object is therefore named and validated first,
        // then both are compared as JSON.
        var fresh = Activator.CreateInstance(broken.Config.GetType())!;
        ((IConfigAsset)fresh).Name = assetName;
        ((IConfigAsset)fresh).Validate();
        Assert.Equal(ConfigJson.Serialize(fresh), ConfigJson.Serialize(broken.Config));
    }

    [Fact]
    public void A_broken_config_that_others_hold_is_reset_in_place_so_they_see_its_defaults()
    {
        // The cost is valid and stands before the bad itemType, so a reader that kept what it had
        // read so far would leave 900 behind.
        using var content = FullContent().Write("skin_red", """{ "cost": 900, "itemType": "Hat" }""");
        using var capture = Log.Capture();
        var loader = new ConfigLoader(Catalog());

        loader.LoadFolder(content.Path);

        var skin = loader.Get<ShopItemConfig>("skin_red");
        // The resources config holds a reference to this object, so the reset has to happen in it;
        // a replacement object would leave the holder with the half-read one.
        Assert.Same(skin, loader.Get<GiftsResources>("gifts_resources").GetGiftConfig("skin_red"));
        Assert.Equal(0, skin.Cost);
        // The reset config still gets an id, taken from the asset name.
        Assert.Equal("skin_red", skin.Id);
    }

    [Fact]
    public void A_value_its_config_refuses_is_one_line_like_a_broken_file_and_the_defaults_come_back()
    {
        // Both files are well-formed JSON with known fields; chunk_flat fails only because its
        // size of 0 lies outside 1 to 1000.
        using var content = new ContentFolder()
            .Write("chunk_good", """{ "size": 20, "chunkItem": "Chunks/good" }""")
            .Write("chunk_flat", """{ "id": "flat", "size": 0, "chunkItem": "Chunks/flat" }""");
        using var capture = Log.Capture();
        var loader = new ConfigLoader(ChunkContent.Catalog());

        loader.LoadFolder(content.Path);

        // Only errors are compared, because this catalog also lists configs that have no file
        // here, and those give warnings. The logged line is the Problem text checked below plus
        // the part about keeping the defaults.
        Assert.Equal(
            "Config file 'chunk_flat.json': size must be 1 to 1000 m, not 0; 'chunk_flat' keeps the defaults of ChunkConfig.",
            Assert.Single(capture.Errors));
        var flat = loader.Configs.Single(c => c.AssetName == "chunk_flat");
        Assert.True(flat.IsDefault);
        // Values already read are undone: the id "flat" gives way to the asset name and the chunk
        // address returns to empty.
        Assert.Equal(("chunk_flat", ""), (((ChunkConfig)flat.Config).Id, ((ChunkConfig)flat.Config).ChunkItemAddress));
        Assert.Equal("Config file 'chunk_flat.json': size must be 1 to 1000 m, not 0", flat.Problem);
        Assert.Null(loader.Configs.Single(c => c.AssetName == "chunk_good").Problem);
    }

    [Fact]
    public void A_loader_that_leaves_the_reports_to_its_caller_says_nothing_and_names_files_from_the_content_root()
    {
        using var content = new ContentFolder();
        string folder = Path.Combine(content.Path, "chunks");
        Directory.CreateDirectory(folder);
        // The text ends right after the colon, so the parser fails while it is reading size, and
        // the report can name that field.
        File.WriteAllText(Path.Combine(folder, "chunk_cut.json"), """{ "size": """);
        using var capture = Log.Capture();
        // With ReportProblems off the loader writes nothing to the log, and the caller reads
        // Problems and MissingFolders instead. ContentRoot makes reports name the file as
        // 'chunks/chunk_cut.json' rather than by its bare name.
        var loader = new ConfigLoader(ChunkContent.Catalog()) { ContentRoot = content.Path, ReportProblems = false };

        loader.LoadFolders([folder, Path.Combine(content.Path, "missing")]);

        Assert.Empty(capture.Entries);
        // A folder that does not exist is kept apart from the problems of single configs and does
        // not stop the other folder from loading.
        Assert.Equal([Path.Combine(content.Path, "missing")], loader.MissingFolders);
        var problems = loader.Problems.ToList();
        // One problem is the cut file; the other two are names the catalog lists that have no file
        // in either folder.
        Assert.Equal(3, problems.Count);
        Assert.StartsWith("Config file 'chunks/chunk_cut.json' field 'size'", problems.Single(p => p.AssetName == "chunk_cut").Problem);
        Assert.StartsWith("Config 'all_chunks_config' has no file 'all_chunks_config.json'", problems.Single(p => p.AssetName == "all_chunks_config").Problem);
        Assert.StartsWith("Config 'canyon_config' has no file 'canyon_config.json'", problems.Single(p => p.AssetName == "canyon_config").Problem);
    }

    [Fact]
    public void A_file_whose_name_is_not_listed_is_skipped_with_one_line()
    {
        // The content is a valid empty object, so the name is the only thing to complain about.
        using var content = FullContent().Write("mystery", "{}");
        using var capture = Log.Capture();
        var loader = new ConfigLoader(Catalog());

        loader.LoadFolder(content.Path);

        Assert.Equal(
            "Config file 'mystery.json': no config is listed under the asset name 'mystery'; the file is skipped.",
            Assert.Single(capture.Errors));
        // No class is known for an unlisted name, so there is nothing to create with defaults,
        // unlike a broken file under a listed name.
        Assert.DoesNotContain(loader.Configs, c => c.AssetName == "mystery");
    }

    [Fact]
    public void A_listed_asset_without_a_file_gets_its_defaults_and_a_warning()
    {
        using var content = new ContentFolder().Write("skin_red", SKIN);
        using var capture = Log.Capture();
        var loader = new ConfigLoader(Catalog());

        loader.LoadFolder(content.Path);

        Assert.Empty(capture.Errors);
        // The three names listed exactly, coins_gift_config, gifts_resources and
        // gifts_resources_manager, lack files. Prefix entries give no warning, as they name no
        // particular asset that could be missing.
        Assert.Equal(3, capture.Warnings.Count());
        Assert.Contains(capture.Warnings, w => w.StartsWith("Config 'gifts_resources_manager' has no file 'gifts_resources_manager.json'", StringComparison.Ordinal));
        Assert.True(loader.Configs.Single(c => c.AssetName == "coins_gift_config").IsDefault);
        Assert.Equal(0, loader.Get<CoinsGiftConfig>("coins_gift_config").Value);
    }

    [Fact]
    public void A_missing_folder_is_one_error_and_every_listed_config_keeps_its_defaults()
    {
        using var capture = Log.Capture();
        var loader = new ConfigLoader(Catalog());

        // The random GUID makes sure that no such folder exists.
        loader.LoadFolder(Path.Combine(Path.GetTempPath(), "no-such-content-" + Guid.NewGuid().ToString("N")));

        Assert.Single(capture.Errors);
        // The single error about the folder stands for all its files; a warning for each listed
        // config, as in the test above, would only repeat it.
        Assert.Empty(capture.Warnings);
        Assert.Equal(3, loader.Configs.Count);
        Assert.All(loader.Configs, c => Assert.True(c.IsDefault));
    }

    [Fact]
    public void Configs_are_assets_loadable_by_name_and_key_with_their_labels()
    {
        // Replaces the good skin file with one that sets its own key and labels, so the count of
        // configs stays at five.
        using var content = FullContent().Write("skin_red", """{ "$key": "0123456789abcdef0123456789ABCDEF", "$labels": [ "Preload", "Shop" ], "cost": 5 }""");
        using var harness = new GameHarness();
        var loader = new ConfigLoader(Catalog());
        loader.LoadFolder(content.Path);

        // Registration comes after the load, once the configs have their keys and labels.
        loader.RegisterAssets(harness.World.Assets);
        var provider = new AssetsProvider(harness.World.Assets);
        // Asks for the base class GiftConfig although the asset is a CoinsGiftConfig, so a load by
        // name must accept a derived type.
        var byName = provider.LoadByName<GiftConfig>("coins_gift_config");
        var byKey = provider.LoadByGuid<ShopItemConfig>("0123456789abcdef0123456789ABCDEF");
        // The manager's file has no "$key", so its key is the one derived from its asset name.
        var byNamedKey = harness.World.Assets.LoadByKey<GiftsResourcesManager>(AssetKey.FromName("gifts_resources_manager"));
        var configs = harness.World.Assets.LoadLocations(ConfigLoader.CONFIG_LABEL);
        var shop = harness.World.Assets.LoadLocations("Shop");
        // The loads above are only requests; their results are read after this step.
        harness.Step();

        Assert.Same(loader.Get<CoinsGiftConfig>("coins_gift_config"), byName.Result);
        Assert.Equal(5, byKey.Result.Cost);
        Assert.Same(loader.Get<GiftsResourcesManager>("gifts_resources_manager"), byNamedKey.Result);
        // All five are found, skin_red among them, so labels written in a file add to the common
        // config label and do not replace it.
        Assert.Equal(5, configs.Result.Count);
        Assert.Equal("skin_red", Assert.Single(shop.Result).Address);
    }

    [Fact]
    public void Binding_makes_each_config_a_single_instance_under_its_class_and_interfaces_and_injects_it()
    {
        // The extra skin gives ShopItemConfig three instances and the folder six configs. Classes
        // with one config are resolved singly below, and ShopItemConfig through ResolveAll.
        using var content = FullContent().Write("skin_blue", """{ "cost": 7 }""");
        using var harness = new GameHarness();
        var loader = new ConfigLoader(Catalog());
        loader.LoadFolder(content.Path);
        using var container = new Container();
        container.Bind<AssetsProvider>().FromInstance(new AssetsProvider(harness.World.Assets));

        loader.BindAll(container);
        container.Build();

        var manager = container.Resolve<GiftsResourcesManager>();
        Assert.Same(loader.Get<GiftsResourcesManager>("gifts_resources_manager"), manager);
        Assert.Same(loader.Get<CoinsGiftConfig>("coins_gift_config"), container.Resolve<CoinsGiftConfig>());
        Assert.Equal(new[] { "car_roadster", "skin_blue", "skin_red" }, container.ResolveAll<ShopItemConfig>().Select(c => c.Name).Order());
        Assert.Equal(6, container.ResolveAll<IConfigAsset>().Count);
        // The manager was initialised by the container, so its template loads can start.
        Assert.NotNull(manager.GetItemModelTemplate("skin_red"));
    }

    [Fact]
    public void Configs_read_in_two_steps_are_the_objects_made_at_discovery_filled_in_folder_by_folder()
    {
        using var first = new ContentFolder().Write("coins_gift_config", COINS).Write("skin_red", SKIN);
        // With the car renamed, both entries of the second group name skin_red, which lives only
        // in the other folder.
        using var second = new ContentFolder().Write("gifts_resources", RESOURCES.Replace("car_roadster", "skin_red", StringComparison.Ordinal));
        var loader = new ConfigLoader(Catalog());

        // Discovery creates an object for each config without reading its values, so the
        // references taken next are valid but still hold defaults.
        loader.Discover([first.Path, second.Path]);
        var coins = loader.Get<CoinsGiftConfig>("coins_gift_config");
        var resources = loader.Get<GiftsResources>("gifts_resources");
        Assert.Equal(new CoinsGiftConfig().Value, coins.Value);
        Assert.False(loader.IsComplete);

        // The second folder is read first on purpose: its reference to skin_red must resolve
        // although that file is still unread.
        loader.ReadFolder(second.Path);
        Assert.Same(loader.Get<ShopItemConfig>("skin_red"), resources.GiftsResourcesGroups[1].GiftResourcesDatas[0].GiftConfig);
        // Reading one folder leaves the configs of the other untouched, so coins still has its
        // default value.
        Assert.Equal(new CoinsGiftConfig().Value, coins.Value);
        // Configs lists only what has been read, not everything that was discovered.
        Assert.Equal(["gifts_resources"], loader.Configs.Select(c => c.AssetName));

        // Reads the remaining folder into the existing objects, so the coins reference taken
        // earlier now shows 250. The result also covers the folder read before and the listed
        // configs that have no file, such as the manager, which is complete only now.
        var all = loader.ReadRest();
        Assert.Equal(250, coins.Value);
        Assert.Same(coins, loader.Get<CoinsGiftConfig>("coins_gift_config"));
        Assert.True(loader.IsComplete);
        Assert.Equal(loader.Configs.Count, all.Select(c => c.AssetName).Distinct().Count());
        Assert.Contains(all, c => c.AssetName == "gifts_resources_manager" && c.IsDefault);
    }

    [Fact]
    public void Configs_bound_before_their_files_are_read_are_injected_once_read()
    {
        using var content = FullContent();
        using var harness = new GameHarness();
        var loader = new ConfigLoader(Catalog());
        loader.Discover([content.Path]);
        using var container = new Container();
        container.Bind<AssetsProvider>().FromInstance(new AssetsProvider(harness.World.Assets));
        // Without queueForInject: false, Build would inject the configs while they are still
        // empty. The objects can be bound this early because reading fills them in place.
        loader.BindAll(container, queueForInject: false);
        container.Build();
        var manager = container.Resolve<GiftsResourcesManager>();
        // The manager resolves but has no resources yet, which shows that nothing was read by
        // binding or building.
        Assert.Empty(manager.GiftsResourcesConfigs);

        loader.ReadRest();
        // Injection has to follow ReadRest, so that the manager is initialised with its resources
        // in place and its template lookup below works.
        loader.InjectAll(container);

        Assert.Same(loader.Get<GiftsResourcesManager>("gifts_resources_manager"), manager);
        Assert.NotNull(manager.GetItemModelTemplate("skin_red"));
    }

    [Fact]
    public void A_loader_reads_one_folder()
    {
        using var content = FullContent();
        var loader = new ConfigLoader(Catalog());
        loader.LoadFolder(content.Path);

        // A loader serves one load; loading again, even from the same folder, takes a new loader.
        Assert.Throws<InvalidOperationException>(() => loader.LoadFolder(content.Path));
        // The name exists but belongs to a ShopItemConfig, and asking for it as another class
        // fails like an unknown name.
        Assert.Throws<KeyNotFoundException>(() => loader.Get<CoinsGiftConfig>("skin_red"));
    }

    [Fact]
    public void The_repository_content_loads_without_a_single_complaint()
    {
        // Runs against the real content, so a mistake in a shipped config file fails here with its
        // message.
        string root = ContentFolder.Repository();
        var folders = RaceContent.Folders(root);
        using var capture = Log.Capture();
        var loader = new ConfigLoader(RaceContent.Catalog());

        var configs = loader.LoadFolders(folders);

        Assert.Empty(capture.Errors);
        Assert.Empty(capture.Warnings);
        // One config per JSON file: a skipped file would make the count too low, and a listed
        // config without a file would make it too high.
        Assert.Equal(folders.Sum(f => Directory.GetFiles(f, "*.json").Length), configs.Count);
        Assert.All(configs, c => Assert.False(c.IsDefault));

        var manager = loader.Get<GiftsResourcesManager>("gifts_resources_manager");
        Assert.IsType<CoinsGiftConfig>(manager.GetGiftConfig("coins_gift_config"));
        var items = manager.GetGiftConfigs<ShopItemConfig>();
        // The second half of the pattern keeps a car model from passing as a plain skin, so the
        // content must hold at least one of each.
        Assert.Contains(items, s => s is SkinItemConfig and not CarModelItemConfig && s.ItemType == ShopItemType.Default);
        Assert.Contains(items, s => s is CarModelItemConfig { CarConfig.GearsParams.Count: > 0 } && s.ItemType == ShopItemType.Model);
        Assert.All(items, s => Assert.Equal(s.Name, s.Id));
    }

    [Fact]
    public void A_config_in_one_folder_names_a_config_of_another_and_a_name_in_two_folders_is_refused()
    {
        using var first = new ContentFolder().Write("coins_gift_config", COINS).Write("skin_red", SKIN);
        // Holds a reference into the first folder and also a second skin_red, so one load shows
        // both the allowed and the refused case.
        using var second = new ContentFolder().Write("gifts_resources", RESOURCES.Replace("car_roadster", "skin_red", StringComparison.Ordinal)).Write("skin_red", SKIN);
        using var capture = Log.Capture();
        var loader = new ConfigLoader(Catalog());

        loader.LoadFolders([first.Path, second.Path]);

        var resources = loader.Get<GiftsResources>("gifts_resources");
        Assert.Same(loader.Get<ShopItemConfig>("skin_red"), resources.GiftsResourcesGroups[1].GiftResourcesDatas[0].GiftConfig);
        // The repeated name is reported as an error, yet the load goes on and the name still
        // resolves to one config.
        Assert.Contains(capture.Errors, e => e.Contains("another folder already has the config 'skin_red'", StringComparison.Ordinal));
    }

    /// <summary>
    /// For example, "m_GiftsResources" loses "m_" and then has its first letter lowered, giving
    /// "giftsResources"; "postLevelsGifts" has neither a prefix nor a capital and stays as it is.
    /// These keys are the field names used in the JSON above.
    /// </summary>
    [Theory]
    [InlineData("m_id", "id")]
    [InlineData("m_giftsResourcesPathes", "giftsResourcesPathes")]
    [InlineData("CanEquip", "canEquip")]
    [InlineData("postLevelsGifts", "postLevelsGifts")]
    [InlineData("m_GiftsResources", "giftsResources")]
    public void A_field_key_is_its_name_without_the_prefix_in_lower_camel_case(string field, string key) =>
        Assert.Equal(key, ConfigJson.KeyOf(field));
}
