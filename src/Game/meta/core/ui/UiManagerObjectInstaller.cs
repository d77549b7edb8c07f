using Platform.Composition;
using Platform.Injection;

namespace Tarvo.Meta.Core.UI;

/// <summary>Binds the manager in its own object container, so panels it instantiates there are injected with it.</summary>
public sealed class UiManagerObjectInstaller : ObjectInstaller
{
    public override void InstallBindings(Container container)
    {
        var manager = GameObject.GetComponent<UIManager>()
            ?? throw new InvalidOperationException($"'{Name}' has no {nameof(UIManager)} to bind");
        container.Bind<UIManager>().FromInstance(manager);
    }
}
