using Platform.Objects;

/// <summary>
/// The root component of every chunk. Once placed, <see cref="Position"/> is its far end along x; it asks to leave
/// (<see cref="OnHideEvent"/>) when the player is <c>destroyPosition</c> metres past that end.
/// </summary>
public class ChunkItem : Behaviour
{
    private List<DestructibleEnvironmentItem>? m_breakables;

    /// <summary>Raised when the player is far enough past the chunk; the generator then gives it back to the pool.</summary>
    public event Action<ChunkItem>? OnHideEvent;

    /// <summary>The chunk's far end once placed.</summary>
    public float Position { get; protected set; }

    public ChunkConfig? Config { get; protected set; }

    public virtual void Initialize(ChunkConfig config)
    {
        Config = config ?? throw new ArgumentNullException(nameof(config));

        // Found once, as the chunk is made, so that putting it back together allocates nothing during a race.
        m_breakables ??= GameObject.GetComponentsInChildren<DestructibleEnvironmentItem>(includeInactive: true);
    }

    /// <summary>Puts back what a race changed (obstacles the car broke) before the chunk is placed again.</summary>
    public virtual void Restore()
    {
        if (m_breakables == null)
        {
            return;
        }

        for (int i = 0; i < m_breakables.Count; i++)
        {
            m_breakables[i].Restore();
        }
    }

    public virtual void DeInitialize()
    {
        Config = null;
    }

    /// <summary>Takes the chunk's centre along x and keeps its far end.</summary>
    public virtual void SetPosition(float position)
    {
        Position = position + (Config?.Size ?? 0) * 0.5f;
    }

    /// <summary>Called every physics step with the player's distance.</summary>
    public virtual void UpdatePosition(float position, int destroyPosition)
    {
        if (position - Position >= destroyPosition)
        {
            OnHideEvent?.Invoke(this);
        }
    }
}
