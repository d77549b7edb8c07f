namespace Platform.Tweening;

/// <summary>What a value tween reads and writes; the switch over it keeps values typed and calls free of boxing.</summary>
internal enum TweenProperty
{
    /// <summary>No value: a timer (delayed call).</summary>
    None,

    // Getter and setter delegates.
    Float,
    Vector2,
    Vector3,
    Quaternion,
    Color,
    Alpha,

    // Transform targets.
    Position,
    LocalPosition,
    PositionX,
    PositionY,
    PositionZ,
    LocalPositionX,
    LocalPositionY,
    LocalPositionZ,
    Rotation,
    LocalRotation,
    Scale,
    ShakePosition,
    PunchPosition,
    PunchScale,

    // Colour targets.
    TargetColor,
    TargetAlpha,
}
