namespace Tarvo.Meta.Core.UI;

/// <summary>
/// Marks a static class that holds panel asset keys. The panel manager asks every such class, through its static
/// <c>IsMessageBoard(string)</c> and <c>IsHud(string)</c>, under which root a panel goes.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class AssetPathProviderAttribute : Attribute
{
}
