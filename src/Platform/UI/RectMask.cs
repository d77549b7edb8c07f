using Platform.Objects;

namespace Platform.UI;

/// <summary>
/// Clips the object's children to its rectangle, for drawing and for the pointer (a scroll view's viewport).
/// Clipping is by the on-screen box of the rectangle.
/// </summary>
public sealed class RectMask : Behaviour
{
    internal override void OnActiveAndEnabledChanged() => World.UI.NoteRaycastChanged();
}
