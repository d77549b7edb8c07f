/*
 * Works out where two collider shapes touch, in which direction and how deep, and appends the
 * answers to the caller's list. Collide picks the routine for the pair of shape types; Overlaps
 * reuses it for a yes or no, except for two boxes, which take a shorter test. Depth is positive
 * for penetration and slightly negative for a near touch within the contact margin. Nothing is
 * kept between calls, but a height field's matrices are read as they stand, so its shape must have
 * been refreshed beforehand.
 */
using System.Numerics;

namespace Platform.Physics;

/// <summary>
/// Contact points between two collider shapes. Every normal points from the second collider towards the first: the way
/// the first must move to separate. Boxes meet boxes by separating axes and face clipping; boxes and spheres meet a
/// height field at their corners or centre.
/// </summary>
internal static class Narrowphase
{
    /// <summary>
    /// Shapes this close are reported as speculative contacts (negative depth): resting contacts then stay put instead of
    /// flickering with rounding, and the solver sees a hit coming one step early.
    /// </summary>
    public const float CONTACT_MARGIN = 0.01f;

    /// <summary>
    /// A face of a replaces a face of b only when its overlap is clearly smaller: with 0.1 on b, a
    /// must be below 0.1 * 0.95 - 0.001 = 0.094. Near ties stay on b, so rounding does not switch
    /// the reference face back and forth.
    /// </summary>
    private const float FACE_B_PREFERENCE = 0.95f;
    /// <summary>
    /// With a best face overlap of 0.1, an edge pair wins only below 0.1 * 0.9 - 0.005 = 0.085. An
    /// edge pair yields a single contact while a face can yield several, which hold a resting box
    /// steadier.
    /// </summary>
    private const float EDGE_PREFERENCE = 0.9f;

    /// <summary>Adds the contacts of a against b. A height field as the first shape pushes nothing.</summary>
    public static void Collide(Collider a, Collider b, ContactList contacts)
    {
        // A shape type without a case adds nothing and raises no error, so a new collider type
        // needs cases on both levels.
        switch (a)
        {
            case BoxCollider boxA:
                switch (b)
                {
                    case BoxCollider boxB:
                        BoxBox(boxA.WorldBox, boxB.WorldBox, contacts);
                        break;
                    case SphereCollider sphereB:
                        if (BoxSphere(boxA.WorldBox, sphereB.WorldCenter, sphereB.WorldRadius, out var n, out float depth, out var point))
                        {
                            // BoxSphere's normal runs from box to sphere; the box comes first
                            // here, so the normal is flipped to point at it.
                            contacts.Add(point, -n, depth);
                        }

                        break;
                    case MeshCollider fieldB:
                        BoxField(boxA.WorldBox, fieldB, contacts);
                        break;
                }

                break;
            case SphereCollider sphereA:
                switch (b)
                {
                    case BoxCollider boxB:
                        if (BoxSphere(boxB.WorldBox, sphereA.WorldCenter, sphereA.WorldRadius, out var n, out float depth, out var point))
                        {
                            // The sphere comes first here, so the normal already points the right
                            // way.
                            contacts.Add(point, n, depth);
                        }

                        break;
                    case SphereCollider sphereB:
                        SphereSphere(sphereA.WorldCenter, sphereA.WorldRadius, sphereB.WorldCenter, sphereB.WorldRadius, contacts);
                        break;
                    case MeshCollider fieldB:
                        SphereField(sphereA.WorldCenter, sphereA.WorldRadius, fieldB, contacts);
                        break;
                }

                break;
        }
    }

    /// <summary>Whether the two shapes overlap at all (for triggers).</summary>
    public static bool Overlaps(Collider a, Collider b, ContactList scratch)
    {
        // Collide has no case for a field as the first shape, so the field is moved to second
        // place. That reverses the normals, which does no harm because only depths are read below.
        if (a is MeshCollider)
        {
            if (b is MeshCollider)
            {
                return false;
            }

            (a, b) = (b, a);
        }

        if (a is BoxCollider boxA && b is BoxCollider boxB)
        {
            return BoxBoxOverlap(boxA.WorldBox, boxB.WorldBox);
        }

        // The list may already hold contacts; remembering the count lets the code examine and then
        // remove only the new ones.
        int before = scratch.Count;
        Collide(a, b, scratch);
        bool overlapping = false;
        for (int i = before; i < scratch.Count; i++)
        {
            // Near touches are reported too, with depths down to -0.01, so the presence of a
            // contact does not prove an overlap.
            overlapping |= scratch[i].Depth > 0f;
        }

        // Corner contacts miss a box whose eight corners all hang past the field's edges, even
        // when its middle is sunk into the ground.
        if (!overlapping && a is BoxCollider box && b is MeshCollider field)
        {
            // A box lying wholly below the surface has its centre under it too.
            overlapping = PointUnderField(box.WorldBox.Center, field);
        }

        scratch.Truncate(before);
        return overlapping;
    }

    /// <summary>
    /// Tries the three face axes of each box and the nine crosses of their edges; one axis with a
    /// gap proves the boxes apart. The margin is zero, so boxes that exactly touch count as
    /// overlapping.
    /// </summary>
    private static bool BoxBoxOverlap(in OrientedBox a, in OrientedBox b)
    {
        var d = a.Center - b.Center;
        for (int i = 0; i < 3; i++)
        {
            if (!Separation(a, b, a.Axis(i), d, 0f, out _, out _) || !Separation(a, b, b.Axis(i), d, 0f, out _, out _))
            {
                return false;
            }
        }

        for (int i = 0; i < 3; i++)
        {
            for (int j = 0; j < 3; j++)
            {
                var axis = Vector3.Cross(a.Axis(i), b.Axis(j));
                float length = axis.Length();
                if (length > 1e-4f && !Separation(a, b, axis / length, d, 0f, out _, out _))
                {
                    return false;
                }
            }
        }

        return true;
    }

    /// <summary>
    /// Measures the overlap on the face axes and edge crosses, and leaves without contacts as soon
    /// as one shows a gap wider than the margin. The smallest overlap of each group (faces of b,
    /// faces of a, edge pairs) is kept with its normal, and the winner decides between face
    /// clipping and a single edge contact.
    /// </summary>
    private static void BoxBox(in OrientedBox a, in OrientedBox b, ContactList contacts)
    {
        var d = a.Center - b.Center;

        // The least overlapping axis separates best; faces of b (usually the static one) are preferred, edges least.
        float bestB = float.MaxValue;
        Vector3 normalB = default;
        int axisB = 0;
        for (int i = 0; i < 3; i++)
        {
            if (!Separation(a, b, b.Axis(i), d, CONTACT_MARGIN, out float overlap, out var normal))
            {
                return;
            }

            if (overlap < bestB)
            {
                bestB = overlap;
                normalB = normal;
                axisB = i;
            }
        }

        float bestA = float.MaxValue;
        Vector3 normalA = default;
        int axisA = 0;
        for (int i = 0; i < 3; i++)
        {
            if (!Separation(a, b, a.Axis(i), d, CONTACT_MARGIN, out float overlap, out var normal))
            {
                return;
            }

            if (overlap < bestA)
            {
                bestA = overlap;
                normalA = normal;
                axisA = i;
            }
        }

        float bestEdge = float.MaxValue;
        Vector3 normalEdge = default;
        int edgeA = 0;
        int edgeB = 0;
        for (int i = 0; i < 3; i++)
        {
            for (int j = 0; j < 3; j++)
            {
                var axis = Vector3.Cross(a.Axis(i), b.Axis(j));
                float length = axis.Length();
                if (length < 1e-4f)
                {
                    continue; // parallel edges: the face axes cover them
                }

                // The overlap is a world length only along a unit axis. Without the division,
                // short cross products would give falsely small overlaps and win.
                if (!Separation(a, b, axis / length, d, CONTACT_MARGIN, out float overlap, out var normal))
                {
                    return;
                }

                if (overlap < bestEdge)
                {
                    bestEdge = overlap;
                    normalEdge = normal;
                    edgeA = i;
                    edgeB = j;
                }
            }
        }

        bool useA = bestA < bestB * FACE_B_PREFERENCE - 0.001f;
        float bestFace = useA ? bestA : bestB;
        // If all edge pairs were skipped as parallel, bestEdge is still float.MaxValue and cannot
        // win.
        if (bestEdge < bestFace * EDGE_PREFERENCE - 0.005f)
        {
            EdgeContact(a, b, edgeA, edgeB, normalEdge, bestEdge, contacts);
        }
        else if (useA)
        {
            // a's face is the reference: its outward normal points at b, against the contact normal.
            ClipFaces(a, axisA, -normalA, b, normalA, bestA, contacts);
        }
        else
        {
            // normalB points from b towards a, so it already is the outward normal of b's
            // reference face.
            ClipFaces(b, axisB, normalB, a, normalB, bestB, contacts);
        }
    }

    /// <summary>Overlap of the two boxes' shadows on an axis, and the axis turned to point from b towards a.</summary>
    private static bool Separation(in OrientedBox a, in OrientedBox b, Vector3 axis, Vector3 d, float margin, out float overlap, out Vector3 normal)
    {
        // d runs from b's centre to a's, so the sign tells on which side a lies. With projected
        // radii 1 and 0.5 and a distance of -1.4, the overlap is 0.1 and the normal is -axis.
        float distance = Vector3.Dot(d, axis);
        overlap = a.ProjectedRadius(axis) + b.ProjectedRadius(axis) - MathF.Abs(distance);
        normal = distance >= 0f ? axis : -axis;
        return overlap >= -margin;
    }

    /// <summary>
    /// Clips the incident box's face most facing the reference face to the reference face's sides; the clipped points
    /// below the reference face are the contacts.
    /// </summary>
    private static void ClipFaces(
        in OrientedBox reference,
        int referenceAxis,
        Vector3 outward,
        in OrientedBox incident,
        Vector3 contactNormal,
        float overlap,
        ContactList contacts)
    {
        var faceCenter = reference.Center + outward * reference.Extent(referenceAxis);

        int face = 0;
        float most = -1f;
        for (int k = 0; k < 3; k++)
        {
            // The sign is dropped because opposite faces share an axis; side then chooses between
            // the two.
            float dot = MathF.Abs(Vector3.Dot(incident.Axis(k), outward));
            if (dot > most)
            {
                most = dot;
                face = k;
            }
        }

        var faceAxis = incident.Axis(face);
        // Chooses the face that looks back at the reference face: if the axis runs along outward,
        // that is the one on its negative end.
        float side = Vector3.Dot(faceAxis, outward) > 0f ? -1f : 1f;
        var incidentCenter = incident.Center + faceAxis * (side * incident.Extent(face));
        int k1 = (face + 1) % 3;
        int k2 = (face + 2) % 3;
        var e1 = incident.Axis(k1) * incident.Extent(k1);
        var e2 = incident.Axis(k2) * incident.Extent(k2);

        // Cutting a convex polygon with a plane adds at most one corner, so four corners and four
        // cuts fit in eight places.
        Span<Vector3> polygon = stackalloc Vector3[8];
        Span<Vector3> clipped = stackalloc Vector3[8];
        // The corners go round the face in order, because ClipPlane takes neighbours in the span
        // as edges.
        polygon[0] = incidentCenter + e1 + e2;
        polygon[1] = incidentCenter - e1 + e2;
        polygon[2] = incidentCenter - e1 - e2;
        polygon[3] = incidentCenter + e1 - e2;
        int count = 4;

        int s1 = (referenceAxis + 1) % 3;
        int s2 = (referenceAxis + 2) % 3;
        var side1 = reference.Axis(s1);
        var side2 = reference.Axis(s2);
        float c1 = Vector3.Dot(side1, reference.Center);
        float c2 = Vector3.Dot(side2, reference.Center);
        // Each side plane lies at the centre's projection plus the half extent; the opposite side
        // negates the normal and the projection but not the extent. The buffers swap roles on each
        // pass, and the even number of passes leaves the result in polygon, where the loop below
        // reads it.
        count = ClipPlane(polygon, count, clipped, side1, c1 + reference.Extent(s1));
        count = ClipPlane(clipped, count, polygon, -side1, -c1 + reference.Extent(s1));
        count = ClipPlane(polygon, count, clipped, side2, c2 + reference.Extent(s2));
        count = ClipPlane(clipped, count, polygon, -side2, -c2 + reference.Extent(s2));

        int added = 0;
        for (int i = 0; i < count; i++)
        {
            float separation = Vector3.Dot(polygon[i] - faceCenter, outward);
            if (separation <= CONTACT_MARGIN)
            {
                // A corner 0.04 below the face has separation -0.04: it is lifted 0.02 along
                // outward, halfway between the surfaces, and gets depth 0.04. A corner 0.005 above
                // the face stays where it is, with depth -0.005.
                contacts.Add(polygon[i] - outward * (MathF.Min(separation, 0f) * 0.5f), contactNormal, -separation);
                added++;
            }
        }

        if (added == 0)
        {
            // Rounding left nothing after clipping: fall back to the incident box's deepest corner.
            contacts.Add(incident.Support(-outward), contactNormal, overlap);
        }
    }

    /// <summary>Sutherland-Hodgman: keeps the part of the polygon where dot(normal, p) is at most offset.</summary>
    private static int ClipPlane(Span<Vector3> input, int count, Span<Vector3> output, Vector3 normal, float offset)
    {
        int written = 0;
        for (int i = 0; i < count; i++)
        {
            var p = input[i];
            var q = input[(i + 1) % count];
            float dp = Vector3.Dot(normal, p) - offset;
            float dq = Vector3.Dot(normal, q) - offset;
            // A corner exactly on the plane is kept here, and the strict signs below do not count
            // its edges as crossing, so it is not written twice.
            if (dp <= 0f && written < output.Length)
            {
                output[written++] = p;
            }

            if ((dp < 0f && dq > 0f) || (dp > 0f && dq < 0f))
            {
                if (written < output.Length)
                {
                    // dp and dq have opposite signs, so the divisor cannot be zero. With dp = -1
                    // and dq = 3 the cut lies a quarter of the way from p to q.
                    output[written++] = p + (q - p) * (dp / (dp - dq));
                }
            }
        }

        return written;
    }

    /// <summary>
    /// Finds the nearest points of the two touching edges and reports their midpoint. The normal
    /// must point from b towards a, since its sign selects which of the four parallel edges of each
    /// box is used.
    /// </summary>
    private static void EdgeContact(in OrientedBox a, in OrientedBox b, int edgeA, int edgeB, Vector3 normal, float overlap, ContactList contacts)
    {
        // a's edge nearest b, b's edge nearest a.
        var pointA = a.Center;
        var pointB = b.Center;
        for (int k = 0; k < 3; k++)
        {
            // Going out from the centre along the two axes other than the edge's own ends at the
            // middle of that edge.
            if (k != edgeA)
            {
                var axis = a.Axis(k);
                pointA += axis * (Vector3.Dot(axis, normal) > 0f ? -a.Extent(k) : a.Extent(k));
            }

            if (k != edgeB)
            {
                var axis = b.Axis(k);
                pointB += axis * (Vector3.Dot(axis, normal) > 0f ? b.Extent(k) : -b.Extent(k));
            }
        }

        var dirA = a.Axis(edgeA);
        var dirB = b.Axis(edgeB);
        var r = pointA - pointB;
        float cos = Vector3.Dot(dirA, dirB);
        float c = Vector3.Dot(dirA, r);
        float f = Vector3.Dot(dirB, r);
        // This is the squared sine of the angle between the edges. BoxBox admits sines down to
        // 1e-4, so it can still be tiny: a sine of 0.0005 gives 2.5e-7, below the limit, and the
        // middle of a's edge is used instead of dividing.
        float denominator = 1f - cos * cos;
        float s = denominator > 1e-6f ? (cos * f - c) / denominator : 0f;
        // s and t are distances from the edge middles, clamped to stay on the edges. t is derived
        // from the clamped s, so this order matters.
        s = Math.Clamp(s, -a.Extent(edgeA), a.Extent(edgeA));
        float t = Math.Clamp(cos * s + f, -b.Extent(edgeB), b.Extent(edgeB));
        var point = (pointA + dirA * s + pointB + dirB * t) * 0.5f;
        contacts.Add(point, normal, overlap);
    }

    /// <summary>Box against sphere; the normal points from the box towards the sphere.</summary>
    private static bool BoxSphere(in OrientedBox box, Vector3 center, float radius, out Vector3 normal, out float depth, out Vector3 point)
    {
        var closest = box.ClosestPoint(center, out bool inside);
        if (!inside)
        {
            var diff = center - closest;
            float squared = diff.LengthSquared();
            if (squared > (radius + CONTACT_MARGIN) * (radius + CONTACT_MARGIN))
            {
                // These values only fill the out parameters; Collide reads them only after a true
                // result.
                normal = Vector3.UnitY;
                depth = 0f;
                point = closest;
                return false;
            }

            float distance = MathF.Sqrt(squared);
            // A centre practically on the surface gives no usable direction, so world up stands in
            // and a division by zero is avoided.
            normal = distance > 1e-6f ? diff / distance : Vector3.UnitY;
            // With radius 0.5, a distance of 0.48 gives depth 0.02, and 0.505 gives -0.005, a near
            // touch.
            depth = radius - distance;
            point = closest;
            return true;
        }

        // Centre inside the box: leave through the nearest face.
        var local = center - box.Center;
        // The closest point equals the centre here and gives no direction, so the face with the
        // smallest gap supplies the normal.
        float least = float.MaxValue;
        normal = Vector3.UnitY;
        for (int k = 0; k < 3; k++)
        {
            var axis = box.Axis(k);
            float coordinate = Vector3.Dot(local, axis);
            float gap = box.Extent(k) - MathF.Abs(coordinate);
            if (gap < least)
            {
                least = gap;
                normal = coordinate >= 0f ? axis : -axis;
            }
        }

        // The centre must first reach the face and then clear it by a full radius: radius 0.5 and
        // gap 0.2 give 0.7.
        depth = radius + least;
        point = center + normal * least;
        return true;
    }

    private static void SphereSphere(Vector3 centerA, float radiusA, Vector3 centerB, float radiusB, ContactList contacts)
    {
        var diff = centerA - centerB;
        float distance = diff.Length();
        float depth = radiusA + radiusB - distance;
        if (depth < -CONTACT_MARGIN)
        {
            return;
        }

        // Spheres with the same centre have no direction between them, so the first is pushed
        // straight up.
        var normal = distance > 1e-6f ? diff / distance : Vector3.UnitY;
        // The point lies midway through the overlap: two radii of 1 at distance 1.8 give depth 0.2
        // and a point 0.9 from B's centre.
        contacts.Add(centerB + normal * (radiusB - depth * 0.5f), normal, depth);
    }

    /// <summary>
    /// Tests each corner on its own against the ground at its place, so a box gets up to eight
    /// contacts, each with the normal of the slope there. Corners outside the field are ignored.
    /// </summary>
    private static void BoxField(in OrientedBox box, MeshCollider field, ContactList contacts)
    {
        var heights = field.HeightField;
        if (heights == null)
        {
            return;
        }

        for (int i = 0; i < 8; i++)
        {
            var corner = box.Corner(i);
            var local = Vector3.Transform(corner, field.WorldToLocal);
            if (!heights.Contains(local.X, local.Z))
            {
                continue;
            }

            float height = heights.SampleHeight(local.X, local.Z);
            // An early exit on the vertical gap in the field's own space, which spares corners
            // well above ground the normal and the transforms.
            if (local.Y >= height + CONTACT_MARGIN)
            {
                continue;
            }

            var surface = Vector3.Transform(new Vector3(local.X, height, local.Z), field.LocalToWorld);
            var normal = field.NormalToWorld(heights.SampleNormal(local.X, local.Z));
            // Depth is measured along the normal, not vertically: a corner 0.1 straight below a
            // plane tilted by 60 degrees is only 0.05 deep.
            float depth = Vector3.Dot(surface - corner, normal);
            if (depth > -CONTACT_MARGIN)
            {
                contacts.Add(corner, normal, depth);
            }
        }
    }

    /// <summary>
    /// Adds at most one contact, and none when the centre lies outside the field, even if part of
    /// the sphere reaches over it.
    /// </summary>
    private static void SphereField(Vector3 center, float radius, MeshCollider field, ContactList contacts)
    {
        var heights = field.HeightField;
        if (heights == null)
        {
            return;
        }

        var local = Vector3.Transform(center, field.WorldToLocal);
        if (!heights.Contains(local.X, local.Z))
        {
            return;
        }

        // The tangent plane under the centre stands in for the surface.
        float height = heights.SampleHeight(local.X, local.Z);
        var surface = Vector3.Transform(new Vector3(local.X, height, local.Z), field.LocalToWorld);
        var normal = field.NormalToWorld(heights.SampleNormal(local.X, local.Z));
        // The distance is signed, so a sunken centre adds to the depth: radius 0.5 with the centre
        // 0.2 below the plane gives 0.7 and still pushes the sphere out upwards.
        float distance = Vector3.Dot(center - surface, normal);
        float depth = radius - distance;
        if (depth > -CONTACT_MARGIN)
        {
            // Going back along the normal by the signed distance puts the point on the tangent
            // plane, from either side.
            contacts.Add(center - normal * distance, normal, depth);
        }
    }

    /// <summary>
    /// Compares heights in the field's local space, where up is the Y axis however the object is
    /// turned. A point outside the field, or exactly on the surface, does not count as under it.
    /// </summary>
    private static bool PointUnderField(Vector3 point, MeshCollider field)
    {
        var heights = field.HeightField;
        if (heights == null)
        {
            return false;
        }

        var local = Vector3.Transform(point, field.WorldToLocal);
        return heights.Contains(local.X, local.Z) && local.Y < heights.SampleHeight(local.X, local.Z);
    }
}
