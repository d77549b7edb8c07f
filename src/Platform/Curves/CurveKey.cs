namespace Platform.Curves;

/// <summary>
/// One key of a <see cref="Curve"/>: the value at a time, and the slopes (value per unit of time)
/// with which the curve arrives at the key and leaves it.
/// </summary>
public readonly record struct CurveKey(float Time, float Value, float InTangent = 0f, float OutTangent = 0f)
{
    /// <summary>True when every number of the key is finite (no NaN, no infinity).</summary>
    public bool IsFinite =>
        float.IsFinite(Time) && float.IsFinite(Value) && float.IsFinite(InTangent) && float.IsFinite(OutTangent);
}
