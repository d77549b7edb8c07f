namespace Tarvo.Meta.Core.UI;

/// <summary>A panel's name, asset key and path, as panel lists in content describe one.</summary>
public sealed record UiPanelStruct
{
    public string Id { get; init; } = "";

    public string Guid { get; init; } = "";

    public string Path { get; init; } = "";
}
