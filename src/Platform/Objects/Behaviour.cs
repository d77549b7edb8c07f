using Platform.Logging;
using Platform.Routines;

namespace Platform.Objects;

/// <summary>
/// A component with the frame lifecycle: Awake, OnEnable, Start, FixedUpdate, Update, LateUpdate, OnDisable, OnDestroy.
/// Awake runs once when the object is first active; Start once before the first Update; routines stop with the behaviour.
/// </summary>
public abstract class Behaviour : Component
{
    private bool m_enabled = true;
    private bool m_awoken;
    private bool m_started;
    private bool m_startQueued;
    private bool m_on;

    /// <summary>The routine started last of those still running; each links to the one started before it.</summary>
    internal Routine? LastRoutine;

    /// <summary>Whether the behaviour wants callbacks; it gets them only while its object is active in the hierarchy too.</summary>
    public bool Enabled
    {
        get => m_enabled;
        set
        {
            if (m_enabled == value)
            {
                return;
            }

            m_enabled = value;
            if (value)
            {
                TurnOn();
            }
            else
            {
                TurnOff();
            }
        }
    }

    /// <summary>True between OnEnable and OnDisable.</summary>
    public bool IsActiveAndEnabled => m_on;

    internal bool HasStarted => m_started;

    protected virtual void Awake()
    {
    }

    protected virtual void OnEnable()
    {
    }

    protected virtual void Start()
    {
    }

    protected virtual void FixedUpdate()
    {
    }

    protected virtual void Update()
    {
    }

    protected virtual void LateUpdate()
    {
    }

    protected virtual void OnDisable()
    {
    }

    protected virtual void OnDestroy()
    {
    }

    /// <summary>Starts a frame routine owned by this behaviour; its first step runs now.</summary>
    protected RoutineHandle StartRoutine(IEnumerator<Wait> routine) => World.Routines.Start(this, routine);

    protected void StopRoutine(RoutineHandle handle) => handle.Stop();

    protected void StopAllRoutines() => World.Routines.StopAll(this);

    /// <summary>Called as <see cref="IsActiveAndEnabled"/> turns on or off, before OnEnable or OnDisable (engine systems keep their caches with it).</summary>
    internal virtual void OnActiveAndEnabledChanged()
    {
    }

    internal override void OnObjectActivated() => TurnOn();

    internal override void OnObjectDeactivated() => TurnOff();

    internal override void OnComponentDestroyed()
    {
        TurnOff();
        if (m_awoken)
        {
            Invoke(Phase.Destroy);
        }
    }

    internal void RunStart()
    {
        m_startQueued = false;
        if (!m_on || m_started)
        {
            return;
        }

        m_started = true;
        Invoke(Phase.Start);
    }

    internal void RunFixedUpdate() => Invoke(Phase.FixedUpdate);

    internal void RunUpdate() => Invoke(Phase.Update);

    internal void RunLateUpdate() => Invoke(Phase.LateUpdate);

    private void TurnOn()
    {
        if (IsDestroyed || !GameObject.ActiveInHierarchy)
        {
            return;
        }

        if (!m_awoken)
        {
            m_awoken = true;
            Invoke(Phase.Awake);

            // Awake may have switched the object or this behaviour off again.
            if (IsDestroyed || !GameObject.ActiveInHierarchy)
            {
                return;
            }
        }

        if (!m_enabled || m_on)
        {
            return;
        }

        m_on = true;
        OnActiveAndEnabledChanged();
        World.Loop.Register(this);
        if (!m_started && !m_startQueued)
        {
            m_startQueued = true;
            World.Loop.QueueStart(this);
        }

        Invoke(Phase.Enable);
    }

    private void TurnOff()
    {
        if (!m_on)
        {
            return;
        }

        m_on = false;
        OnActiveAndEnabledChanged();
        World.Loop.Unregister(this);
        World.Routines.StopAll(this);
        Invoke(Phase.Disable);
    }

    private void Invoke(Phase phase)
    {
        try
        {
            switch (phase)
            {
                case Phase.Awake: Awake(); break;
                case Phase.Enable: OnEnable(); break;
                case Phase.Start: Start(); break;
                case Phase.FixedUpdate: FixedUpdate(); break;
                case Phase.Update: Update(); break;
                case Phase.LateUpdate: LateUpdate(); break;
                case Phase.Disable: OnDisable(); break;
                case Phase.Destroy: OnDestroy(); break;
            }
        }
        catch (Exception e)
        {
            // One broken behaviour must not stop the frame for everyone else.
            Log.Exception(e);
        }
    }

    private enum Phase
    {
        Awake,
        Enable,
        Start,
        FixedUpdate,
        Update,
        LateUpdate,
        Disable,
        Destroy,
    }
}
