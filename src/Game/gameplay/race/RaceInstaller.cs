using Platform.Injection;
using Tarvo.Meta.Core.Startup;
using Tarvo.Meta.GameCore;

/// <summary>
/// The project-wide services of the races: the state relay (one instance, under its own type and all its interfaces),
/// the saved game-core data with the rule that keeps its upgrade levels inside their tables, the video upgrades spent
/// before the next race, the best run of every level won, the car model templates and the HUD's gearbox layout.
/// </summary>
public sealed class RaceInstaller : Installer
{
    public override void InstallBindings(Container container)
    {
        container.BindInterfacesAndSelfTo<StateManagerProxy>().AsSingle();
        MetaCoreInstaller.BindData<DataModel>(container);
        MetaCoreInstaller.BindData<UpgradeVideosModel>(container);
        MetaCoreInstaller.BindData<BestRunsModel>(container);
        container.Bind<Tarvo.Meta.Core.Model.Storage.IRecordRule>().To<UpgradeLevelsRule>().AsSingle().AllowMultiple();
        container.Bind<HudGearboxLayout>().AsSingle();
        container.Bind<ModelTemplates>().FromMethod(_ =>
        {
            var templates = new ModelTemplates();
            CarModels.RegisterAll(templates);
            return templates;
        }).AsSingle();
    }
}
