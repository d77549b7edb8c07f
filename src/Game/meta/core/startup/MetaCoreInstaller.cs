/*
 * Registers the meta layer's bindings in the container given to InstallBindings: command factories
 * first, then storage and the clock, and last the player's data model. Most calls only describe
 * how an object is to be obtained, but the save-type list is built on the spot, during
 * installation. Models bound through BindData also answer to DataModel, and that is how
 * ModulesLoader and DataModelsLoader find them with ResolveAll and load them.
 */
using Platform.Injection;
using Tarvo.Meta.Core.Assets;
using Tarvo.Meta.Core.Commands;
using Tarvo.Meta.Core.Model.Clock;
using Tarvo.Meta.Core.Model.Storage;
using Tarvo.Meta.Core.Modules;
using Tarvo.Meta.Gifts;
using DataModel = Tarvo.Meta.Core.Model.Storage.DataModel;
using UserModelOwner = Tarvo.Meta.Core.Model.User.User;

namespace Tarvo.Meta.Core.Startup;

/// <summary>
/// The meta layer's project-wide services: the command factories, the storage with its save-type list, the asset
/// provider, the clock and the player profile.
/// </summary>
public sealed class MetaCoreInstaller : Installer
{
    public override void InstallBindings(Container container)
    {
        container.BindFactory<Action<Action<bool>>?, ActionCommand, ActionCommand.Factory>();
        container.Bind<Factory<SequenceCommand>>().AsSingle();
        container.Bind<Factory<ParallelCommand>>().AsSingle();
        container.Bind<MacroCommandsFactory>().To<CustomMacroCommandsFactory>().AsSingle();
        container.BindFactory<SceneLoadingSettings, LoadSceneCommand, LoadSceneCommand.Factory>();
        container.BindFactory<SceneLoadingSettings, LoadModuleSceneCommand, LoadModuleSceneCommand.Factory>();
        container.BindFactory<LoadingModuleConfig.AssetReferenceModule, LoadModuleTemplateCommand, LoadModuleTemplateCommand.Factory>();
        // The bool is the onStart flag: ModulesLoader passes it on for the start-up sequence, and
        // passes false when one module is requested by name.
        container.BindFactory<LoadingModuleConfig, bool, LoadModuleByConfigCommand, LoadModuleByConfigCommand.Factory>();
        container.BindFactory<LoadAssetsCommand, LoadAssetsCommand.Factory>();
        container.Bind<AssetsProvider>().AsSingle();

        container.Bind<SaveTypeBinder>().FromInstance(ItemSaveTypes.Create());
        container.BindInterfacesAndSelfTo<Storage>().AsSingle();
        container.BindFactory<IPersistence, SaveDataCommand, SaveDataCommand.Factory>();
        container.BindFactory<IPersistence, LoadDataCommand, LoadDataCommand.Factory>();
        container.Bind<IClock>().To<SystemClock>().AsSingle();

        // A binding under its own type alone would leave the profile out of ResolveAll for
        // DataModel, so the start-up load would pass it by.
        BindData<UserModelOwner>(container);
    }

    /// <summary>Binds a data model once, under its own type and as one of the game's data models.</summary>
    public static void BindData<TModel>(Container container) where TModel : DataModel =>
        container.Bind(typeof(TModel), typeof(DataModel)).To(typeof(TModel)).AsSingle().AllowMultiple();
}
