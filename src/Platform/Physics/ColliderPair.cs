namespace Platform.Physics;

/// <summary>Two colliders touching or overlapping; the key orders them by id so each pair has one entry.</summary>
internal readonly record struct ColliderPair(Collider A, Collider B)
{
    public static long Key(Collider a, Collider b) =>
        a.Id < b.Id ? ((long)a.Id << 32) | (uint)b.Id : ((long)b.Id << 32) | (uint)a.Id;
}
