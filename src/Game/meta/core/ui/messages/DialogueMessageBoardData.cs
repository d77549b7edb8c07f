namespace Tarvo.Meta.Core.UI.Messages;

/// <summary>A question with a confirm and a decline button.</summary>
public sealed class DialogueMessageBoardData : UIPanelData
{
    public string Message { get; set; } = "";

    public UiMessageBoardButton ConfirmButton { get; set; } = new();

    public UiMessageBoardButton DeclineButton { get; set; } = new();
}
