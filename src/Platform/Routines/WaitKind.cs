/*
 * Names the event that ends a Wait.
 */
namespace Platform.Routines;

internal enum WaitKind
{
    /// <summary>
    /// Must stay zero, because Wait.Frame is default(Wait).
    /// </summary>
    Frame,
    GameSeconds,
    RealSeconds,
    Until,
    While,
    Routine,
}
