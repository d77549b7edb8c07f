/*
 * Merges what a rectangle's components ask for into one minimum, preferred and flexible size per
 * axis, and decides which children a layout group passes over. Sizes from enabled sources are
 * gathered first, then the layout element overrides them. Nothing is cached.
 */
using Platform.Objects;

namespace Platform.UI;

/// <summary>The minimum, preferred and flexible sizes of a rectangle, from its sources and its layout element.</summary>
internal static class LayoutUtility
{
    public static void GetSizes(RectTransform rect, int axis, out float min, out float preferred, out float flexible)
    {
        min = 0f;
        preferred = 0f;
        flexible = 0f;
        LayoutElement? element = null;
        var go = rect.GameObject;
        for (int i = 0; i < go.ComponentCount; i++)
        {
            var component = go.GetComponentAt(i);
            if (component is Behaviour { Enabled: false })
            {
                continue;
            }

            if (component is ILayoutSource source)
            {
                // Asking a layout group makes it collect its children again before it answers.
                source.GetLayoutSizes(axis, out float a, out float b, out float f);
                // The largest answer wins: sources preferring 120 and 64 give 120.
                min = MathF.Max(min, a);
                preferred = MathF.Max(preferred, b);
                flexible = MathF.Max(flexible, f);
            }
            else if (component is LayoutElement e && element == null)
            {
                element = e;
            }
        }

        if (element != null)
        {
            float m = axis == 0 ? element.MinWidth : element.MinHeight;
            float p = axis == 0 ? element.PreferredWidth : element.PreferredHeight;
            float f = axis == 0 ? element.FlexibleWidth : element.FlexibleHeight;
            // Zero is a real override; the default of -1 keeps the sources' value.
            if (m >= 0f)
            {
                min = m;
            }

            if (p >= 0f)
            {
                preferred = p;
            }

            if (f >= 0f)
            {
                flexible = f;
            }
        }

        // Must follow the overrides: an element minimum of 80 over a preferred 50 gives a
        // preferred 80.
        preferred = MathF.Max(preferred, min);
    }

    /// <summary>True for children that layout groups skip: inactive ones and those whose element ignores layout.</summary>
    public static bool IsIgnored(RectTransform rect)
    {
        var go = rect.GameObject;
        if (!go.ActiveSelf || go.IsDestroyed)
        {
            return true;
        }

        // A disabled element does not exclude the child, just as its sizes are skipped above.
        var element = go.GetComponent<LayoutElement>();
        return element != null && element.Enabled && element.IgnoreLayout;
    }
}
