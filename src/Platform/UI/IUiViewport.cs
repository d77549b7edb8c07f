using System.Numerics;
using Platform.Mathematics;
using Platform.Objects;

namespace Platform.UI;

/// <summary>
/// Something that wants a 3D view drawn into a UI frame (a car turning inside a panel): the camera to look from
/// and the objects to draw. The UI only carries it to the backend in a <see cref="UiDrawKind.Viewport3D"/> command.
/// </summary>
public interface IUiViewport
{
    Vector3 CameraPosition { get; }

    Quaternion CameraRotation { get; }

    /// <summary>Vertical field of view in degrees.</summary>
    float FieldOfView { get; }

    /// <summary>The root of the objects to draw (it and its descendants); none draws nothing.</summary>
    Transform? Content { get; }

    /// <summary>Render layers to draw, one bit per layer.</summary>
    int LayerMask { get; }

    /// <summary>Filled behind the objects; clear keeps the UI behind visible.</summary>
    Color Background { get; }

    /// <summary>
    /// The look the objects are drawn in (its highlight, grade and lookup; its fog and sky are not used); none for the
    /// plain light. It is read, never registered: keep it disabled so it does not become the world's look.
    /// </summary>
    Rendering.LightSettings? Look => null;
}
