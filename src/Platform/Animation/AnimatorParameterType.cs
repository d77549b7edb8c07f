namespace Platform.Animation;

/// <summary>The kind of value an animator parameter holds.</summary>
public enum AnimatorParameterType
{
    /// <summary>A flag that stays set until a transition that tests it fires (or it is reset).</summary>
    Trigger,

    Bool,

    Int,

    Float,
}
