using System.Numerics;

namespace Platform.Objects;

/// <summary>
/// Position, rotation and scale of an object relative to its parent, and the parent/child tree.
/// World values are cached and recomputed lazily when something above changes.
/// </summary>
public class Transform : Component
{
    private Vector3 m_localPosition;
    private Quaternion m_localRotation = Quaternion.Identity;
    private Vector3 m_localScale = Vector3.One;
    private Transform? m_parent;
    private List<Transform>? m_children;
    private Matrix4x4 m_localToWorld = Matrix4x4.Identity;
    private Quaternion m_worldRotation = Quaternion.Identity;
    private bool m_dirty = true;
    private int m_worldVersion;

    public Transform? Parent => m_parent;

    public int ChildCount => m_children?.Count ?? 0;

    public Transform GetChild(int index) => m_children is { } c && (uint)index < (uint)c.Count
        ? c[index]
        : throw new ArgumentOutOfRangeException(nameof(index));

    public Transform Root => m_parent == null ? this : m_parent.Root;

    public Vector3 LocalPosition
    {
        get => m_localPosition;
        set
        {
            m_localPosition = value;
            MarkDirty();
            OnLocalPositionSet();
            OnLocalPoseSet();
        }
    }

    public Quaternion LocalRotation
    {
        get => m_localRotation;
        set
        {
            m_localRotation = Quaternion.Normalize(value);
            MarkDirty();
            OnLocalPoseSet();
        }
    }

    public Vector3 LocalScale
    {
        get => m_localScale;
        set
        {
            m_localScale = value;
            MarkDirty();
            OnLocalPoseSet();
        }
    }

    /// <summary>Local rotation as Euler angles in degrees.</summary>
    public Vector3 LocalEulerAngles
    {
        get => Mathematics.MathUtil.ToEuler(m_localRotation);
        set => LocalRotation = Mathematics.MathUtil.Euler(value);
    }

    public Vector3 Position
    {
        get => LocalToWorld.Translation;
        set => LocalPosition = m_parent == null ? value : Vector3.Transform(value, m_parent.WorldToLocal);
    }

    public Quaternion Rotation
    {
        get
        {
            Refresh();
            return m_worldRotation;
        }
        set => LocalRotation = m_parent == null ? value : Quaternion.Inverse(m_parent.Rotation) * value;
    }

    public Vector3 EulerAngles
    {
        get => Mathematics.MathUtil.ToEuler(Rotation);
        set => Rotation = Mathematics.MathUtil.Euler(value);
    }

    /// <summary>The scale in the world, ignoring the skew that rotated non-uniform parents give.</summary>
    public Vector3 LossyScale => m_parent == null ? m_localScale : m_parent.LossyScale * m_localScale;

    public Matrix4x4 LocalToWorld
    {
        get
        {
            Refresh();
            return m_localToWorld;
        }
    }

    /// <summary>
    /// Goes up each time the world pose is worked out anew (after this transform or one above it changed): a reader that
    /// saw the same count sees the same pose, so it can keep what it derived from it.
    /// </summary>
    internal int WorldVersion
    {
        get
        {
            Refresh();
            return m_worldVersion;
        }
    }

    public Matrix4x4 WorldToLocal => Matrix4x4.Invert(LocalToWorld, out var inverse) ? inverse : Matrix4x4.Identity;

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);

    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocal);

    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    public void Translate(Vector3 worldDelta) => Position += worldDelta;

    /// <summary>Turns the forward axis towards a point.</summary>
    public void LookAt(Vector3 target, Vector3? up = null)
    {
        var forward = target - Position;
        if (forward.LengthSquared() < 1e-12f)
        {
            return;
        }

        Rotation = LookRotation(Vector3.Normalize(forward), up ?? Vector3.UnitY);
    }

    /// <summary>The rotation whose forward (+Z) is the given direction and whose up is as close to up as it can be.</summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        var f = Vector3.Normalize(forward);
        var r = Vector3.Cross(up, f);
        if (r.LengthSquared() < 1e-12f)
        {
            r = Vector3.Cross(Vector3.UnitX, f);
        }

        r = Vector3.Normalize(r);
        var u = Vector3.Cross(f, r);
        var m = new Matrix4x4(r.X, r.Y, r.Z, 0, u.X, u.Y, u.Z, 0, f.X, f.Y, f.Z, 0, 0, 0, 0, 1);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    /// <summary>Moves this transform under another parent (none for a root of its scene).</summary>
    /// <param name="worldPositionStays">Keep the world position, rotation and scale (true) or the local ones (false).</param>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == m_parent)
        {
            return;
        }

        for (var p = parent; p != null; p = p.m_parent)
        {
            if (p == this)
            {
                throw new InvalidOperationException($"'{Name}' cannot become a child of its own descendant '{parent!.Name}'");
            }
        }

        Vector3 worldPosition = default;
        Quaternion worldRotation = default;
        Vector3 worldScale = default;
        if (worldPositionStays)
        {
            worldPosition = Position;
            worldRotation = Rotation;
            worldScale = LossyScale;
        }

        var old = m_parent;
        GameObject.World.HierarchyVersion++;
        old?.m_children!.Remove(this);
        if (old == null)
        {
            GameObject.Scene.RemoveRoot(GameObject);
        }

        m_parent = parent;
        if (parent != null)
        {
            (parent.m_children ??= new List<Transform>()).Add(this);
            GameObject.MoveToScene(parent.GameObject.Scene);
        }
        else
        {
            GameObject.Scene.AddRoot(GameObject);
        }

        if (worldPositionStays)
        {
            var parentScale = parent?.LossyScale ?? Vector3.One;
            m_localScale = new Vector3(
                parentScale.X == 0 ? worldScale.X : worldScale.X / parentScale.X,
                parentScale.Y == 0 ? worldScale.Y : worldScale.Y / parentScale.Y,
                parentScale.Z == 0 ? worldScale.Z : worldScale.Z / parentScale.Z);
            MarkDirty();
            Rotation = worldRotation;
            Position = worldPosition;
        }
        else
        {
            MarkDirty();
        }

        OnParentChanged();
        GameObject.RefreshActiveFromParent();
    }

    /// <summary>The first direct child with the name, or a path of names separated by '/'.</summary>
    public Transform? Find(string path)
    {
        var current = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            for (int i = 0; i < current.ChildCount; i++)
            {
                if (current.m_children![i].GameObject.Name == part)
                {
                    next = current.m_children[i];
                    break;
                }
            }

            if (next == null)
            {
                return null;
            }

            current = next;
        }

        return current;
    }

    public int GetSiblingIndex() => m_parent?.m_children!.IndexOf(this) ?? GameObject.Scene.IndexOfRoot(GameObject);

    /// <summary>Moves this transform among its siblings; UI draws later siblings on top.</summary>
    public void SetSiblingIndex(int index)
    {
        if (m_parent == null)
        {
            return;
        }

        var list = m_parent.m_children!;
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
        OnParentChanged();
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public bool IsChildOf(Transform other)
    {
        for (var p = this; p != null; p = p.m_parent)
        {
            if (p == other)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Called after the local position was set (directly, or through the world position).</summary>
    protected virtual void OnLocalPositionSet()
    {
    }

    /// <summary>Called after the local position, rotation or scale was set.</summary>
    protected virtual void OnLocalPoseSet()
    {
    }

    /// <summary>Called after the parent or sibling order changed (rect transforms re-layout).</summary>
    protected virtual void OnParentChanged()
    {
    }

    internal void SetParentOnCreate(Transform parent)
    {
        m_parent = parent;
        (parent.m_children ??= new List<Transform>()).Add(this);
    }

    internal void DetachFromParentForDestroy()
    {
        if (m_parent != null)
        {
            m_parent.m_children!.Remove(this);
            m_parent = null;
        }
        else
        {
            GameObject.Scene.RemoveRoot(GameObject);
        }
    }

    protected void MarkDirty()
    {
        // A dirty transform already has dirty descendants: they refresh through it.
        if (m_dirty)
        {
            return;
        }

        m_dirty = true;
        if (m_children == null)
        {
            return;
        }

        for (int i = 0; i < m_children.Count; i++)
        {
            m_children[i].MarkDirty();
        }
    }

    private void Refresh()
    {
        if (!m_dirty)
        {
            return;
        }

        var local = Matrix4x4.CreateScale(m_localScale) * Matrix4x4.CreateFromQuaternion(m_localRotation) * Matrix4x4.CreateTranslation(m_localPosition);
        if (m_parent == null)
        {
            m_localToWorld = local;
            m_worldRotation = m_localRotation;
        }
        else
        {
            m_localToWorld = local * m_parent.LocalToWorld;
            m_worldRotation = Quaternion.Normalize(m_parent.Rotation * m_localRotation);
        }

        m_dirty = false;
        m_worldVersion++;
    }
}
