using Platform.Injection;
using Platform.UI;
using Tarvo.Meta.Core.UI;

namespace Tarvo.Meta.GameCore.Panels;

/// <summary>
/// The restart offer after a lost race: why it was lost, and the same race again (no new attempt of the level). The
/// player may turn the offer down, and an offer with a delay turns into the lose panel by itself once it runs out.
/// </summary>
public sealed class RestartPanel : UiPanel<RestartPanelData>
{
    [Inject]
    private ILevelResult m_levelResult = null!;

    [Inject]
    private DataModel m_gameData = null!;

    private float m_currentTime;
    private bool m_answered;

    public Text? HintText { get; set; }

    public Button? RestartButton { get; set; }

    public Button? DeclineButton { get; set; }

    /// <summary>Seconds left before the offer turns into the lose panel (0: no countdown).</summary>
    public float CurrentTime => m_currentTime;

    public override void Initialize(UIPanelData? data = null)
    {
        base.Initialize(data);
        m_answered = false;
        m_currentTime = Data?.Delay ?? 0f;
        if (HintText != null)
        {
            HintText.Value = m_gameData.LossHint;
        }
    }

    public override void Tick()
    {
        base.Tick();
        if (m_currentTime <= 0f)
        {
            return;
        }

        m_currentTime -= World.Time.UnscaledDeltaTime;
        if (m_currentTime <= 0f)
        {
            OnDecline();
        }
    }

    public void OnRestart()
    {
        if (Answer())
        {
            m_levelResult.OnLevelRestart();
        }
    }

    /// <summary>The offer is turned down (or ran out): the lose panel takes its place.</summary>
    public void OnDecline()
    {
        if (Answer())
        {
            m_currentTime = 0f;
            UIManager.ChangePanel(PanelId, UIPanels.LosePanel, new LosePanelData());
        }
    }

    private bool Answer()
    {
        bool first = !m_answered;
        m_answered = true;
        return first;
    }
}
