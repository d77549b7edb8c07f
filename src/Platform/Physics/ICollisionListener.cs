namespace Platform.Physics;

/// <summary>
/// A behaviour that wants to know when a solid contact starts or ends. Called after the fixed step on every active and
/// enabled behaviour of both objects (and of the objects of their bodies when those sit on a parent).
/// </summary>
public interface ICollisionListener
{
    /// <summary>Once when two solid colliders start touching.</summary>
    void OnCollisionEnter(Collision collision);

    /// <summary>Once when they stop touching while both stay enabled.</summary>
    void OnCollisionExit(Collision collision)
    {
    }
}
