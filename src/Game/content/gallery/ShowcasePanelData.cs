using Tarvo.Meta.Core.UI;

/// <summary>What the gallery's showcase panel shows: how many updates it has had.</summary>
public sealed class ShowcasePanelData : UIPanelData
{
    public int Updates { get; init; }
}
