namespace Platform.Objects;

/// <summary>
/// A thing in a scene: a name, a transform, a layer and components. Objects are active or not; an object is active in
/// the hierarchy only when it and every parent are active, and only then do its behaviours run.
/// </summary>
public sealed class GameObject
{
    private readonly List<Component> m_components = new(4);
    private bool m_activeSelf = true;
    private bool m_activeInHierarchy;
    private Scene m_scene;
    private bool m_tearingDown;

    /// <summary>Creates an object under a parent transform, in the parent's scene.</summary>
    /// <param name="transform">A transform kind of its own (a rect transform for UI); a plain one when none.</param>
    public GameObject(string name, Transform parent, Transform? transform = null)
        : this(name, parent.GameObject.Scene, transform, parent)
    {
    }

    /// <summary>Creates a root object of a scene.</summary>
    public GameObject(string name, Scene scene, Transform? transform = null)
        : this(name, scene, transform, null)
    {
    }

    private GameObject(string name, Scene scene, Transform? transform, Transform? parent)
    {
        Name = name;
        m_scene = scene;
        World = scene.World;
        World.ObjectCount++;
        Transform = transform ?? new Transform();
        Transform.Attach(this);
        m_components.Add(Transform);
        if (parent == null)
        {
            scene.AddRoot(this);
            RefreshActive(true);
        }
        else
        {
            Transform.SetParentOnCreate(parent);
            RefreshActive(parent.GameObject.ActiveInHierarchy);
        }
    }

    public string Name { get; set; }

    public Transform Transform { get; }

    public World World { get; }

    public Scene Scene => m_scene;

    /// <summary>The render and ray-cast layer, 0..31.</summary>
    public int Layer { get; set; }

    public bool ActiveSelf => m_activeSelf;

    public bool ActiveInHierarchy => m_activeInHierarchy;

    public bool IsDestroyed { get; private set; }

    /// <summary>True once destruction is scheduled for the end of the frame (or done).</summary>
    public bool IsDestroyPending { get; internal set; }

    public int ComponentCount => m_components.Count;

    public Component GetComponentAt(int index) => m_components[index];

    public void SetActive(bool value)
    {
        if (m_activeSelf == value)
        {
            return;
        }

        m_activeSelf = value;
        RefreshActiveFromParent();
    }

    /// <summary>Adds a component; on an active object its Awake and OnEnable run now.</summary>
    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    /// <summary>Adds a component made by the caller (for components with constructor arguments).</summary>
    public T AddComponent<T>(T component) where T : Component
    {
        if (IsDestroyed)
        {
            throw new InvalidOperationException($"cannot add {typeof(T).Name} to destroyed object '{Name}'");
        }

        if (component is Transform)
        {
            throw new InvalidOperationException("an object has exactly one transform, given when it is created");
        }

        component.Attach(this);
        m_components.Add(component);
        if (m_activeInHierarchy)
        {
            component.OnObjectActivated();
        }

        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < m_components.Count; i++)
        {
            if (m_components[i] is T t && !m_components[i].IsDestroyed)
            {
                return t;
            }
        }

        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    /// <summary>Adds this object's components of the type to the list (the list is not cleared).</summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        for (int i = 0; i < m_components.Count; i++)
        {
            if (m_components[i] is T t && !m_components[i].IsDestroyed)
            {
                results.Add(t);
            }
        }
    }

    /// <summary>The first component of the type on this object or its descendants, depth first in hierarchy order.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !m_activeInHierarchy)
        {
            return null;
        }

        var own = GetComponent<T>();
        if (own != null)
        {
            return own;
        }

        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var found = Transform.GetChild(i).GameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Adds the components of this object and its descendants, depth first in hierarchy order.</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !m_activeInHierarchy)
        {
            return;
        }

        GetComponents(results);
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            Transform.GetChild(i).GameObject.GetComponentsInChildren(results, includeInactive);
        }
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return list;
    }

    /// <summary>The first component of the type on this object or a parent.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var found = t.GameObject.GetComponent<T>();
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Destroys the object and its children at the end of the frame.</summary>
    public static void Destroy(GameObject gameObject) => gameObject.World.ScheduleDestroy(gameObject);

    /// <summary>Destroys a component at the end of the frame.</summary>
    public static void Destroy(Component component) => component.World.ScheduleDestroy(component);

    /// <summary>Destroys the object and its children now; use only where the end of the frame is too late.</summary>
    public static void DestroyImmediate(GameObject gameObject) => gameObject.DestroyNow();

    public static void DestroyImmediate(Component component) => component.GameObject.DestroyComponentNow(component);

    public override string ToString() => Name;

    internal void RefreshActiveFromParent()
    {
        var parent = Transform.Parent;
        RefreshActive(parent == null || parent.GameObject.m_activeInHierarchy);
    }

    /// <summary>
    /// Moves this root object (with everything below it) into the persistent scene, so no scene load or unload takes
    /// it; it goes only when destroyed.
    /// </summary>
    /// <exception cref="InvalidOperationException">The object has a parent: only a root can move scenes.</exception>
    public void DontDestroyOnLoad()
    {
        if (Transform.Parent != null)
        {
            throw new InvalidOperationException($"'{Name}' is not a root object; only a root can be kept across scene loads");
        }

        var persistent = World.PersistentScene;
        if (m_scene == persistent)
        {
            return;
        }

        m_scene.RemoveRoot(this);
        MoveToScene(persistent);
        persistent.AddRoot(this);
    }

    internal void MoveToScene(Scene scene)
    {
        if (m_scene == scene)
        {
            return;
        }

        m_scene = scene;
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            Transform.GetChild(i).GameObject.MoveToScene(scene);
        }
    }

    internal void DestroyNow()
    {
        if (IsDestroyed)
        {
            return;
        }

        IsDestroyPending = true;
        m_tearingDown = true;
        RefreshActive(false);
        MarkDestroyed();
        Transform.DetachFromParentForDestroy();
    }

    internal void DestroyComponentNow(Component component)
    {
        if (component.IsDestroyed)
        {
            return;
        }

        if (component is Transform)
        {
            throw new InvalidOperationException("destroy the object instead of its transform");
        }

        component.OnComponentDestroyed();
        component.IsDestroyed = true;
        m_components.Remove(component);
        component.OnDestroyFinished();
    }

    private void MarkDestroyed()
    {
        for (int i = 0; i < m_components.Count; i++)
        {
            var component = m_components[i];
            if (!component.IsDestroyed)
            {
                component.OnComponentDestroyed();
                component.IsDestroyed = true;
            }
        }

        IsDestroyed = true;
        World.ObjectCount--;
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            Transform.GetChild(i).GameObject.MarkDestroyed();
        }

        // Children first, so a subtree lets go of what it shares only after all of it is destroyed.
        for (int i = 0; i < m_components.Count; i++)
        {
            m_components[i].OnDestroyFinished();
        }
    }

    private void RefreshActive(bool parentActive)
    {
        bool now = m_activeSelf && parentActive && !m_tearingDown;
        if (now == m_activeInHierarchy)
        {
            return;
        }

        m_activeInHierarchy = now;

        // Index loops: callbacks may add components or children, which then switch themselves on.
        for (int i = 0; i < m_components.Count; i++)
        {
            if (m_activeInHierarchy != now)
            {
                return; // a callback flipped this object again; that call finished the work
            }

            if (now)
            {
                m_components[i].OnObjectActivated();
            }
            else
            {
                m_components[i].OnObjectDeactivated();
            }
        }

        for (int i = 0; i < Transform.ChildCount; i++)
        {
            Transform.GetChild(i).GameObject.RefreshActive(m_activeInHierarchy);
        }
    }
}
