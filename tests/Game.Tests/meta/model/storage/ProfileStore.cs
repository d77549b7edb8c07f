using Platform.Injection;
using Platform.Storage;
using Tarvo.Meta.Core.Model.Clock;
using Tarvo.Meta.Gifts;

namespace Tarvo.Meta.Core.Model.Storage.Tests;

using User = Tarvo.Meta.Core.Model.User.User;

/// <summary>
/// Stored preferences with the storage and command factories bound as the game binds them; each
/// <see cref="Launch"/> makes a fresh, injected profile over the same preferences, as a new run of the game would.
/// </summary>
internal sealed class ProfileStore : IDisposable
{
    public ProfileStore(IPreferences? preferences = null, IClock? clock = null)
    {
        Preferences = preferences ?? new InMemoryPreferences();
        Container = new Container();
        Container.Bind<IPreferences>().FromInstance(Preferences);
        Container.Bind<SaveTypeBinder>().FromInstance(ItemSaveTypes.Create());
        Container.BindInterfacesAndSelfTo<Storage>().AsSingle();
        Container.BindFactory<IPersistence, SaveDataCommand, SaveDataCommand.Factory>();
        Container.BindFactory<IPersistence, LoadDataCommand, LoadDataCommand.Factory>();
        if (clock != null)
        {
            Container.Bind<IClock>().FromInstance(clock);
        }
    }

    public const string USER_KEY = "Tarvo.Meta.Core.Model.User.User";

    public IPreferences Preferences { get; }

    public Container Container { get; }

    public Storage Storage => Container.Resolve<Storage>();

    public string UserDocument => Preferences.GetString(USER_KEY);

    /// <summary>A new profile, injected, not loaded yet.</summary>
    public User NewUser() => Container.Instantiate<User>();

    /// <summary>A new profile, loaded as at start-up; the load command's result in <paramref name="loaded"/>.</summary>
    public User Launch(out bool loaded)
    {
        var user = NewUser();
        bool? result = null;
        var command = user.GetLoader();
        command.Completed += (_, ok) => result = ok;
        command.Execute();
        loaded = result ?? throw new InvalidOperationException("the load command did not complete during Execute");
        return user;
    }

    public User Launch()
    {
        var user = Launch(out bool loaded);
        if (!loaded)
        {
            throw new InvalidOperationException("the profile did not load");
        }

        return user;
    }

    public void Dispose() => Container.Dispose();
}
