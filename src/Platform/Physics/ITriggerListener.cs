namespace Platform.Physics;

/// <summary>
/// A behaviour that wants to know when a trigger overlap starts or ends. Called after the fixed step on every active and
/// enabled behaviour of both objects (and of the objects of their bodies when those sit on a parent).
/// </summary>
public interface ITriggerListener
{
    /// <summary>Once when the overlap with the other collider starts.</summary>
    void OnTriggerEnter(Collider other);

    /// <summary>Once when the overlap ends while both colliders stay enabled.</summary>
    void OnTriggerExit(Collider other)
    {
    }
}
