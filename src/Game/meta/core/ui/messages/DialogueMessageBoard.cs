using Platform.UI;

namespace Tarvo.Meta.Core.UI.Messages;

/// <summary>A question with confirm and decline buttons; either runs its action and closes the board.</summary>
public sealed class DialogueMessageBoard : UIMessageBoard<DialogueMessageBoardData>
{
    private string m_confirmButtonDefaultName = "";
    private string m_declineButtonDefaultName = "";
    private bool m_answered;

    public Text? MessageText { get; set; }

    public Text? ConfirmButtonNameText { get; set; }

    public Text? DeclineButtonNameText { get; set; }

    public string ConfirmButtonDefaultName => m_confirmButtonDefaultName;

    public string DeclineButtonDefaultName => m_declineButtonDefaultName;

    public override void Initialize(UIPanelData? data = null)
    {
        base.Initialize(data);
        m_answered = false;
        if (Data == null)
        {
            return;
        }

        SetMessage();
        if (ConfirmButtonNameText != null)
        {
            ConfirmButtonNameText.Value = Data.ConfirmButton.Caption(m_confirmButtonDefaultName);
        }

        if (DeclineButtonNameText != null)
        {
            DeclineButtonNameText.Value = Data.DeclineButton.Caption(m_declineButtonDefaultName);
        }
    }

    /// <summary>An update changes the question only; the buttons keep their captions.</summary>
    public override void UpdatePanel(UIPanelData? data = null)
    {
        base.UpdatePanel(data);
        SetMessage();
    }

    public void OnConfirmButtonClick() => Answer(Data?.ConfirmButton);

    public void OnDeclineButtonClick() => Answer(Data?.DeclineButton);

    protected override void Awake()
    {
        m_confirmButtonDefaultName = ConfirmButtonNameText?.Value ?? "";
        m_declineButtonDefaultName = DeclineButtonNameText?.Value ?? "";
    }

    // Only the first answer counts until the board is shown again: a double tap must not buy twice.
    private void Answer(UiMessageBoardButton? button)
    {
        if (m_answered)
        {
            return;
        }

        m_answered = true;
        button?.Action?.Invoke();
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
