using Platform.Objects;

/// <summary>
/// The root component of every chunk. Once placed, <see cref="Position"/> is its far end along x; it asks to leave
/// (<see cref="OnHideEvent"/>) when the player is <c>destroyPosition</c> metres past that end.
/// </summary>
public class ChunkItem : Behaviour
{
    /// <summary>Raised when the player is far enough past the chunk; the generator then gives it back to the pool.</summary>
    public event Action<ChunkItem>? OnHideEvent;

    /// <summary>The chunk's far end once placed.</summary>
    public float Position { get; protected set; }

    public ChunkConfig? Config { get; protected set; }

    public virtual void Initialize(ChunkConfig config)
    {
        Config = config ?? throw new ArgumentNullException(nameof(config));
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
