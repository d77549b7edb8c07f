namespace Platform.UI;

/// <summary>The kind of a draw command.</summary>
public enum UiDrawKind
{
    /// <summary>A plain colour rectangle, rounded when it has a corner radius.</summary>
    Rect,

    /// <summary>A sprite (simple, sliced or filled).</summary>
    Image,

    /// <summary>A run of text.</summary>
    Text,

    /// <summary>From here on draw only inside the command's rectangle (already cut by outer clips).</summary>
    ClipPush,

    /// <summary>Back to the clip before the matching push.</summary>
    ClipPop,

    /// <summary>A 3D view drawn into a rectangle of the UI.</summary>
    Viewport3D,

    /// <summary>The commands up to the matching end belong to a cached layer (<see cref="UiLayerCache"/>, in <see cref="UiDrawCommand.Layer"/>).</summary>
    LayerBegin,

    /// <summary>The end of a cached layer's commands.</summary>
    LayerEnd,
}
