namespace Platform.Tweening;

/// <summary>One thing on a sequence's timeline: a tween it owns or a callback, at a start time.</summary>
internal readonly record struct SequenceEntry(double Start, TweenCore? Tween, Action? Callback);
