namespace Platform.Controls;

/// <summary>
/// Gamepad buttons by place, not by print: <see cref="South"/> is A on one pad and cross on another. The four stick
/// directions are the left stick pushed past a threshold, read as buttons by <see cref="Input"/>.
/// </summary>
public enum PadButton
{
    None,
    South,
    East,
    West,
    North,
    LeftShoulder,
    RightShoulder,
    LeftTrigger,
    RightTrigger,
    DPadUp,
    DPadDown,
    DPadLeft,
    DPadRight,
    Start,
    Select,
    StickUp,
    StickDown,
    StickLeft,
    StickRight,
}
