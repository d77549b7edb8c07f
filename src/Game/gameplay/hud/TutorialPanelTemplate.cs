using System.Numerics;
using Platform.Animation;
using Platform.Assets;
using Platform.Localization;
using Platform.Mathematics;
using Platform.Objects;
using Platform.UI;
using Tarvo.Meta.Core.UI;

/// <summary>
/// The tutorial panel in code: a dim over the screen, a hint with the arrow keys' walk in the band under the top bar,
/// and a finger (a round tip on a rounded hand) whose machine, on "show", loops the drag along the first gate of the
/// gearbox. Nothing in it takes a touch.
/// </summary>
public static class TutorialPanelTemplate
{
    public const string NAME = "TutorialPanel";
    public const string IDLE_NODE = "idle";
    public const string DRAG_NODE = "drag";
    public const float DRAG_SECONDS = 1.6f;

    public static readonly Term HINT = new("tutorial_hint", "DRAG THE KNOB TO SHIFT - OR WALK THE GATE WITH THE ARROW KEYS");

    /// <summary>The hint's centre below the top of the screen (reference units); the key walk sits under it.</summary>
    public const float KEYS_TOP = 425f;

    /// <summary>The stroke used until a gearbox says where its knob and next gear are (first gate, from the centre).</summary>
    public static readonly Vector2 DefaultFrom = new(-125f, -560f);
    public static readonly Vector2 DefaultTo = new(-125f, -960f);

    private static readonly Color m_fingerColor = Color.FromHex("#FFE0C2");
    private static readonly Color m_tipColor = Color.White;

    public static Template Create() => new(NAME, Build);

    /// <summary>Registers the tutorial under its panel key and name, unless something already is.</summary>
    public static void Register(AssetSystem assets)
    {
        ArgumentNullException.ThrowIfNull(assets);
        if (!assets.TryGetLocation(UIPanels.TutorialPanel, out _))
        {
            assets.Register(UIPanels.TutorialPanel, nameof(UIPanels.TutorialPanel), Create);
        }
    }

    /// <summary>The finger's machine: idle (out of sight) until "show", then the drag loop.</summary>
    public static AnimatorGraph CreateGraph()
    {
        var graph = new AnimatorGraph("tutorial_hand").AddTrigger(TutorialPanel.SHOW_TRIGGER);
        var layer = graph.AddLayer("Base");
        layer.EntryNode = IDLE_NODE;
        layer.AddNode(IDLE_NODE).Motion = new TutorialHandMotion(visible: false);
        var drag = layer.AddNode(DRAG_NODE, DRAG_SECONDS);
        drag.Loop = true;
        drag.Motion = new TutorialHandMotion(visible: true);
        layer.AddAnyStateTransition(DRAG_NODE).WhenTrigger(TutorialPanel.SHOW_TRIGGER);
        return graph;
    }

    public static GameObject Build(Transform parent)
    {
        var rootRect = new RectTransform();
        var root = new GameObject(NAME, parent, rootRect);
        rootRect.StretchToParent();
        var panel = root.AddComponent<TutorialPanel>();

        var background = UiFactory.Stretch(root.Transform, "Background");
        var dim = background.GameObject.AddComponent<Image>();
        dim.Color = new Color(0f, 0f, 0f, 0.3f);
        dim.RaycastTarget = false;
        var fade = background.GameObject.AddComponent<CanvasGroup>();
        fade.BlocksRaycasts = false;
        fade.Interactable = false;
        panel.BackgroundFade = fade;
        // In the band under the top bar, below where the race's callouts come up and clear of the dial and the gearbox.
        var hint = UiFactory.Text(background, "Hint", HINT.English, 38f, new Vector2(0.5f, 1f), new Vector2(0f, -KEYS_TOP), new Vector2(1040f, 56f)).Localize(HINT);
        hint.AutoSize = true;
        hint.MinFontSize = 26f;
        hint.MaxFontSize = 38f;
        hint.RaycastTarget = false;
        var walk = UiFactory.Text(background, "Key Walk", TutorialPanel.DEFAULT_KEY_WALK, 50f, new Vector2(0.5f, 1f), new Vector2(0f, -KEYS_TOP - 60f), new Vector2(1000f, 66f));
        walk.Color = Color.FromHex("#FFD23F");
        walk.RaycastTarget = false;
        panel.KeyWalk = walk;

        var area = UiFactory.Stretch(root.Transform, "Hand Area");
        var hand = UiFactory.Rect(area, "Hand", new Vector2(0.5f), DefaultFrom, new Vector2(120f, 120f));
        var holder = area.GameObject.AddComponent<TutorialHand>();
        holder.Hand = hand;
        holder.From = DefaultFrom;
        holder.To = DefaultTo;

        // The fingertip sits on the point; the hand hangs below and to the right of it, as a right hand does.
        holder.Images.Add(Shape(hand, "Palm", new Vector2(52f, -112f), new Vector2(130f, 150f), m_fingerColor, 50f));
        holder.Images.Add(Shape(hand, "Finger", new Vector2(0f, -30f), new Vector2(54f, 120f), m_fingerColor, 27f));
        holder.Images.Add(Shape(hand, "Tip", Vector2.Zero, new Vector2(70f, 70f), m_tipColor.WithAlpha(0.9f), 35f));

        var animator = area.GameObject.AddComponent<Animator>();
        animator.UpdateMode = AnimatorUpdateMode.Unscaled;
        animator.Graph = CreateGraph();
        panel.TutorialAnimator = animator;
        panel.Hand = holder;
        return root;
    }

    private static Image Shape(RectTransform parent, string name, Vector2 position, Vector2 size, Color color, float corner)
    {
        var image = UiFactory.Rect(parent, name, new Vector2(0.5f), position, size).GameObject.AddComponent<Image>();
        image.Color = color.WithAlpha(0f);
        image.CornerRadius = corner;
        image.RaycastTarget = false;
        return image;
    }
}
