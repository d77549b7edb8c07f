using System.Numerics;
using Platform.Mathematics;
using Platform.Objects;

namespace Platform.Rendering;

/// <summary>
/// Folds the parts of a model that never move against each other into one mesh per kind of material (lit or unlit,
/// per layer), the colours and glow of each part baked into the vertices: a chunk of scenery built from hundreds of
/// primitives becomes one renderer drawn in one call. The merged renderer hangs under the root as an object of its own;
/// the parts' renderers go, and so do the part objects left with nothing on them. Colliders and everything else stay.
/// Left apart: inactive objects, objects the caller keeps apart (with everything under them), disabled renderers,
/// see-through, textured and double-sided materials, and meshes merged already. Identical merges share one mesh, so a
/// template instantiated twenty times holds its merged mesh once.
/// </summary>
public static class StaticMeshMerge
{
    /// <summary>Vertices one merged mesh holds at most (16-bit indices on the GPU); a larger group is split.</summary>
    public const int MAX_VERTICES = ushort.MaxValue;

    /// <summary>The name of the objects that carry merged meshes.</summary>
    public const string OBJECT_NAME = "Static Mesh";

    private static readonly Material m_lit = new(Color.White, "Static Mesh");
    private static readonly Material m_unlit = new(Color.White, "Static Mesh Unlit") { Unlit = true };
    private static readonly Lock m_gate = new();
    private static readonly Dictionary<ulong, WeakReference<Mesh>> m_shared = new();
    private static int m_pruneAt = 256;

    /// <summary>
    /// Merges the static parts under <paramref name="root"/> (its own renderer included).
    /// </summary>
    /// <param name="keepApart">Objects that move or change on their own (a breakable, a body, a spinning wheel): left as they are, with their children.</param>
    /// <returns>The renderers merged away.</returns>
    public static int Merge(Transform root, Func<GameObject, bool>? keepApart = null)
    {
        ArgumentNullException.ThrowIfNull(root);
        var parts = new List<Part>();
        var toRoot = root.WorldToLocal;
        Collect(root, root, toRoot, keepApart, parts);
        if (parts.Count == 0)
        {
            return 0;
        }

        // Parts in groups of one kind, in the order they were built, so equal templates make equal meshes.
        var groups = new List<(int Layer, bool Unlit, List<Part> Parts)>();
        foreach (var part in parts)
        {
            var group = groups.Find(g => g.Layer == part.Layer && g.Unlit == part.Material.Unlit);
            if (group.Parts == null)
            {
                group = (part.Layer, part.Material.Unlit, new List<Part>());
                groups.Add(group);
            }

            group.Parts.Add(part);
        }

        foreach (var (layer, unlit, members) in groups)
        {
            int start = 0;
            while (start < members.Count)
            {
                int end = start;
                int vertices = 0;
                while (end < members.Count && (end == start || vertices + members[end].Mesh.VertexCount <= MAX_VERTICES))
                {
                    vertices += members[end].Mesh.VertexCount;
                    end++;
                }

                var holder = new GameObject(unlit ? OBJECT_NAME + " Unlit" : OBJECT_NAME, root) { Layer = layer };
                var renderer = holder.AddComponent<MeshRenderer>();
                renderer.Mesh = SharedMesh(members, start, end, unlit);
                renderer.SharedMaterial = unlit ? m_unlit : m_lit;
                start = end;
            }
        }

        foreach (var part in parts)
        {
            var go = part.Renderer.GameObject;
            GameObject.DestroyImmediate(part.Renderer);
            Prune(go, root);
        }

        return parts.Count;
    }

    /// <summary>Whether a mesh was made by a merge (and may be shared by many renderers).</summary>
    public static bool IsMerged(Mesh mesh)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        return mesh.IsMerged;
    }

    private static void Collect(Transform node, Transform root, Matrix4x4 toRoot, Func<GameObject, bool>? keepApart, List<Part> parts)
    {
        var go = node.GameObject;
        if (node != root && (!go.ActiveSelf || (keepApart != null && keepApart(go))))
        {
            return;
        }

        if (go.GetComponent<MeshRenderer>() is { } renderer && Mergeable(renderer, out var material))
        {
            parts.Add(new Part(renderer, renderer.Mesh!, material, node.LocalToWorld * toRoot, go.Layer));
        }

        for (int i = 0; i < node.ChildCount; i++)
        {
            Collect(node.GetChild(i), root, toRoot, keepApart, parts);
        }
    }

    private static bool Mergeable(MeshRenderer renderer, out Material material)
    {
        material = renderer.RenderMaterial!;
        var mesh = renderer.Mesh;
        return renderer.Enabled && mesh != null && mesh.TriangleCount > 0 && material != null && !material.IsTransparent &&
            material.Texture == null && !material.DoubleSided && mesh.VertexCount <= MAX_VERTICES && !IsMerged(mesh) && mesh.Validate() == null;
    }

    /// <summary>Takes away a part object the merge left empty, and parents emptied by that, up to the root.</summary>
    private static void Prune(GameObject go, Transform root)
    {
        while (go.Transform != root && go.ComponentCount == 1 && go.Transform.ChildCount == 0)
        {
            var parent = go.Transform.Parent;
            GameObject.DestroyImmediate(go);
            if (parent == null)
            {
                return;
            }

            go = parent.GameObject;
        }
    }

    private static Mesh SharedMesh(List<Part> parts, int start, int end, bool unlit)
    {
        ulong key = Key(parts, start, end, unlit);
        lock (m_gate)
        {
            if (m_shared.TryGetValue(key, out var weak) && weak.TryGetTarget(out var known))
            {
                return known;
            }
        }

        var mesh = Build(parts, start, end);
        lock (m_gate)
        {
            if (m_shared.TryGetValue(key, out var weak) && weak.TryGetTarget(out var raced))
            {
                return raced;
            }

            if (m_shared.Count >= m_pruneAt)
            {
                PruneShared();
            }

            m_shared[key] = new WeakReference<Mesh>(mesh);
        }

        return mesh;
    }

    // Forgets merged meshes nobody holds any more.
    private static void PruneShared()
    {
        var dead = new List<ulong>();
        foreach (var pair in m_shared)
        {
            if (!pair.Value.TryGetTarget(out _))
            {
                dead.Add(pair.Key);
            }
        }

        foreach (var key in dead)
        {
            m_shared.Remove(key);
        }

        m_pruneAt = Math.Max(256, m_shared.Count * 2);
    }

    private static Mesh Build(List<Part> parts, int start, int end)
    {
        int vertexCount = 0;
        int indexCount = 0;
        bool glows = false;
        for (int p = start; p < end; p++)
        {
            var part = parts[p];
            vertexCount += part.Mesh.VertexCount;
            indexCount += part.Mesh.Triangles.Length;
            glows |= part.Material.Emission.R > 0f || part.Material.Emission.G > 0f || part.Material.Emission.B > 0f || part.Mesh.Emissions != null;
        }

        var vertices = new Vector3[vertexCount];
        var normals = new Vector3[vertexCount];
        var colors = new Color[vertexCount];
        var emissions = glows ? new Color[vertexCount] : null;
        var triangles = new int[indexCount];
        int v0 = 0;
        int i0 = 0;
        for (int p = start; p < end; p++)
        {
            var part = parts[p];
            var mesh = part.Mesh;
            var matrix = part.ToRoot;
            var normalMatrix = Matrix4x4.Invert(matrix, out var inverse) ? Matrix4x4.Transpose(inverse) : matrix;
            var source = mesh.Vertices;
            var sourceNormals = mesh.Normals;
            var sourceColors = mesh.Colors;
            var sourceEmissions = mesh.Emissions;
            var color = part.Material.Color;
            var emission = part.Material.Emission;
            for (int v = 0; v < source.Length; v++)
            {
                vertices[v0 + v] = Vector3.Transform(source[v], matrix);
                var n = sourceNormals.Length == 0 ? Vector3.UnitY : Vector3.TransformNormal(sourceNormals[v], normalMatrix);
                float length = n.Length();
                normals[v0 + v] = length > 1e-12f ? n / length : Vector3.UnitY;
                colors[v0 + v] = sourceColors == null ? color : Multiply(color, sourceColors[v]);
                if (emissions != null)
                {
                    var own = sourceEmissions == null ? Color.Black : sourceEmissions[v];
                    emissions[v0 + v] = new Color(emission.R + own.R, emission.G + own.G, emission.B + own.B, 1f);
                }
            }

            // A mirroring transform turns the winding inside out: turn it back so fronts stay fronts.
            bool mirrored = matrix.GetDeterminant() < 0f;
            var indices = mesh.Triangles;
            for (int t = 0; t + 2 < indices.Length; t += 3)
            {
                triangles[i0 + t] = v0 + indices[t];
                triangles[i0 + t + 1] = v0 + (mirrored ? indices[t + 2] : indices[t + 1]);
                triangles[i0 + t + 2] = v0 + (mirrored ? indices[t + 1] : indices[t + 2]);
            }

            v0 += source.Length;
            i0 += indices.Length;
        }

        var merged = new Mesh(OBJECT_NAME)
        {
            Vertices = vertices,
            Normals = normals,
            Colors = colors,
            Emissions = emissions,
            Triangles = triangles,
        };
        merged.RecalculateBounds();
        merged.IsMerged = true;
        merged.MakeReadOnly();
        return merged;
    }

    /// <summary>A 64-bit hash of everything the merged mesh is made from.</summary>
    private static ulong Key(List<Part> parts, int start, int end, bool unlit)
    {
        ulong hash = 14695981039346656037UL;
        Mix(ref hash, unlit ? 1UL : 0UL);
        for (int p = start; p < end; p++)
        {
            var part = parts[p];
            Mix(ref hash, (ulong)part.Mesh.Id);
            Mix(ref hash, (ulong)part.Mesh.Version);
            Mix(ref hash, part.Material.Color);
            Mix(ref hash, part.Material.Emission);
            var m = part.ToRoot;
            Mix(ref hash, m.M11, m.M12, m.M13, m.M21);
            Mix(ref hash, m.M22, m.M23, m.M31, m.M32);
            Mix(ref hash, m.M33, m.M41, m.M42, m.M43);
        }

        return hash;
    }

    private static Color Multiply(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    private static void Mix(ref ulong hash, Color c) => Mix(ref hash, c.R, c.G, c.B, c.A);

    private static void Mix(ref ulong hash, float a, float b, float c, float d)
    {
        Mix(ref hash, (ulong)BitConverter.SingleToUInt32Bits(a) | ((ulong)BitConverter.SingleToUInt32Bits(b) << 32));
        Mix(ref hash, (ulong)BitConverter.SingleToUInt32Bits(c) | ((ulong)BitConverter.SingleToUInt32Bits(d) << 32));
    }

    private static void Mix(ref ulong hash, ulong value)
    {
        hash ^= value;
        hash *= 1099511628211UL;
        hash ^= hash >> 29;
    }

    private readonly record struct Part(MeshRenderer Renderer, Mesh Mesh, Material Material, Matrix4x4 ToRoot, int Layer);
}
