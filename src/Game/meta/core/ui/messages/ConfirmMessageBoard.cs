using Platform.UI;

namespace Tarvo.Meta.Core.UI.Messages;

/// <summary>A message with one button; pressing it runs the button's action and closes the board.</summary>
public sealed class ConfirmMessageBoard : UIMessageBoard<ConfirmMessageBoardData>
{
    private string m_buttonDefaultName = "";
    private bool m_answered;

    public Text? MessageText { get; set; }

    public Text? ButtonNameText { get; set; }

    /// <summary>The caption the template gave the button, shown for buttons of type none.</summary>
    public string ButtonDefaultName => m_buttonDefaultName;

    public override void Initialize(UIPanelData? data = null)
    {
        base.Initialize(data);
        m_answered = false;
        Refresh();
    }

    public override void UpdatePanel(UIPanelData? data = null)
    {
        base.UpdatePanel(data);
        Refresh();
    }

    /// <summary>The button's handler: its action, then a hide. Only the first press counts until the board is shown again.</summary>
    public void OnClick()
    {
        if (m_answered)
        {
            return;
        }

        m_answered = true;
        Data?.Button.Action?.Invoke();
        InvokeHidePanel();
    }

    protected override void Awake() => m_buttonDefaultName = ButtonNameText?.Value ?? "";

    private void Refresh()
    {
        if (Data == null)
        {
            return;
        }

        if (MessageText != null)
        {
            MessageText.Value = Data.Message;
        }

        if (ButtonNameText != null)
        {
            ButtonNameText.Value = Data.Button.Caption(m_buttonDefaultName);
        }
    }
}
