namespace Platform.Objects;

/// <summary>
/// A named builder that makes an object tree: the code form of a prefab. <see cref="Instantiate"/> builds the whole
/// tree before any of it wakes, so Awake sees a complete object; a container-aware instantiation injects in between.
/// </summary>
public sealed class Template
{
    private readonly Func<Transform, GameObject> m_build;
    private GameObject? m_prototype;

    /// <param name="build">Creates the root under the given parent and everything below it; returns the root.</param>
    public Template(string name, Func<Transform, GameObject> build)
    {
        Name = name;
        m_build = build;
    }

    public string Name { get; }

    /// <summary>Builds the tree under an inactive holder and returns its root, still asleep there.</summary>
    public GameObject BuildAsleep(World world)
    {
        var root = m_build(world.StagingRoot);
        if (root.Transform.Parent != world.StagingRoot)
        {
            throw new InvalidOperationException($"template '{Name}' must build its root under the parent it is given");
        }

        root.Name = Name;
        return root;
    }

    /// <summary>Builds the tree and puts it under the parent (or at the scene root), waking it if the parent is active.</summary>
    public GameObject Instantiate(World world, Transform? parent, bool worldPositionStays = false)
    {
        var root = BuildAsleep(world);
        Place(root, parent, worldPositionStays);
        return root;
    }

    /// <summary>Moves a tree built asleep to its place, which wakes it.</summary>
    public static void Place(GameObject root, Transform? parent, bool worldPositionStays = false)
    {
        if (parent != null)
        {
            root.Transform.SetParent(parent, worldPositionStays);
        }
        else
        {
            // Join the active scene first, so the object becomes a root of that scene and not of the holder's.
            root.MoveToScene(root.World.ActiveScene);
            root.Transform.SetParent(null, worldPositionStays);
        }
    }

    /// <summary>One tree kept asleep for reading what the template holds (its root components) without waking anything.</summary>
    public GameObject GetPrototype(World world) => m_prototype is { IsDestroyed: false } p ? p : m_prototype = BuildAsleep(world);

    /// <summary>True when the template's root carries a component of the type.</summary>
    public bool HasRootComponent<T>(World world) where T : class => GetPrototype(world).GetComponent<T>() != null;

    public override string ToString() => Name;
}
