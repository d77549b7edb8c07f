using System.Globalization;
using Platform.UI;
using Tarvo.Meta.Core.UI;

/// <summary>Shows the length of the jump into the canyon as it happens, in whole metres (halves to even).</summary>
public sealed class FlyingPanel : UiPanel<FlyingPanelData>
{
    public const string UNIT = " m";

    private Text? m_distance;
    private long m_shown = long.MinValue;

    public Text? Distance
    {
        get => m_distance;
        set => m_distance = value;
    }

    public override void Tick()
    {
        base.Tick();
        var level = Data?.LevelInfo;
        if (level == null || m_distance == null)
        {
            return;
        }

        // The text is built only when the number changes: the panel ticks every frame of the flight.
        long metres = (long)Math.Round(level.FlyingDistance, MidpointRounding.ToEven);
        if (metres == m_shown)
        {
            return;
        }

        m_shown = metres;
        m_distance.Value = metres.ToString(CultureInfo.InvariantCulture) + UNIT;
    }

    public override void DeInitialize()
    {
        m_shown = long.MinValue;
        base.DeInitialize();
    }
}
