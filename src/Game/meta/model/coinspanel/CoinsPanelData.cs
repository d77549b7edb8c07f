using System.Numerics;
using Tarvo.Meta.Core.UI;

namespace Tarvo.Meta.Core.Model.CoinsPanel;

/// <summary>Where the coins panel puts its content (anchored position, in reference units).</summary>
public sealed class CoinsPanelData : UIPanelData
{
    public Vector2 AnchorPosition { get; set; }
}
