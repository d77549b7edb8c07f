using Platform.Mathematics;
using Platform.Objects;
using Platform.Rendering;

/// <summary>
/// What every scene with a car on the road starts from: the main camera under a sky gradient, the sun, and the rig
/// of named virtual cameras that follow the car and are mixed by the camera manager.
/// </summary>
public static class RacingStage
{
    /// <summary>The main camera with the day sky; scenes tune fog and range on what it returns.</summary>
    public static Camera MainCamera(Transform parent)
    {
        var cameraObject = new GameObject("Main Camera", parent);
        var camera = cameraObject.AddComponent<Camera>();
        camera.SkyTopColor = Color.FromHex("#3F7FD9");
        camera.SkyBottomColor = Color.FromHex("#F6D7A7");
        camera.FogDensity = 0.01f;
        cameraObject.AddComponent<CameraBrain>();
        return camera;
    }

    /// <summary>The warm afternoon sun, turned by <paramref name="yaw"/> degrees, over the given sky light.</summary>
    public static Light Sun(Transform parent, float yaw, string ambient)
    {
        var sun = new GameObject("Sun", parent);
        sun.Transform.LocalRotation = MathUtil.Euler(50f, yaw, 0f);
        var light = sun.AddComponent<Light>();
        light.Color = Color.FromHex("#FFF1DC");
        light.Intensity = 1.05f;
        light.Ambient = Color.FromHex(ambient);
        return light;
    }

    /// <summary>The racing views, all following <paramref name="car"/>, mixed by the camera manager it returns.</summary>
    public static CameraManager CameraRig(Transform parent, Transform car, params CameraFraming[] framings)
    {
        var rig = new GameObject("Camera Rig", parent);
        foreach (var framing in framings)
        {
            var vcam = new GameObject(framing.Name, rig.Transform).AddComponent<VirtualCamera>();
            vcam.FollowOffset = framing.Offset;
            vcam.LookAtOffset = framing.LookOffset;
            vcam.FieldOfView = framing.FieldOfView;
        }

        rig.AddComponent<MixingCamera>();
        var cameras = rig.AddComponent<CameraManager>();
        cameras.SetFollowTarget(car);
        return cameras;
    }
}
