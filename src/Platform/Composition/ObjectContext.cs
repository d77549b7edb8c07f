using Platform.Injection;
using Platform.Objects;

namespace Platform.Composition;

/// <summary>
/// Sits on the root of an instance that has its own object container, so code below can find that container. The
/// container lives exactly as long as the instance: destroying the object (or its scene) disposes it, which also
/// takes it out of its parent container.
/// </summary>
public sealed class ObjectContext : Component
{
    public Container Container { get; internal set; } = null!;

    /// <summary>The container of the nearest object context above the object, or none.</summary>
    public static Container? Find(GameObject gameObject) => gameObject.GetComponentInParent<ObjectContext>()?.Container;

    // After the whole instance has had its OnDestroy, so nothing in it loses a service it still uses there.
    internal override void OnDestroyFinished() => Container?.Dispose();
}
