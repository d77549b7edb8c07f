using Platform.Injection;
using Platform.Logging;
using Platform.Storage;
using Tarvo.Meta.Core.Model.Storage;
using Tarvo.Meta.Gifts;
using DataModel = Tarvo.Meta.Core.Model.Storage.DataModel;
using GameCoreDataModel = Tarvo.Meta.GameCore.DataModel;
using User = Tarvo.Meta.Core.Model.User.User;

namespace SaveStress;

/// <summary>
/// What a data folder's saves are worth, read as the game reads them: the profile's coins plus what its upgrade levels
/// cost. Buying an upgrade moves coins from one to the other and a race adds to them, so it never goes down while
/// the saves are whole. <see cref="Clean"/> says whether both documents loaded without a word.
/// </summary>
public sealed record SavedWorth(double Coins, long UpgradeCoins, bool Clean, string Problems)
{
    public double Total => Coins + UpgradeCoins;

    /// <summary>The worth of <paramref name="preferencesFile"/>; nothing saved yet is worth 0.</summary>
    public static SavedWorth Read(string preferencesFile, UpgradeParamsConfig tables)
    {
        if (!File.Exists(preferencesFile))
        {
            return new SavedWorth(0, 0, true, "");
        }

        using var capture = Log.Capture();
        using var preferences = new SqlitePreferences(preferencesFile);
        using var container = new Container();
        container.Bind<IPreferences>().FromInstance(preferences);
        container.Bind<SaveTypeBinder>().FromInstance(ItemSaveTypes.Create());
        container.Bind<IStorage>().To<Storage>().AsSingle();
        container.BindFactory<IPersistence, SaveDataCommand, SaveDataCommand.Factory>();
        container.BindFactory<IPersistence, LoadDataCommand, LoadDataCommand.Factory>();
        container.Bind<User>().AsSingle();
        container.Bind<GameCoreDataModel>().AsSingle();
        var user = container.Resolve<User>();
        var data = container.Resolve<GameCoreDataModel>();
        bool loaded = Load(user) & Load(data);
        var game = data.Data;
        long upgrades = tables.CostUpTo(UpgradeParamType.MaxSpeed, game.MaxSpeedParamLevel) +
            tables.CostUpTo(UpgradeParamType.Acceleration, game.AccelerationParamLevel) +
            tables.CostUpTo(UpgradeParamType.StartAcceleration, game.StartAccelerationParamLevel);
        var problems = capture.Entries.Where(e => e.Level >= Microsoft.Extensions.Logging.LogLevel.Warning).Select(e => e.Message).ToList();
        return new SavedWorth(user.CoinsCount, upgrades, loaded && problems.Count == 0, string.Join(" | ", problems));
    }

    private static bool Load(DataModel model)
    {
        bool loaded = false;
        var command = model.GetLoader();
        command.Completed += (_, ok) => loaded = ok;
        command.Execute();
        return loaded;
    }
}
