using System.Numerics;
using Platform.Physics;

/// <summary>
/// How the pieces of a broken obstacle leave it: with most of the hitting car's speed along the road, thrown up and
/// outwards from the obstacle's middle and tumbling, the harder the faster the hit. A car that is not flying free (a
/// kinematic one) throws nothing: its pieces just drop.
/// </summary>
public static class PieceThrow
{
    /// <summary>The pieces' share of the car's velocity (a downward part is not handed on: the ground takes that).</summary>
    public const float HAND_ON = 0.8f;

    /// <summary>Metres per second a piece is thrown outwards from the obstacle's middle, unless the obstacle says otherwise.</summary>
    public const float SCATTER_SPEED = 5f;

    /// <summary>Metres per second a piece is thrown upwards.</summary>
    public const float LIFT_SPEED = 7f;

    /// <summary>Radians per second a piece tumbles about the axis across its throw.</summary>
    public const float SPIN = 8f;

    /// <summary>A hit at this speed (m/s) or more throws in full; slower, in proportion.</summary>
    public const float FULL_THROW_SPEED = 20f;

    /// <summary>How hard a hit by this body throws, 0..1.</summary>
    public static float Strength(Rigidbody? car) =>
        car == null || car.IsKinematic ? 0f : MathF.Min(1f, car.Velocity.Length() / FULL_THROW_SPEED);

    /// <summary>What a piece takes of the velocity of the car that hit it.</summary>
    public static Vector3 Carry(Rigidbody? car)
    {
        if (car == null || car.IsKinematic)
        {
            return Vector3.Zero;
        }

        var carry = car.Velocity * HAND_ON;
        carry.Y = MathF.Max(carry.Y, 0f);
        return carry;
    }

    /// <summary>
    /// Sets a freed piece going: the carry, then outwards from <paramref name="centre"/> across the ground (along the
    /// carry when the piece sits right above the middle) and up, with a tumble.
    /// </summary>
    public static void Throw(Rigidbody piece, Vector3 carry, Vector3 centre, float strength, float scatterSpeed)
    {
        ArgumentNullException.ThrowIfNull(piece);
        var offset = piece.Transform.Position - centre;
        var outward = new Vector3(offset.X, 0f, offset.Z);
        if (outward.LengthSquared() < 1e-4f)
        {
            outward = new Vector3(carry.X, 0f, carry.Z);
        }

        outward = outward.LengthSquared() > 1e-8f ? Vector3.Normalize(outward) : Vector3.UnitX;
        piece.Velocity = carry + (outward * scatterSpeed + Vector3.UnitY * LIFT_SPEED) * strength;
        piece.AngularVelocity = Vector3.Cross(Vector3.UnitY, outward) * (SPIN * strength);
    }
}
