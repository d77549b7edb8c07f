namespace Tarvo.Meta.Core.UI.Messages;

/// <summary>A message with one button.</summary>
public sealed class ConfirmMessageBoardData : UIPanelData
{
    public string Message { get; set; } = "";

    public UiMessageBoardButton Button { get; set; } = new();
}
