/*
 * Builds the confirm, dialogue and notification popups in code and registers them as asset
 * templates. Each builder makes a root, adds its board component, lays out the parts and hands the
 * board the texts it works with. The confirm and dialogue boards share Backdrop, BoardCard and
 * Message, and connect their buttons to the board's click handlers. Registration passes on a
 * factory rather than a built popup, and GalleryScene uses the same Register method for its own
 * panels.
 */
using System.Numerics;
using Platform.Mathematics;
using Platform.Objects;
using Platform.UI;
using Tarvo.Meta.Core.UI;
using Tarvo.Meta.Core.UI.Messages;
using Part = Tarvo.Meta.Core.UI.UIPanelAnimator;

/// <summary>
/// The three message boards, built in code: a confirmation and a dialogue over a dimmed screen that pop in the middle,
/// and a notification that drops in from the top without blocking what is under it. The captions the templates give
/// the buttons are the boards' defaults, shown for buttons of type none.
/// </summary>
public static class MessageBoardTemplates
{
    public const string CONFIRM_DEFAULT_CAPTION = "Close";
    public const string DIALOGUE_CONFIRM_DEFAULT_CAPTION = "Yes";
    public const string DIALOGUE_DECLINE_DEFAULT_CAPTION = "Not now";

    private static readonly Vector2 m_middle = new(0.5f, 0.5f);
    private static readonly Vector2 m_top = new(0.5f, 1f);
    private static readonly Vector2 m_bottom = new(0.5f, 0f);

    public static Template Confirm() => new("ConfirmPopup", BuildConfirm);

    public static Template Dialogue() => new("DialoguePopup", BuildDialogue);

    public static Template Notification() => new("NotificationPopup", BuildNotification);

    /// <summary>Registers the three boards under the game's popup keys, unless something already is.</summary>
    public static void RegisterInto(Platform.Assets.AssetSystem assets)
    {
        // The address comes from nameof, so renaming a member of UIPanels changes the address
        // along with it.
        Register(assets, UIPanels.ConfirmPopup, nameof(UIPanels.ConfirmPopup), Confirm);
        Register(assets, UIPanels.DialoguePopup, nameof(UIPanels.DialoguePopup), Dialogue);
        Register(assets, UIPanels.NotificationPopup, nameof(UIPanels.NotificationPopup), Notification);
    }

    /// <summary>
    /// The key alone decides: if it already has a location, the call does nothing with the address
    /// or the factory. A board registered earlier therefore wins over these, and a repeated call
    /// does not replace it.
    /// </summary>
    internal static void Register(Platform.Assets.AssetSystem assets, string key, string address, Func<Template> make)
    {
        if (!assets.TryGetLocation(key, out _))
        {
            assets.Register(key, address, make);
        }
    }

    private static GameObject BuildConfirm(Transform parent)
    {
        var root = GalleryLook.PanelRoot(parent, "ConfirmPopup");
        var board = root.AddComponent<ConfirmMessageBoard>();
        // Made before the card, so that it lies behind it.
        Backdrop(board, root.Transform);
        var card = BoardCard(board, root.Transform, new Vector2(880f, 620f));
        // A height of 340 just fits: the text covers 50 to 390 below the card's top, and the
        // button, 160 high with its middle 130 above the bottom of a 620 card, begins at 410. A
        // taller text needs a taller card.
        board.MessageText = Message(card, 340f);
        var button = UiFactory.Button(card, "Board Button", CONFIRM_DEFAULT_CAPTION, m_bottom, new Vector2(0f, 130f), new Vector2(600f, 160f));
        // The only button is also the cancel one; in the dialogue that mark goes to decline.
        button.IsCancel = true;
        button.Transition = SelectableTransition.ColorTint | SelectableTransition.Scale;
        // The board gets the label inside the button, so that it can put another caption over the
        // default.
        board.ButtonNameText = button.GameObject.GetComponentInChildren<Text>(includeInactive: true);
        button.OnClick.AddListener(board.OnClick);
        return root;
    }

    private static GameObject BuildDialogue(Transform parent)
    {
        var root = GalleryLook.PanelRoot(parent, "DialoguePopup");
        var board = root.AddComponent<DialogueMessageBoard>();
        Backdrop(board, root.Transform);
        var card = BoardCard(board, root.Transform, new Vector2(920f, 640f));
        board.MessageText = Message(card, 360f);
        // Middles at -205 and 205 leave 20 between buttons 390 wide, and 60 from their outer edges
        // to the sides of the 920 card.
        var confirm = UiFactory.Button(card, "Dialogue Confirm", DIALOGUE_CONFIRM_DEFAULT_CAPTION, m_bottom, new Vector2(-205f, 130f), new Vector2(390f, 160f));
        var decline = UiFactory.Button(card, "Dialogue Decline", DIALOGUE_DECLINE_DEFAULT_CAPTION, m_bottom, new Vector2(205f, 130f), new Vector2(390f, 160f), GalleryLook.Grey);
        decline.IsCancel = true;
        confirm.Transition = decline.Transition = SelectableTransition.ColorTint | SelectableTransition.Scale;
        board.ConfirmButtonNameText = confirm.GameObject.GetComponentInChildren<Text>(includeInactive: true);
        board.DeclineButtonNameText = decline.GameObject.GetComponentInChildren<Text>(includeInactive: true);
        // Each button has its own handler, so the board learns the answer without looking at
        // captions.
        confirm.OnClick.AddListener(board.OnConfirmButtonClick);
        decline.OnClick.AddListener(board.OnDeclineButtonClick);
        return root;
    }

    private static GameObject BuildNotification(Transform parent)
    {
        var root = GalleryLook.PanelRoot(parent, "NotificationPopup");
        var board = root.AddComponent<NotificationMessageBoard>();
        // Covers 187 to 317 below the top edge, which in the gallery falls between the subtitle,
        // ending at 178, and the stage card, starting at 325.
        var toast = UiFactory.Rect(root.Transform, "Toast", m_top, new Vector2(0f, -252f), new Vector2(940f, 130f));
        var image = toast.GameObject.AddComponent<Image>();
        image.Color = new Color(0.08f, 0.09f, 0.14f, 0.94f);
        image.CornerRadius = 70f;
        // Off for the plate and the dot, so they take no touches; Backdrop leaves its image as a
        // target for the opposite effect.
        image.RaycastTarget = false;
        var dot = UiFactory.Rect(toast, "Dot", new Vector2(0f, 0.5f), new Vector2(70f, 0f), new Vector2(44f, 44f));
        var dotImage = dot.GameObject.AddComponent<Image>();
        dotImage.Color = GalleryLook.Teal;
        dotImage.CornerRadius = 22f;
        dotImage.RaycastTarget = false;
        // Shifted 30 to the right, so the text starts 100 from the toast's left side and clears
        // the dot, which ends at 70 + 22 = 92.
        var text = UiFactory.Text(toast, "Message", "", 44f, m_middle, new Vector2(30f, 0f), new Vector2(800f, 110f), bold: false);
        text.OutlineWidth = 0f;
        board.MessageText = text;
        // In from the top; out where it is, so it never sweeps over the title on its way.
        board.AddAnimator(Part.Create(toast.GameObject,
            new Part.Config { VerticalAlign = Part.MoveVerticalAlign.Top },
            new Part.Config { Speed = 1.5f }));
        return root;
    }

    /// <summary>A dimmed screen behind the board that also catches every touch meant for what is under it.</summary>
    private static void Backdrop(UIPanel board, Transform root)
    {
        var dim = UiFactory.Stretch(root, "Backdrop").GameObject;
        dim.AddComponent<Image>().Color = new Color(0.03f, 0.04f, 0.08f, 0.62f);
        board.AddAnimator(Part.Create(dim, new Part.Config { Speed = 1.5f }, new Part.Config { Speed = 1.5f }));
    }

    /// <summary>
    /// The card of both modal boards, raised 80 above the middle of the screen. Its show delay of
    /// 0.05 lets the backdrop start to dim first.
    /// </summary>
    private static RectTransform BoardCard(UIPanel board, Transform root, Vector2 size)
    {
        var card = GalleryLook.Card(root, "Card", m_middle, new Vector2(0f, 80f), size, GalleryLook.Paper, 56f);
        board.AddAnimator(Part.Create(card.GameObject,
            new Part.Config { Delay = 0.05f, UseScale = true },
            new Part.Config { UseScale = true }));
        return card;
    }

    /// <summary>The board's text over the upper part of its card, wrapped, above the buttons.</summary>
    private static Text Message(RectTransform card, float height)
    {
        // The rect is placed by its middle, so half the height is added to the margin of 50: a
        // height of 360 puts the middle 230 down and the text from 50 to 410.
        var message = GalleryLook.Label(card, "Message", "", 54f, m_top, new Vector2(0f, -50f - height * 0.5f), new Vector2(780f, height), bold: true);
        message.Overflow = TextOverflow.Wrap;
        return message;
    }
}
