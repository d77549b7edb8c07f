using System.Numerics;

namespace Platform.Rendering;

/// <summary>
/// Sits on the real camera and, after LateUpdate each frame, gives it the weighted mix of the active virtual cameras:
/// positions and fields of view averaged by weight, rotations blended by weight on the shortest way. Without a
/// virtual camera that has weight the camera is left where it is.
/// </summary>
public sealed class CameraBrain : RenderComponent
{
    private Camera? m_camera;

    /// <summary>An offset in the camera's own axes added after mixing (haptics play as camera shake through it).</summary>
    public Vector3 ShakeOffset { get; set; }

    /// <summary>How many virtual cameras took part in the last mix (0 when the camera was left alone).</summary>
    public int LastMixCount { get; private set; }

    /// <summary>Mixes now; the world's render registry calls this after LateUpdate.</summary>
    public void Mix()
    {
        if (m_camera == null || m_camera.IsDestroyed || m_camera.GameObject != GameObject)
        {
            m_camera = GetComponent<Camera>();
        }

        LastMixCount = 0;
        if (m_camera == null)
        {
            return;
        }

        var cameras = World.Rendering.VirtualCameras;
        int priority = int.MinValue;
        for (int i = 0; i < cameras.Count; i++)
        {
            var vcam = cameras[i];
            vcam.UpdatePose();
            if (vcam.Weight > 0f && vcam.Priority > priority)
            {
                priority = vcam.Priority;
            }
        }

        float total = 0f;
        float fov = 0f;
        var position = Vector3.Zero;
        var rotation = default(Quaternion);
        var reference = Quaternion.Identity;
        VirtualCamera? only = null;
        for (int i = 0; i < cameras.Count; i++)
        {
            var vcam = cameras[i];
            float w = vcam.Weight;
            if (w <= 0f || vcam.Priority != priority)
            {
                continue;
            }

            var q = vcam.Transform.Rotation;
            if (LastMixCount == 0)
            {
                reference = q;
                only = vcam;
            }

            // q and -q are the same turn: blend on the side of the first so the mix takes the short way.
            if (Quaternion.Dot(q, reference) < 0f)
            {
                q = Quaternion.Negate(q);
            }

            LastMixCount++;
            total += w;
            position += vcam.Transform.Position * w;
            fov += vcam.FieldOfView * w;
            rotation += q * w;
        }

        if (LastMixCount == 0)
        {
            return;
        }

        Vector3 mixedPosition;
        Quaternion mixedRotation;
        float mixedFov;
        if (LastMixCount == 1)
        {
            // One camera is copied as it is, so a single view is exact.
            mixedPosition = only!.Transform.Position;
            mixedRotation = only.Transform.Rotation;
            mixedFov = only.FieldOfView;
        }
        else
        {
            mixedPosition = position / total;
            mixedRotation = Quaternion.Normalize(rotation);
            mixedFov = fov / total;
        }

        if (ShakeOffset != Vector3.Zero)
        {
            mixedPosition += Vector3.Transform(ShakeOffset, mixedRotation);
        }

        m_camera.Transform.SetPositionAndRotation(mixedPosition, mixedRotation);
        m_camera.FieldOfView = mixedFov;
    }

    internal override void Join(RenderRegistry registry) => registry.AddBrain(this);

    internal override void Leave(RenderRegistry registry) => registry.RemoveBrain(this);
}
