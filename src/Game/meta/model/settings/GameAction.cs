namespace Tarvo.Meta.Core.Model.Settings;

/// <summary>What the player does with a key or a pad button during a race or a test drive.</summary>
public enum GameAction
{
    Launch,
    ShiftUp,
    ShiftDown,
    GateLeft,
    GateRight,
    GateUp,
    GateDown,
    Pause,
}
