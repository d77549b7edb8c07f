/*
 * Saves and loads the game-core record through a storage container over in-memory preferences. Two
 * containers built by Store on the same preferences play the session that saves and the next one
 * that loads, so the preferences are what links them.
 */
using Platform.Injection;
using Platform.Storage;
using Tarvo.Meta.Core.Model.Storage;
using Tarvo.Meta.Gifts;

namespace Tarvo.Meta.GameCore.Tests;

/// <summary>The game-core record in its save document: key, members and a round trip through stored preferences.</summary>
public sealed class GameCoreDataTests
{
    /// <summary>
    /// A literal, so a changed key fails the test; records already stored under this name would
    /// otherwise no longer be found.
    /// </summary>
    private const string KEY = "Tarvo.Meta.GameCore.DataModel";

    private static Container Store(IPreferences preferences)
    {
        var container = new Container();
        container.Bind<IPreferences>().FromInstance(preferences);
        container.Bind<SaveTypeBinder>().FromInstance(ItemSaveTypes.Create());
        container.BindInterfacesAndSelfTo<Storage>().AsSingle();
        container.BindFactory<IPersistence, SaveDataCommand, SaveDataCommand.Factory>();
        container.BindFactory<IPersistence, LoadDataCommand, LoadDataCommand.Factory>();
        return container;
    }

    [Fact]
    public void The_record_is_saved_under_the_models_name_and_read_back()
    {
        var preferences = new InMemoryPreferences();
        using (var container = Store(preferences))
        {
            var model = container.Instantiate<DataModel>();
            Assert.Equal(KEY, model.GetDefaultSaveKey());
            model.Data.AttemptsCount = 3;
            model.Data.MaxSpeedParamLevel = 2;
            model.Data.AccelerationParamLevel = 5;
            model.Data.StartAccelerationParamLevel = 1;
            model.Save();
        }

        // The text is compared whole, so member names, their order, the two-space indent and the
        // bare line feeds are all held fixed.
        Assert.Equal("{\n  \"AttemptsCount\": 3,\n  \"MaxSpeedParamLevel\": 2,\n  \"AccelerationParamLevel\": 5,\n  \"StartAccelerationParamLevel\": 1\n}", preferences.GetString(KEY));

        using var next = Store(preferences);
        var loaded = next.Instantiate<DataModel>();
        // Capture starts before the load, so a message logged while reading fails the test.
        using var cap = Platform.Logging.Log.Capture();
        loaded.Load();
        Assert.Empty(cap.Entries);
        Assert.False(loaded.JustCreate);
        Assert.Equal((3, 2, 5, 1), (loaded.Data.AttemptsCount, loaded.Data.MaxSpeedParamLevel, loaded.Data.AccelerationParamLevel, loaded.Data.StartAccelerationParamLevel));
    }

    [Fact]
    public void A_first_launch_writes_the_zero_record()
    {
        var preferences = new InMemoryPreferences();
        using var container = Store(preferences);
        var model = container.Instantiate<DataModel>();
        model.Load();

        Assert.True(model.JustCreate);
        Assert.Equal(0, model.Data.AttemptsCount + model.Data.MaxSpeedParamLevel + model.Data.AccelerationParamLevel + model.Data.StartAccelerationParamLevel);
        // The test calls Load and not Save, so finding the text here shows that a load with no
        // stored record writes one.
        Assert.Contains("\"StartAccelerationParamLevel\": 0", preferences.GetString(KEY));
    }
}
