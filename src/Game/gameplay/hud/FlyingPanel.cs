using System.Globalization;
using Platform.Objects;
using Platform.UI;
using Tarvo.Meta.Core.UI;

/// <summary>
/// Shows the length of the jump into the canyon as it happens, in whole metres (halves to even). The level shows the
/// panel at the line whoever won, so the card itself comes up only once there is a jump to measure (the car in the
/// air and at least a metre from the ramp) and goes the moment the jump is over: no "0 m" on a loss or at the landing.
/// </summary>
public sealed class FlyingPanel : UiPanel<FlyingPanelData>
{
    public const string UNIT = " m";

    private Text? m_distance;
    private GameObject? m_card;
    private long m_shown = long.MinValue;

    public Text? Distance
    {
        get => m_distance;
        set => m_distance = value;
    }

    /// <summary>The visible part of the panel: shown only during a jump.</summary>
    public GameObject? Card
    {
        get => m_card;
        set => m_card = value;
    }

    public bool IsCardShown => m_card != null && m_card.ActiveSelf;

    public override void Initialize(UIPanelData? data = null)
    {
        base.Initialize(data);
        m_shown = long.MinValue;
        UpdateCard();
    }

    public override void Tick()
    {
        base.Tick();
        UpdateCard();
    }

    public override void DeInitialize()
    {
        m_shown = long.MinValue;
        base.DeInitialize();
    }

    private void UpdateCard()
    {
        var level = Data?.LevelInfo;
        long metres = level != null && level.IsJumping ? (long)Math.Round(level.FlyingDistance, MidpointRounding.ToEven) : 0;
        bool show = metres >= 1;
        if (m_card != null && m_card.ActiveSelf != show)
        {
            m_card.SetActive(show);
        }

        // The text is built only when the number changes: the panel ticks every frame of the flight.
        if (!show || m_distance == null || metres == m_shown)
        {
            return;
        }

        m_shown = metres;
        m_distance.Value = metres.ToString(CultureInfo.InvariantCulture) + UNIT;
    }
}
