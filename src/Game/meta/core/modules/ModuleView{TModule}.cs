using Platform.Injection;

namespace Tarvo.Meta.Core.Modules;

/// <summary>A view that knows its module's own class.</summary>
public abstract class ModuleView<TModule> : ModuleViewBase where TModule : Module
{
    [Inject]
    public TModule Module { get; private set; } = null!;
}
