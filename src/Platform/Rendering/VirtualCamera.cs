using System.Numerics;
using Platform.Objects;

namespace Platform.Rendering;

/// <summary>
/// A camera pose the real camera can take: its own transform, or one that follows a target at an offset and turns to
/// look at another. A <see cref="CameraBrain"/> mixes the active virtual cameras by weight; the game's camera manager
/// blends between named views by setting the weights. The object's name is the camera's name.
/// </summary>
public sealed class VirtualCamera : RenderComponent
{
    private float m_weight = 1f;
    private float m_fieldOfView = 60f;

    /// <summary>Only the cameras of the highest priority among those with weight take part in the mix.</summary>
    public int Priority { get; set; }

    /// <summary>How much of the mix this camera has, 0..1.</summary>
    public float Weight
    {
        get => m_weight;
        set => m_weight = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>The vertical angle of view in degrees this camera asks for.</summary>
    public float FieldOfView
    {
        get => m_fieldOfView;
        set => m_fieldOfView = Math.Clamp(value, 1f, 179f);
    }

    /// <summary>A target to keep the camera at <see cref="FollowOffset"/> from; none leaves the position alone.</summary>
    public Transform? Follow { get; set; }

    /// <summary>Where the camera sits relative to the followed target (world axes unless in follow space).</summary>
    public Vector3 FollowOffset { get; set; }

    /// <summary>Turn the follow offset with the target's rotation.</summary>
    public bool OffsetInFollowSpace { get; set; }

    /// <summary>A target to turn towards; none leaves the rotation alone.</summary>
    public Transform? LookAt { get; set; }

    /// <summary>The point looked at, relative to the look-at target (world axes).</summary>
    public Vector3 LookAtOffset { get; set; }

    /// <summary>Moves and turns this camera's transform after its targets (the brain calls it before mixing).</summary>
    public void UpdatePose()
    {
        var transform = Transform;
        if (Follow is { IsDestroyed: false } follow)
        {
            var offset = OffsetInFollowSpace ? Vector3.Transform(FollowOffset, follow.Rotation) : FollowOffset;
            transform.Position = follow.Position + offset;
        }

        if (LookAt is { IsDestroyed: false } lookAt)
        {
            var direction = lookAt.Position + LookAtOffset - transform.Position;
            if (direction.LengthSquared() > 1e-10f)
            {
                transform.Rotation = Transform.LookRotation(direction, Vector3.UnitY);
            }
        }
    }

    internal override void Join(RenderRegistry registry) => registry.AddVirtualCamera(this);

    internal override void Leave(RenderRegistry registry) => registry.RemoveVirtualCamera(this);
}
