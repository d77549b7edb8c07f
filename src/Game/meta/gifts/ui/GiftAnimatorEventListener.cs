using Platform.Objects;

/// <summary>Sits on a gift box and tells the gifts panel when the box's opening has played to its end.</summary>
public sealed class GiftAnimatorEventListener : Behaviour
{
    public event Action? OnGiftOpenFinishedEvent;

    /// <summary>Called by the box's opening at its last moment.</summary>
    public void OnGiftOpenFinished() => OnGiftOpenFinishedEvent?.Invoke();
}
