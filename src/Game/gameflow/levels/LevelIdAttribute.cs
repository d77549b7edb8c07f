namespace Tarvo.Meta.GameCore.Levels;

/// <summary>Marks a string field that holds level ids (for editors and content checks); no run-time effect.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class LevelIdAttribute : Attribute
{
}
