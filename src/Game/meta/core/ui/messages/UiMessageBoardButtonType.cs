namespace Tarvo.Meta.Core.UI.Messages;

/// <summary>What a board's button says; <see cref="None"/> keeps the caption the board's template carries.</summary>
public enum UiMessageBoardButtonType
{
    None = 0,
    Ok = 1,
    No = 2,
    Confirm = 3,
    Exit = 4,
}
