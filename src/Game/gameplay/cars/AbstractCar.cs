using Platform.Objects;

/// <summary>What the level knows of both cars: how far they have driven and whether they are racing.</summary>
public abstract class AbstractCar : Behaviour
{
    /// <summary>The factor from km/h to metres per second the game uses (not exactly 1/3.6).</summary>
    public const float KMH_TO_MS = 0.277778f;

    /// <summary>Metres driven since the start.</summary>
    public float Distance { get; protected set; }

    public bool IsMoving { get; protected set; }

    /// <summary>The car has crossed the line.</summary>
    public virtual void Finished()
    {
        IsMoving = false;
    }
}
