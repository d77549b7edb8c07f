namespace Platform.Objects;

/// <summary>A piece of an object. Plain components hold data; behaviours also get the frame callbacks.</summary>
public abstract class Component
{
    private GameObject? m_gameObject;

    /// <summary>The object this component belongs to.</summary>
    public GameObject GameObject => m_gameObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object");

    public Transform Transform => GameObject.Transform;

    public World World => GameObject.World;

    /// <summary>True once the component has been destroyed (or removed with its object).</summary>
    public bool IsDestroyed { get; internal set; }

    public string Name => m_gameObject?.Name ?? GetType().Name;

    /// <summary>True once the component is on an object (a transform is made before its object).</summary>
    internal bool IsAttached => m_gameObject != null;

    internal void Attach(GameObject gameObject) => m_gameObject = gameObject;

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    /// <summary>Called when the object becomes active in the hierarchy (behaviours override through the lifecycle).</summary>
    internal virtual void OnObjectActivated()
    {
    }

    internal virtual void OnObjectDeactivated()
    {
    }

    internal virtual void OnComponentDestroyed()
    {
    }

    /// <summary>
    /// Called once everything destroyed with this component has had its OnDestroy: the rest of its object and the
    /// object's whole subtree (deepest first). What the tree shared, such as its container, is let go here.
    /// </summary>
    internal virtual void OnDestroyFinished()
    {
    }

    public override string ToString() => $"{Name} ({GetType().Name})";
}
