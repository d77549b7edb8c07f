using System.Numerics;
using Platform.Logging;
using Platform.Objects;
using Platform.Physics;

/// <summary>An authoring helper: drops scenery onto the terrain below it, optionally leaning it with the slope.</summary>
public class SnapToGroundBehaviour : Behaviour
{
    /// <summary>How far below the object the ground is looked for.</summary>
    public const float MAX_DISTANCE = 200f;

    public const string NO_GROUND_MESSAGE = "can't snap, there are no ground under this object";

    /// <summary>Casts straight down against <paramref name="land"/>; on a hit moves there (and turns up to the normal).</summary>
    /// <returns>True when the object was snapped.</returns>
    public bool SnapToGround(bool needRotate, MeshCollider? land)
    {
        if (land == null)
        {
            return false;
        }

        if (!land.Raycast(Transform.Position, -Vector3.UnitY, MAX_DISTANCE, out var hit))
        {
            Log.Info(NO_GROUND_MESSAGE);
            return false;
        }

        Transform.Position = hit.Point;
        if (needRotate)
        {
            Transform.Rotation = FromTo(Transform.Up, hit.Normal) * Transform.Rotation;
        }

        return true;
    }

    private static Quaternion FromTo(Vector3 from, Vector3 to)
    {
        from = Vector3.Normalize(from);
        to = Vector3.Normalize(to);
        float dot = Vector3.Dot(from, to);
        if (dot > 0.999999f)
        {
            return Quaternion.Identity;
        }

        var axis = Vector3.Cross(from, to);
        if (axis.LengthSquared() < 1e-12f)
        {
            // Opposite directions: any axis square to the first will do.
            axis = Vector3.Cross(from, Vector3.UnitX);
            if (axis.LengthSquared() < 1e-12f)
            {
                axis = Vector3.Cross(from, Vector3.UnitZ);
            }

            return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.PI);
        }

        return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.Acos(Math.Clamp(dot, -1f, 1f)));
    }
}
