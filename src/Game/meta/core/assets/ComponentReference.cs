using Platform.Assets;
using Platform.Composition;
using Platform.Injection;
using Platform.Objects;

namespace Tarvo.Meta.Core.Assets;

/// <summary>
/// A reference to a template whose root carries a T: loads give the template's T, instantiations the new instance's T,
/// built inside the given container so the instance is injected.
/// </summary>
public class ComponentReference<T> : AssetReference where T : Component
{
    private readonly Dictionary<AssetOperation, GameObject> m_instances = new();
    private readonly Dictionary<AssetOperation, AssetOperation> m_loads = new();

    public ComponentReference(string assetGuid)
        : base(assetGuid)
    {
    }

    /// <summary>Loads the template; completes with the T on its root (of the sleeping prototype, never woken).</summary>
    public AssetOperation<T> LoadAssetAsync(Container container)
    {
        var world = container.Resolve<World>();
        var result = new AssetOperation<T> { Request = AssetGuid };
        var load = LoadAssetAsync<Template>(world.Assets);
        load.Completed += op =>
        {
            if (op.Status != AssetStatus.Succeeded)
            {
                result.Fail(op.Error ?? new InvalidOperationException("load failed"));
                return;
            }

            var component = op.Result.GetPrototype(world).GetComponent<T>();
            if (component == null)
            {
                result.Fail(new InvalidCastException($"template '{op.Result.Name}' has no {typeof(T).Name} on its root"));
                return;
            }

            result.Succeed(component);
        };
        return result;
    }

    /// <summary>Loads the template and instantiates it under the parent inside the container.</summary>
    public AssetOperation<T> InstantiateAsync(Container container, Transform? parent = null, bool instantiateInWorldSpace = false)
    {
        var world = container.Resolve<World>();
        var result = new AssetOperation<T> { Request = AssetGuid };
        var load = world.Assets.LoadByKey<Template>(AssetGuid);
        load.Completed += op =>
        {
            if (op.Status != AssetStatus.Succeeded)
            {
                result.Fail(op.Error ?? new InvalidOperationException("load failed"));
                return;
            }

            var instance = container.InstantiateTemplate(op.Result, world, parent, instantiateInWorldSpace);
            var component = instance.GetComponent<T>();
            if (component == null)
            {
                GameObject.Destroy(instance);
                world.Assets.Release(op);
                result.Fail(new InvalidCastException($"template '{op.Result.Name}' has no {typeof(T).Name} on its root"));
                return;
            }

            m_instances[result] = instance;
            m_loads[result] = op;
            result.Succeed(component);
        };
        return result;
    }

    /// <summary>Destroys the instance of a completed instantiation, then releases its load.</summary>
    public void ReleaseInstance(AssetOperation operation, AssetSystem assets)
    {
        if (m_instances.Remove(operation, out var instance))
        {
            GameObject.Destroy(instance);
        }

        if (m_loads.Remove(operation, out var load))
        {
            assets.Release(load);
        }

        operation.MarkReleased();
    }

    /// <summary>True when the asset is a template with a T on its root.</summary>
    public bool ValidateAsset(object asset, World world) => asset is Template template && template.HasRootComponent<T>(world);

    /// <summary>Paths are never valid here: references point at keys.</summary>
    public bool ValidateAsset(string path) => false;
}
