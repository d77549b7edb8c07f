using Platform.Injection;

namespace Tarvo.Meta.Core.Modules;

/// <summary>A UI part that depends on another part of its container (the module, or its view).</summary>
public abstract class DependedUi<T, TBase> : DependedUiBase
    where T : TBase
    where TBase : BaseModule
{
    [Inject]
    public T DependObject { get; private set; } = default!;
}
