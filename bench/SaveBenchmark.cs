using BenchmarkDotNet.Attributes;
using Platform.Injection;
using Platform.Logging;
using Platform.Storage;
using Tarvo.Assets.Modules.Shop;
using Tarvo.Meta.Core.Model.Storage;
using Tarvo.Meta.Gifts;
using GameCoreDataModel = Tarvo.Meta.GameCore.DataModel;
using User = Tarvo.Meta.Core.Model.User.User;

namespace Bench;

/// <summary>
/// Saves on the preferences file, with the write-ahead log the file keeps while open (synchronous NORMAL) and with
/// the rollback journal and full sync it had before: one profile save, and a race's result (profile and game data in
/// one transaction). The time is the game's main thread waiting for the disk. On the development machine (short job):
/// a profile save 962 us with the journal (four fsyncs) and 33 us with the log (none); a race's result 1056 us and 42 us.
/// </summary>
[MemoryDiagnoser]
public class SaveBenchmark
{
    private readonly string m_folder = Path.Combine(Path.GetTempPath(), "redline-save-bench-" + Guid.NewGuid().ToString("N"));
    private SqlitePreferences m_preferences = null!;
    private Container m_container = null!;
    private IStorage m_storage = null!;
    private User m_user = null!;
    private GameCoreDataModel m_data = null!;

    [Params(true, false)]
    public bool WriteAheadLog { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        Log.Silence();
        Directory.CreateDirectory(m_folder);
        m_preferences = new SqlitePreferences(DataFolder.PreferencesFile(m_folder), WriteAheadLog);
        m_container = new Container();
        m_container.Bind<IPreferences>().FromInstance(m_preferences);
        m_container.Bind<SaveTypeBinder>().FromInstance(ItemSaveTypes.Create());
        m_container.Bind<IStorage>().To<Storage>().AsSingle();
        m_container.BindFactory<IPersistence, SaveDataCommand, SaveDataCommand.Factory>();
        m_container.BindFactory<IPersistence, LoadDataCommand, LoadDataCommand.Factory>();
        m_container.Bind<User>().AsSingle();
        m_container.Bind<GameCoreDataModel>().AsSingle();
        m_storage = m_container.Resolve<IStorage>();
        m_user = m_container.Resolve<User>();
        m_data = m_container.Resolve<GameCoreDataModel>();
        m_user.Load();
        m_data.Load();
        // A profile a few races in: coins, the first car and two skins.
        m_user.CoinsCount = 1234;
        foreach (string id in new[] { "car_hatch", "skin_red", "skin_blue" })
        {
            m_user.AddItem(new ShopGiftItem { Id = id, Value = 1, IsEquipable = true });
        }
    }

    [Benchmark(Baseline = true)]
    public void ProfileSave()
    {
        m_user.CoinsCount += 1;
        m_user.Save();
    }

    [Benchmark]
    public void RaceResultSave()
    {
        using (m_storage.BeginTransaction())
        {
            m_user.CoinsCount += 1;
            m_user.Save();
            m_data.Data.AttemptsCount += 1;
            m_data.Save();
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        m_container.Dispose();
        m_preferences.Dispose();
        Directory.Delete(m_folder, recursive: true);
    }
}
