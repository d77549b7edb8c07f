namespace Platform.Animation;

/// <summary>How a transition condition tests its parameter.</summary>
public enum ConditionMode
{
    /// <summary>The trigger is set, or the bool is true.</summary>
    If,

    /// <summary>The bool is false (not for triggers).</summary>
    IfNot,

    /// <summary>The int or float is above the threshold.</summary>
    Greater,

    /// <summary>The int or float is below the threshold.</summary>
    Less,

    /// <summary>The int equals the threshold (ints only).</summary>
    Equal,

    /// <summary>The int differs from the threshold (ints only).</summary>
    NotEqual,
}
