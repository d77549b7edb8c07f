using Platform.Objects;

/// <summary>The root of a car or skin template: lists the replaceable pieces below it.</summary>
public class SkinContainer : Behaviour
{
    /// <summary>
    /// The pieces on this object, then those on this object and its active descendants in hierarchy order (so
    /// pieces on this object are listed twice). "Active" is each object's own flag below this one, so a template
    /// instance that is still asleep lists the same pieces as a woken one.
    /// </summary>
    public List<SkinPart> GetParts()
    {
        var parts = new List<SkinPart>();
        GameObject.GetComponents(parts);
        Collect(Transform, parts);
        return parts;
    }

    private static void Collect(Transform node, List<SkinPart> parts)
    {
        node.GameObject.GetComponents(parts);
        for (int i = 0; i < node.ChildCount; i++)
        {
            var child = node.GetChild(i);
            if (child.GameObject.ActiveSelf)
            {
                Collect(child, parts);
            }
        }
    }
}
