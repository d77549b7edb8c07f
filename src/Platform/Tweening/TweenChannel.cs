namespace Platform.Tweening;

/// <summary>
/// The property of a target that at most one tween drives at a time. Whole-vector moves, shakes and punches of the
/// position share one channel; each axis move has its own, so x and y can be tweened side by side.
/// </summary>
internal enum TweenChannel
{
    None,
    Position,
    PositionX,
    PositionY,
    PositionZ,
    Rotation,
    Scale,
    Color,
    Alpha,
}
