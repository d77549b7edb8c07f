using Platform.Injection;

namespace Tarvo.Meta.Core.Modules;

/// <summary>Enters its container's module into the registry when the container initializes, and takes it out when it goes.</summary>
public sealed class Registrator : IInitializable, IDisposable
{
    private readonly Container m_container;
    private readonly ModulesController m_controller;

    public Registrator(Container container, ModulesController controller)
    {
        m_container = container;
        m_controller = controller;
    }

    public void Initialize() => m_controller.AddModuleFromContainer(m_container);

    public void Dispose() => m_controller.RemoveModule(m_container);
}
