/// <summary>
/// How one shift is made by hand: seconds after (positive) or before the moment aimed at, how many frames a drag of
/// the knob takes and how many frames pass between two moves through the gate.
/// </summary>
public readonly record struct ShiftHand(float TimingError, int DragFrames, int MoveWaitFrames, bool Early, bool SlowFlick);
