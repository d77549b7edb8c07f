using Tarvo.Meta.Core.UI;

namespace Tarvo.Meta.GameCore.Panels;

/// <summary>The pause panel's data: what its buttons do beyond the relay (set by whoever paused the game).</summary>
public sealed class PausePanelData : UIPanelData
{
    /// <summary>Runs when the player resumes (the game's time goes on).</summary>
    public Action? OnResume { get; set; }

    /// <summary>Runs before a relay button acts (restart, menu): the game's time must go on for the flow to move.</summary>
    public Action? OnLeave { get; set; }

    /// <summary>Runs when the player quits.</summary>
    public Action? OnQuit { get; set; }
}
