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
/// Two stress runs of the saves.
/// "SaveStress PREFERENCES_FILE SEED" loads the profile from a preferences file, says whether that worked, then changes
/// and saves it as fast as it can until the process is killed. Every saved profile holds as many items as its best
/// distance says, so a reader can tell a whole document from a mixed one.
/// "SaveStress kill-autoplay APP_DLL DATA_DIR [KILLS [RACES [MOST_LINES [SEED]]]]" kills the game's race autoplay at
/// random moments (see <see cref="AutoplayKills"/>).
/// "SaveStress kill-at-commits WORK_DIR RACES" kills a short autoplay at each of its commit points in turn (see
/// <see cref="CommitPointKills"/>; "autoplay-child" is its child).
/// </summary>
public static class Program
{
    private const int MAX_ITEMS = 60;
    private const string USAGE = "usage: SaveStress PREFERENCES_FILE SEED | SaveStress kill-autoplay APP_DLL DATA_DIR [KILLS [RACES [MOST_LINES [SEED]]]] | SaveStress kill-at-commits WORK_DIR RACES";

    public static int Main(string[] args)
    {
        if (args.Length == 4 && args[0] == "autoplay-child")
        {
            return CommitPointKills.RunChild(args[1], int.Parse(args[2], CultureInfo.InvariantCulture), int.Parse(args[3], CultureInfo.InvariantCulture));
        }

        if (args.Length == 3 && args[0] == "kill-at-commits")
        {
            string self = typeof(Program).Assembly.Location;
            return CommitPointKills.Run(self, args[1], int.Parse(args[2], CultureInfo.InvariantCulture), Console.Out);
        }

        if (args.Length >= 3 && args[0] == "kill-autoplay")
        {
            var numbers = new int[] { 100, 50, 49, 1 };
            for (int i = 3; i < args.Length && i - 3 < numbers.Length; i++)
            {
                if (!int.TryParse(args[i], NumberStyles.Integer, CultureInfo.InvariantCulture, out numbers[i - 3]))
                {
                    Console.Error.WriteLine(USAGE);
                    return 2;
                }
            }

            var kills = new AutoplayKills(args[1], args[2], races: numbers[1], mostLines: numbers[2], seed: numbers[3]);
            return kills.Run(numbers[0], Console.Out).GetAwaiter().GetResult();
        }

        if (args.Length != 2 || !int.TryParse(args[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int seed))
        {
            Console.Error.WriteLine(USAGE);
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
