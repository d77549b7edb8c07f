using System.Numerics;
using Platform.Injection;
using Platform.Localization;
using Platform.Mathematics;
using Platform.Objects;
using Platform.UI;
using Tarvo.Services.Audio;

/// <summary>
/// A button that acts the moment the pointer goes down on it, not when it comes up: for START, where the moment is the
/// whole point and a click's release would land a hand's hold too late. It tints and shrinks while held like any
/// button and plays its sound with the press.
/// </summary>
public sealed class PressButton : Selectable
{
    [Inject(Optional = true)]
    private SignalBus? m_signalBus = null;

    /// <summary>Listeners called on every press while the button is interactable.</summary>
    public UiEvent OnPress { get; } = new();

    /// <summary>The sound fired with a press; none for silence.</summary>
    public string? PressSound { get; set; }

    /// <summary>Builds a pill-shaped press button with a label, as <see cref="UiFactory.Button"/> builds a click button.</summary>
    public static PressButton Build(Transform parent, string name, Term label, Vector2 anchor, Vector2 position, Vector2 size, Color color)
    {
        var button = Build(parent, name, label.English, anchor, position, size, color);
        button.GameObject.GetComponentInChildren<Text>(includeInactive: true)?.Localize(label);
        return button;
    }

    /// <summary>Builds a pill-shaped press button with a label, as <see cref="UiFactory.Button"/> builds a click button.</summary>
    public static PressButton Build(Transform parent, string name, string label, Vector2 anchor, Vector2 position, Vector2 size, Color color)
    {
        var rect = UiFactory.Rect(parent, name, anchor, position, size);
        var image = rect.GameObject.AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = size.Y * 0.5f;
        var button = rect.GameObject.AddComponent<PressButton>();
        button.TargetGraphic = image;
        button.Transition = SelectableTransition.ColorTint | SelectableTransition.Scale;
        var text = UiFactory.Text(rect, "Label", label, size.Y * 0.42f, new Vector2(0.5f), Vector2.Zero, size);
        text.Color = UiFactory.ButtonTextColor;
        text.OutlineWidth = 0f;
        return button;
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (!IsInteractable())
        {
            return;
        }

        if (!string.IsNullOrEmpty(PressSound))
        {
            m_signalBus?.Fire(new PlaySoundSignal(PressSound));
        }

        OnPress.Invoke();
    }
}
