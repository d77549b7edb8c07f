using Platform.Objects;

namespace Platform.UI;

/// <summary>
/// Opacity and input for a whole subtree. Nested groups multiply their alpha; any group that is not interactable
/// makes every selectable below it non-interactable; a group that does not block ray casts lets the pointer through
/// everything below it. <see cref="IgnoreParentGroups"/> starts afresh from this group.
/// </summary>
public sealed class CanvasGroup : Behaviour
{
    private float m_alpha = 1f;
    private bool m_blocksRaycasts = true;
    private bool m_ignoreParentGroups;

    public float Alpha
    {
        get => m_alpha;
        set => m_alpha = Math.Clamp(value, 0f, 1f);
    }

    public bool Interactable { get; set; } = true;

    public bool BlocksRaycasts
    {
        get => m_blocksRaycasts;
        set
        {
            if (m_blocksRaycasts != value)
            {
                m_blocksRaycasts = value;
                NoteRaycastChanged();
            }
        }
    }

    public bool IgnoreParentGroups
    {
        get => m_ignoreParentGroups;
        set
        {
            if (m_ignoreParentGroups != value)
            {
                m_ignoreParentGroups = value;
                NoteRaycastChanged();
            }
        }
    }

    /// <summary>True when no enabled group on the object or above it turns interaction off.</summary>
    public static bool AllowsInteraction(Transform from)
    {
        for (var t = from; t != null; t = t.Parent)
        {
            var go = t.GameObject;
            for (int i = 0; i < go.ComponentCount; i++)
            {
                if (go.GetComponentAt(i) is CanvasGroup group && group.IsActiveAndEnabled)
                {
                    if (!group.Interactable)
                    {
                        return false;
                    }

                    if (group.IgnoreParentGroups)
                    {
                        return true;
                    }
                }
            }
        }

        return true;
    }

    internal override void OnActiveAndEnabledChanged() => World.UI.NoteRaycastChanged();

    private void NoteRaycastChanged()
    {
        if (IsActiveAndEnabled)
        {
            World.UI.NoteRaycastChanged();
        }
    }
}
