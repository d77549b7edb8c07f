using System.Globalization;
using Platform.Injection;
using Platform.Logging;
using Platform.Storage;
using Tarvo.Assets.Modules.Shop;
using Tarvo.Meta.Core.Model.Items;
using Tarvo.Meta.Core.Model.Items.Currency;
using Tarvo.Meta.Core.Model.Storage;
using Tarvo.Meta.Core.Model.User;
using Tarvo.Meta.Gifts;
using Tarvo.Meta.Gifts.Items;

namespace SaveStress;

/// <summary>
/// Loads the profile from a preferences file, says whether that worked, then changes and saves it as fast as it can
/// until the process is killed: "SaveStress PREFERENCES_FILE SEED". Every saved profile holds as many items as its
/// best distance says, so a reader can tell a whole document from a mixed one.
/// </summary>
public static class Program
{
    private const int MAX_ITEMS = 60;

    public static int Main(string[] args)
    {
        if (args.Length != 2 || !int.TryParse(args[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int seed))
        {
            Console.Error.WriteLine("usage: SaveStress PREFERENCES_FILE SEED");
            return 2;
        }

        Log.Silence();
        using var preferences = new SqlitePreferences(args[0]);
        using var container = new Container();
        container.Bind<IPreferences>().FromInstance(preferences);
        container.Bind<SaveTypeBinder>().FromInstance(ItemSaveTypes.Create());
        container.Bind<IStorage>().To<Storage>().AsSingle();
        container.BindFactory<IPersistence, SaveDataCommand, SaveDataCommand.Factory>();
        container.BindFactory<IPersistence, LoadDataCommand, LoadDataCommand.Factory>();
        container.Bind<User>().AsSingle();
        var user = container.Resolve<User>();

        bool loaded = false;
        var load = user.GetLoader();
        load.Completed += (_, result) => loaded = result;
        load.Execute();
        bool whole = user.JustCreate || user.Data.BestDistance == user.Data.Items.Count;
        Console.Out.WriteLine(loaded && whole ? "loaded" : $"load failed (loaded {loaded}, items {user.Data.Items.Count}, distance {user.Data.BestDistance})");
        Console.Out.Flush();

        var random = new Random(seed);
        for (long round = 0; ; round++)
        {
            Change(user, random, round);
            user.Save();
            if (round == 0)
            {
                Console.Out.WriteLine("saving");
                Console.Out.Flush();
            }
        }
    }

    private static void Change(User user, Random random, long round)
    {
        var data = user.Data;
        if (data.Items.Count >= MAX_ITEMS)
        {
            // Keep the coins item (the first one) and start the collection again.
            data.Items.RemoveRange(1, data.Items.Count - 1);
            data.EquippedItems.Clear();
        }

        int id = random.Next(40);
        IItem item = random.Next(6) switch
        {
            0 => new CoinsCurrency { Value = random.Next(1, 500) },
            1 => new BoardItem { Id = $"board_{id}", Value = 1 },
            2 => new KnifeItem { Id = $"knife_{id}", Value = 1 },
            3 => new CharacterItem { Id = $"hero_{id}", Value = 1, IncomeValue = random.Next(100), IncomePeriod = random.Next(1, 60) },
            _ => new ShopGiftItem { Id = $"skin_{id}", Value = 1, IsEquipable = true },
        };
        user.AddItem(item, autoEquip: random.Next(2) == 0);
        data.CurrentLevelIndex.Value = (int)(round % 1000);
        data.CurrentLevelNumber = data.CurrentLevelIndex.Value + 1;
        data.PlayTime = round * 0.25f;
        data.BestDistance = data.Items.Count;
    }
}
