using Platform.Injection;
using Platform.Objects;

namespace Platform.Composition;

/// <summary>What a scene builder gets: where to put root objects, the scene container and the world.</summary>
public sealed class SceneBuildContext
{
    internal SceneBuildContext(World world, Scene scene, Container container, Transform root)
    {
        World = world;
        Scene = scene;
        Container = container;
        Root = root;
    }

    public World World { get; }

    public Scene Scene { get; }

    public Container Container { get; }

    /// <summary>Parent for the scene's root objects while it builds; they become roots of the scene when it wakes.</summary>
    public Transform Root { get; }
}
