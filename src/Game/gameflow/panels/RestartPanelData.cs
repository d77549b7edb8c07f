using Tarvo.Meta.Core.UI;

namespace Tarvo.Meta.GameCore.Panels;

/// <summary>The restart offer's data.</summary>
public sealed class RestartPanelData : UIPanelData
{
    /// <summary>Seconds until the offer turns into the lose panel; 0 keeps it until a button is pressed.</summary>
    public float Delay { get; set; }
}
