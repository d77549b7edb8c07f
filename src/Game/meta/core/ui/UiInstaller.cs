using Platform.Composition;
using Platform.Injection;
using Platform.Objects;

namespace Tarvo.Meta.Core.UI;

/// <summary>
/// Binds the one panel manager of the run: made from the manager template in the persistent scene when the container
/// is built, injected from it, and bound as a single instance.
/// </summary>
public sealed class UiInstaller : Installer
{
    private readonly Template m_managerTemplate;

    public UiInstaller(Template? managerTemplate = null)
    {
        m_managerTemplate = managerTemplate ?? UiManagerTemplate.Create();
    }

    public override void InstallBindings(Container container) =>
        container.Bind<UIManager>().FromMethod(Create).AsSingle().NonLazy();

    private UIManager Create(Container container)
    {
        var world = container.Resolve<World>();
        var holder = new GameObject("UI", world.PersistentScene);
        var instance = container.InstantiateTemplate(m_managerTemplate, world, holder.Transform);
        return instance.GetComponent<UIManager>()
            ?? throw new InvalidOperationException($"the manager template '{m_managerTemplate.Name}' has no {nameof(UIManager)} on its root");
    }
}
