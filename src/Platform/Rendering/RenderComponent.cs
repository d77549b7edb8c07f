using Platform.Objects;

namespace Platform.Rendering;

/// <summary>
/// A component the world's <see cref="RenderRegistry"/> knows about exactly while it is enabled and its object is
/// active in the hierarchy (renderers, cameras, lights).
/// </summary>
public abstract class RenderComponent : Component, IRegistryItem
{
    private bool m_enabled = true;
    private bool m_objectActive;
    private bool m_registered;

    /// <summary>Switched off, the component stays on its object but is not drawn or used.</summary>
    public bool Enabled
    {
        get => m_enabled;
        set
        {
            m_enabled = value;
            Refresh();
        }
    }

    /// <summary>True while the registry holds it: enabled, on an active object, not destroyed.</summary>
    public bool IsActiveAndEnabled => m_registered;

    int IRegistryItem.RegistryIndex { get; set; } = -1;

    internal override void OnObjectActivated()
    {
        m_objectActive = true;
        Refresh();
    }

    internal override void OnObjectDeactivated()
    {
        m_objectActive = false;
        Refresh();
    }

    internal override void OnComponentDestroyed()
    {
        m_objectActive = false;
        Refresh();
    }

    internal abstract void Join(RenderRegistry registry);

    internal abstract void Leave(RenderRegistry registry);

    private void Refresh()
    {
        bool want = m_enabled && m_objectActive;
        if (want == m_registered)
        {
            return;
        }

        m_registered = want;
        if (want)
        {
            Join(World.Rendering);
        }
        else
        {
            Leave(World.Rendering);
        }
    }
}
