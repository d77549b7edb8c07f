using Platform.Routines;
using Platform.UI;

namespace Tarvo.Meta.Core.UI.Messages;

/// <summary>A note that hides itself once its lifetime has passed; an update shows the new text and starts the count again.</summary>
public sealed class NotificationMessageBoard : UIMessageBoard<NotificationMessageBoardData>
{
    private float m_currentTime;
    private RoutineHandle m_lifeTime;

    public Text? MessageText { get; set; }

    /// <summary>Seconds the note has been up since it was initialized or last updated.</summary>
    public float CurrentTime => m_currentTime;

    public override void Initialize(UIPanelData? data = null)
    {
        base.Initialize(data);
        SetMessage();
        m_lifeTime.Stop();
        m_currentTime = 0f;
        m_lifeTime = StartRoutine(LifeTimeRoutine());
    }

    public override void UpdatePanel(UIPanelData? data = null)
    {
        base.UpdatePanel(data);
        SetMessage();
        m_currentTime = 0f;
    }

    public override void DeInitialize()
    {
        m_lifeTime.Stop();
        base.DeInitialize();
    }

    private IEnumerator<Wait> LifeTimeRoutine()
    {
        while (m_currentTime < (Data?.LifeTime ?? 0f))
        {
            m_currentTime += World.Time.UnscaledDeltaTime;
            yield return Wait.Frame;
        }

        InvokeHidePanel();
    }

    private void SetMessage()
    {
        if (Data != null && MessageText != null)
        {
            MessageText.Value = Data.Message;
        }
    }
}
