using Platform.Injection;
using Tarvo.Meta.Core.Startup;

/// <summary>
/// The project-wide services of the races: the rule that keeps the saved upgrade levels inside their tables, the video
/// upgrades spent before the next race, the best run of every level won, the time slips, the car model templates (loadable by name as
/// well) and the HUD's gearbox layout. (The game-core data and the state relay are the game core module's to bind.)
/// </summary>
public sealed class RaceInstaller : Installer
{
    public override void InstallBindings(Container container)
    {
        MetaCoreInstaller.BindData<UpgradeVideosModel>(container);
        MetaCoreInstaller.BindData<BestRunsModel>(container);
        MetaCoreInstaller.BindData<TimeSlipsModel>(container);
        container.Bind<Tarvo.Meta.Core.Model.Storage.IRecordRule>().To<UpgradeLevelsRule>().AsSingle().AllowMultiple();
        container.Bind<HudGearboxLayout>().AsSingle();
        // The car models are loadable by name too, for the title screen's garage (and the shop's previews).
        container.Bind<ModelTemplates>().FromMethod(c =>
        {
            var templates = new ModelTemplates();
            CarModels.RegisterAll(templates);
            if (c.TryResolve<Platform.Assets.AssetSystem>(out var assets))
            {
                templates.RegisterAssets(assets);
            }

            return templates;
        }).AsSingle().NonLazy();
    }
}
