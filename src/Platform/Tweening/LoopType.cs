namespace Platform.Tweening;

/// <summary>What a tween does at the end of a loop when it has more to play.</summary>
public enum LoopType
{
    /// <summary>Jumps back to the start value and plays again.</summary>
    Restart,

    /// <summary>Plays backwards to the start, then forwards again: the whole loop runs in reverse, ease included.</summary>
    Yoyo,

    /// <summary>Each loop starts where the last ended and moves by the same change again (values only; sequences restart).</summary>
    Incremental,
}
