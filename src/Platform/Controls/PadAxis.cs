namespace Platform.Controls;

/// <summary>Gamepad axes, -1 to 1 (triggers 0 to 1); a stick's Y grows upwards like the screen's.</summary>
public enum PadAxis
{
    LeftX,
    LeftY,
    RightX,
    RightY,
    LeftTrigger,
    RightTrigger,
}
