using Tarvo.Meta.Core.UI;

namespace Tarvo.Meta.GameCore.Panels;

/// <summary>What the race against the best run came to.</summary>
public sealed class GhostResultPanelData : UIPanelData
{
    public GhostOutcome Outcome { get; init; }
}
