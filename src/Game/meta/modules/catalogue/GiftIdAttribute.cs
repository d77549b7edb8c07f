namespace Tarvo.Gifts;

/// <summary>Marks a string field that holds a gift id, for editors and readers of the content; it changes nothing at run time.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property, AllowMultiple = false, Inherited = true)]
public sealed class GiftIdAttribute : Attribute
{
}
