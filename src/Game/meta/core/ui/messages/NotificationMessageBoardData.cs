namespace Tarvo.Meta.Core.UI.Messages;

/// <summary>A short note that closes itself after its lifetime.</summary>
public sealed class NotificationMessageBoardData : UIPanelData
{
    public string Message { get; set; } = "";

    /// <summary>Seconds the note stays before it hides itself.</summary>
    public float LifeTime { get; set; } = 1f;
}
