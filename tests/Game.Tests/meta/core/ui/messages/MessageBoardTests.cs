/*
 * Checks the three message boards, confirm, dialogue and notification, by showing them through the
 * UI manager with their data objects. The constructor registers the board templates, which has to
 * happen before a board is shown. ShowConfirm and ShowDialogue wait until the board is fully shown
 * and return it, after which the tests read its texts or click its buttons. Closing is observed by
 * stepping frames until the panel is unloaded.
 */
using Platform.Logging;
using Platform.UI;
using Tarvo.Meta.Core.UI.Tests;

namespace Tarvo.Meta.Core.UI.Messages.Tests;

public sealed class MessageBoardTests : IDisposable
{
    private readonly PanelRig m_rig = new();

    /// <summary>
    /// The field initialiser has already run at this point, so the rig and its asset store exist
    /// when the templates are added.
    /// </summary>
    public MessageBoardTests() => MessageBoardTemplates.RegisterInto(m_rig.World.Assets);

    private UIManager Manager => m_rig.Manager;

    public void Dispose() => m_rig.Dispose();

    [Theory]
    [InlineData(UiMessageBoardButtonType.Confirm, "Confirm")]
    [InlineData(UiMessageBoardButtonType.Ok, "Ok")]
    [InlineData(UiMessageBoardButtonType.Exit, "Exit")]
    [InlineData(UiMessageBoardButtonType.None, MessageBoardTemplates.CONFIRM_DEFAULT_CAPTION)]
    public void A_confirm_board_captions_its_button_by_type_or_keeps_the_template_caption(UiMessageBoardButtonType type, string caption)
    {
        var board = ShowConfirm(new ConfirmMessageBoardData { Message = "Ready?", Button = new UiMessageBoardButton(type) });

        Assert.Equal(caption, board.ButtonNameText!.Value);
        Assert.Equal("Ready?", board.MessageText!.Value);
        // The board remembers the template's caption even after the button shows another one.
        Assert.Equal(MessageBoardTemplates.CONFIRM_DEFAULT_CAPTION, board.ButtonDefaultName);
    }

    [Fact]
    public void Pressing_the_confirm_button_runs_its_action_once_and_closes_the_board()
    {
        int pressed = 0;
        var board = ShowConfirm(new ConfirmMessageBoardData { Message = "Ready?", Button = new UiMessageBoardButton(UiMessageBoardButtonType.Ok, () => pressed++) });
        var button = Button(board, "Board Button");

        m_rig.Harness.Click(button);
        // The second click comes while the board is closing and must not run the action again.
        m_rig.Harness.Click(button);

        Assert.Equal(1, pressed);
        Assert.True(m_rig.RunUntilUnloaded(UIPanels.ConfirmPopup));
        Assert.Contains("hide Confirm", m_rig.Events);
    }

    [Theory]
    [InlineData("Dialogue Confirm", "confirm")]
    [InlineData("Dialogue Decline", "decline")]
    public void A_dialogue_reports_the_answer_given_and_closes(string buttonName, string answer)
    {
        var answers = new List<string>();
        var board = ShowDialogue(new DialogueMessageBoardData
        {
            Message = "Buy it?",
            ConfirmButton = new UiMessageBoardButton(UiMessageBoardButtonType.Confirm, () => answers.Add("confirm")),
            DeclineButton = new UiMessageBoardButton(UiMessageBoardButtonType.None, () => answers.Add("decline")),
        });
        Assert.Equal("Confirm", board.ConfirmButtonNameText!.Value);
        Assert.Equal(MessageBoardTemplates.DIALOGUE_DECLINE_DEFAULT_CAPTION, board.DeclineButtonNameText!.Value);

        m_rig.Harness.Click(Button(board, buttonName));

        Assert.Equal(new[] { answer }, answers);
        Assert.True(m_rig.RunUntilUnloaded(UIPanels.DialoguePopup));
    }

    [Fact]
    public void Updating_a_dialogue_changes_its_question_but_not_its_buttons()
    {
        // No decline button is given, so its caption is the template's from the start.
        var board = ShowDialogue(new DialogueMessageBoardData { Message = "Buy it?", ConfirmButton = new UiMessageBoardButton(UiMessageBoardButtonType.Ok) });

        Manager.UpdatePanel(UIPanels.DialoguePopup, new DialogueMessageBoardData
        {
            Message = "Really buy it?",
            ConfirmButton = new UiMessageBoardButton(UiMessageBoardButtonType.Exit),
            DeclineButton = new UiMessageBoardButton(UiMessageBoardButtonType.No),
        });

        // Only the message is taken from the new data. The captions Exit and No are ignored, and
        // the button keeps the Ok it was shown with.
        Assert.Equal("Really buy it?", board.MessageText!.Value);
        Assert.Equal("Ok", board.ConfirmButtonNameText!.Value);
        Assert.Equal(MessageBoardTemplates.DIALOGUE_DECLINE_DEFAULT_CAPTION, board.DeclineButtonNameText!.Value);
    }

    [Theory]
    [InlineData(1f, -1f, 1f)]
    [InlineData(1f, 0.5f, 1.5f)]
    [InlineData(2f, 1.5f, 3.5f)]
    public void A_notification_hides_itself_after_its_lifetime_counted_from_its_last_update(float lifeTime, float updateAt, float hiddenAt)
    {
        Manager.ShowMessage(UIPanels.NotificationPopup, new NotificationMessageBoardData { Message = "Saved", LifeTime = lifeTime });
        Assert.True(m_rig.Harness.RunUntil(() => Manager.TryGetPanel(UIPanels.NotificationPopup) != null, 10));
        var board = Manager.TryGetPanel<NotificationMessageBoard>(UIPanels.NotificationPopup)!;
        // The clock is read once the panel exists, since the time spent loading it is not part of
        // its lifetime.
        double start = m_rig.World.Time.GameTimeAsDouble;
        double Elapsed() => m_rig.World.Time.GameTimeAsDouble - start;

        if (updateAt >= 0f)
        {
            Assert.True(m_rig.Harness.RunUntil(() => Elapsed() >= updateAt, 300));
            // Showing a board that is already open updates it in place: the text changes within
            // the call and the count starts again.
            Manager.ShowMessage(UIPanels.NotificationPopup, new NotificationMessageBoardData { Message = "Saved again", LifeTime = lifeTime });
            Assert.Equal("Saved again", board.MessageText!.Value);
        }

        // The hide starts once the count reaches the lifetime (a frame or two of rounding either side).
        Assert.True(m_rig.Harness.RunUntil(() => board.State == UIPanel.PanelState.Hiding, 400));
        Assert.InRange(Elapsed(), hiddenAt - 0.02, hiddenAt + 0.07);
        Assert.True(m_rig.RunUntilUnloaded(UIPanels.NotificationPopup, 40));
    }

    [Fact]
    public void A_board_given_data_of_another_kind_fails_with_an_invalid_cast()
    {
        using var capture = Log.Capture();
        Manager.ShowMessage(UIPanels.ConfirmPopup, new DialogueMessageBoardData { Message = "wrong" });
        // This second message checks that the failed board does not block later ones. Its lifetime
        // of 5 s keeps it up while the test waits for it.
        Manager.ShowMessage(UIPanels.NotificationPopup, new NotificationMessageBoardData { Message = "fine", LifeTime = 5f });

        Assert.True(m_rig.RunUntilShown(UIPanels.NotificationPopup));
        // The wrong data shows up as a logged error and not as an exception from ShowMessage, so
        // it is looked for in the capture.
        var error = Assert.Single(capture.Errors);
        Assert.Contains("InvalidCastException", error);
        Assert.Contains("takes ConfirmMessageBoardData, not DialogueMessageBoardData", error);
    }

    /// <summary>
    /// Waits for the Shown state, not just for the panel to exist, so that clicks made afterwards
    /// meet a board at rest.
    /// </summary>
    private ConfirmMessageBoard ShowConfirm(ConfirmMessageBoardData data)
    {
        Manager.ShowMessage(UIPanels.ConfirmPopup, data);
        Assert.True(m_rig.RunUntilShown(UIPanels.ConfirmPopup));
        return Manager.TryGetPanel<ConfirmMessageBoard>(UIPanels.ConfirmPopup)!;
    }

    private DialogueMessageBoard ShowDialogue(DialogueMessageBoardData data)
    {
        Manager.ShowMessage(UIPanels.DialoguePopup, data);
        Assert.True(m_rig.RunUntilShown(UIPanels.DialoguePopup));
        return Manager.TryGetPanel<DialogueMessageBoard>(UIPanels.DialoguePopup)!;
    }

    /// <summary>
    /// Single throws if no button or more than one has the name, so a renamed or doubled button in
    /// a template fails here and not at the click.
    /// </summary>
    private static RectTransform Button(UIPanel board, string name)
    {
        var buttons = new List<Button>();
        board.GameObject.GetComponentsInChildren(buttons);
        return (RectTransform)buttons.Single(b => b.Name == name).Transform;
    }
}
