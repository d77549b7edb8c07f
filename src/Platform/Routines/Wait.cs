namespace Platform.Routines;

/// <summary>What a frame routine waits for before its next step. Yield these from an iterator.</summary>
public readonly struct Wait
{
    private Wait(WaitKind kind, double seconds, Func<bool>? condition, RoutineHandle other)
    {
        Kind = kind;
        Amount = seconds;
        Condition = condition;
        Other = other;
    }

    internal WaitKind Kind { get; }

    internal double Amount { get; }

    internal Func<bool>? Condition { get; }

    internal RoutineHandle Other { get; }

    /// <summary>Resume on the next frame.</summary>
    public static Wait Frame => default;

    /// <summary>Resume once this many seconds of game time (scaled) have passed.</summary>
    public static Wait Seconds(float seconds) => new(WaitKind.GameSeconds, seconds, null, default);

    /// <summary>Resume once this many real seconds have passed, whatever the time scale.</summary>
    public static Wait RealSeconds(float seconds) => new(WaitKind.RealSeconds, seconds, null, default);

    /// <summary>Resume on the first frame the condition holds (checked each frame, from the next one).</summary>
    public static Wait Until(Func<bool> condition) => new(WaitKind.Until, 0, condition, default);

    /// <summary>Resume on the first frame the condition no longer holds.</summary>
    public static Wait While(Func<bool> condition) => new(WaitKind.While, 0, condition, default);

    /// <summary>Resume once another routine has finished.</summary>
    public static Wait For(RoutineHandle routine) => new(WaitKind.Routine, 0, null, routine);
}
