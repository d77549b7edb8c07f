namespace Platform.Tweening;

/// <summary>How a rotation tween given in Euler angles gets to its target.</summary>
public enum RotateMode
{
    /// <summary>The shortest way to the target orientation (spherical blend); never more than 180 degrees.</summary>
    Fast,

    /// <summary>Blends the Euler angles themselves, so 0 to 360 is a full turn.</summary>
    FastBeyond360,

    /// <summary>Adds the angles as a turn about the world (or, for local tweens, the parent's) axes; relative by nature.</summary>
    WorldAxisAdd,

    /// <summary>Adds the angles as a turn about the object's own axes; relative by nature.</summary>
    LocalAxisAdd,
}
