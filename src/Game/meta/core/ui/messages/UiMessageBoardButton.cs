namespace Tarvo.Meta.Core.UI.Messages;

/// <summary>A board button's caption type and what it does when pressed (before the board closes).</summary>
public sealed class UiMessageBoardButton
{
    public UiMessageBoardButton(UiMessageBoardButtonType type = UiMessageBoardButtonType.None, Action? action = null)
    {
        Type = type;
        Action = action;
    }

    public UiMessageBoardButtonType Type { get; set; }

    public Action? Action { get; set; }

    /// <summary>The caption shown: the type's name, or the template's own caption for <see cref="UiMessageBoardButtonType.None"/>.</summary>
    public string Caption(string defaultName) => Type == UiMessageBoardButtonType.None ? defaultName : Type.ToString();
}
