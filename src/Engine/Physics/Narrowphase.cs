/*
 * Finds one contact between two shapes: a unit normal pointing from the second towards the first,
 * a depth that is positive in overlap and negative across a gap, and a point. Contact puts the
 * pair in order of kind, so that each mixed pair is solved one way round, and then applies the
 * margin. Capsules are reduced to a sphere at the point of their axis that matters, so the sphere
 * routines serve them too. Box pairs go through a separating-axis search. Nothing is kept between
 * calls.
 */
using System.Numerics;

namespace DuskRampart.Engine;

/// <summary>Exact-enough contacts for every pair of shape kinds, without allocation.</summary>
internal static class Narrowphase
{
    /// <summary>Contact of <paramref name="a"/> against <paramref name="b"/> when they overlap or are closer than <paramref name="margin"/>.</summary>
    public static bool Contact(in WorldShape a, in WorldShape b, float margin, out ContactPoint contact)
    {
        // The swap relies on the numeric order of ShapeKind, so reordering that enum would send
        // pairs to the wrong place.
        if (a.Kind > b.Kind)
        {
            if (!Ordered(b, a, out contact))
            {
                return false;
            }

            // Solved with the roles exchanged, the normal points from a to b and must be turned
            // round. The point is not moved: for a box (a) against a sphere (b) it lies on the
            // box, as it would for the sphere given first.
            contact.Normal = -contact.Normal;
            return contact.Depth > -margin;
        }

        // A gap counts as negative depth: with a margin of 0.1, a gap of 0.05 passes (-0.05 >
        // -0.1). With a margin of 0, shapes that just touch do not. The contact is filled in even
        // when the margin rejects it.
        return Ordered(a, b, out contact) && contact.Depth > -margin;
    }

    // a.Kind <= b.Kind (Sphere < Box < Capsule < Plane).
    private static bool Ordered(in WorldShape a, in WorldShape b, out ContactPoint contact)
    {
        // Every ordered pair but plane with plane has its case. A pair out of order would fall to
        // the default and report no contact, so a new kind needs a case against each of the
        // others.
        switch (a.Kind, b.Kind)
        {
            case (ShapeKind.Sphere, ShapeKind.Sphere):
                contact = Spheres(a.Center, a.Radius, b.Center, b.Radius);
                return true;
            case (ShapeKind.Sphere, ShapeKind.Box):
                contact = SphereBox(a.Center, a.Radius, b);
                return true;
            case (ShapeKind.Sphere, ShapeKind.Capsule):
                contact = Spheres(a.Center, a.Radius, WorldShape.ClosestOnSegment(b.SegmentA, b.SegmentB, a.Center), b.Radius);
                return true;
            case (ShapeKind.Sphere, ShapeKind.Plane):
                contact = SpherePlane(a.Center, a.Radius, b);
                return true;
            case (ShapeKind.Box, ShapeKind.Box):
                contact = Boxes(a, b);
                return true;
            case (ShapeKind.Box, ShapeKind.Capsule):
                {
                    var onSegment = CapsulePointNearBox(b, a);
                    contact = SphereBox(onSegment, b.Radius, a);
                    // SphereBox took the capsule as its first shape, so its normal points from box
                    // to capsule; here the box comes first.
                    contact.Normal = -contact.Normal;
                    return true;
                }

            case (ShapeKind.Box, ShapeKind.Plane):
                contact = BoxPlane(a, b);
                return true;
            case (ShapeKind.Capsule, ShapeKind.Capsule):
                WorldShape.ClosestBetweenSegments(a.SegmentA, a.SegmentB, b.SegmentA, b.SegmentB, out var ca, out var cb);
                contact = Spheres(ca, a.Radius, cb, b.Radius);
                return true;
            case (ShapeKind.Capsule, ShapeKind.Plane):
                {
                    // The lower end is the deepest point of a capsule against a plane, so one
                    // sphere there is enough. When both ends are level, SegmentB is taken.
                    var end = Vector3.Dot(a.SegmentA - b.Center, b.AxisY) < Vector3.Dot(a.SegmentB - b.Center, b.AxisY) ? a.SegmentA : a.SegmentB;
                    contact = SpherePlane(end, a.Radius, b);
                    return true;
                }

            default:
                // Two planes never collide: both are ground or water.
                contact = default;
                return false;
        }
    }

    private static ContactPoint Spheres(Vector3 ca, float ra, Vector3 cb, float rb)
    {
        var d = ca - cb;
        var distance = d.Length();
        // Centres that coincide give no direction to divide out, so the normal is straight up and
        // the depth is the full sum of the radii.
        var normal = distance > 1e-6f ? d / distance : Vector3.UnitY;
        return new ContactPoint { Normal = normal, Depth = ra + rb - distance, Point = cb + (normal * rb) };
    }

    private static ContactPoint SphereBox(Vector3 center, float radius, in WorldShape box)
    {
        var d = center - box.Center;
        var x = Vector3.Dot(d, box.AxisX);
        var y = Vector3.Dot(d, box.AxisY);
        var z = Vector3.Dot(d, box.AxisZ);
        var h = box.HalfExtents;
        // A centre exactly on a face counts as inside, and takes that face's normal with nothing
        // added to the radius.
        if (MathF.Abs(x) <= h.X && MathF.Abs(y) <= h.Y && MathF.Abs(z) <= h.Z)
        {
            // Centre inside: leave through the nearest face.
            var px = h.X - MathF.Abs(x);
            var py = h.Y - MathF.Abs(y);
            var pz = h.Z - MathF.Abs(z);
            Vector3 normal;
            float inside;
            if (px <= py && px <= pz)
            {
                normal = box.AxisX * (x < 0f ? -1f : 1f);
                inside = px;
            }
            else if (py <= pz)
            {
                normal = box.AxisY * (y < 0f ? -1f : 1f);
                inside = py;
            }
            else
            {
                normal = box.AxisZ * (z < 0f ? -1f : 1f);
                inside = pz;
            }

            // With half extents (1, 2, 3), radius 0.5 and a centre at x = 0.75 on the box's X
            // axis, px is 0.25: the normal is +X and the depth 0.75, enough to bring the whole
            // sphere out.
            return new ContactPoint { Normal = normal, Depth = radius + inside, Point = center + (normal * inside) };
        }

        // Outside: the nearest point of the box, from the coordinates in its frame found above.
        var closest = box.Center
            + (box.AxisX * Math.Clamp(x, -h.X, h.X))
            + (box.AxisY * Math.Clamp(y, -h.Y, h.Y))
            + (box.AxisZ * Math.Clamp(z, -h.Z, h.Z));
        var offset = center - closest;
        var distance = offset.Length();
        return new ContactPoint { Normal = offset / distance, Depth = radius - distance, Point = closest };
    }

    private static ContactPoint SpherePlane(Vector3 center, float radius, in WorldShape plane)
    {
        // The height is signed, so the plane is solid all the way down: a centre 2 below it with
        // radius 0.5 has depth 2.5 and is still pushed up.
        var height = Vector3.Dot(center - plane.Center, plane.AxisY);
        return new ContactPoint { Normal = plane.AxisY, Depth = radius - height, Point = center - (plane.AxisY * height) };
    }

    private static ContactPoint BoxPlane(in WorldShape box, in WorldShape plane)
    {
        var n = plane.AxisY;
        var lowest = float.PositiveInfinity;
        var point = box.Center;
        for (var i = 0; i < 8; i++)
        {
            // The three bits of i pick the signs: 5 (binary 101) is +X, -Y, +Z.
            var corner = box.Center
                + (box.AxisX * ((i & 1) == 0 ? -box.HalfExtents.X : box.HalfExtents.X))
                + (box.AxisY * ((i & 2) == 0 ? -box.HalfExtents.Y : box.HalfExtents.Y))
                + (box.AxisZ * ((i & 4) == 0 ? -box.HalfExtents.Z : box.HalfExtents.Z));
            var height = Vector3.Dot(corner - plane.Center, n);
            // Of corners equally low, the first is kept, so a box lying flat still gets a single
            // point at one corner.
            if (height < lowest)
            {
                lowest = height;
                point = corner;
            }
        }

        return new ContactPoint { Normal = n, Depth = -lowest, Point = point - (n * lowest) };
    }

    /// <summary>Separating-axis test over the 15 axes; the axis of least overlap gives the contact.</summary>
    private static ContactPoint Boxes(in WorldShape a, in WorldShape b)
    {
        var between = a.Center - b.Center;
        var best = new ContactPoint { Depth = float.PositiveInfinity, Normal = Vector3.UnitY };
        Span<Vector3> axes = [a.AxisX, a.AxisY, a.AxisZ, b.AxisX, b.AxisY, b.AxisZ];
        for (var i = 0; i < 6; i++)
        {
            TryAxis(a, b, between, axes[i], ref best);
        }

        for (var i = 0; i < 3; i++)
        {
            for (var j = 3; j < 6; j++)
            {
                var cross = Vector3.Cross(axes[i], axes[j]);
                var length = cross.Length();
                // Nearly parallel edges give a cross product too short to hold a direction, and
                // the face axes already cover that case. The rest are scaled to unit length, or
                // their overlaps could not be compared.
                if (length > 1e-4f)
                {
                    TryAxis(a, b, between, cross / length, ref best);
                }
            }
        }

        // Deepest point of a along the normal, pulled back to b's surface.
        best.Point = a.Center - (best.Normal * (a.BoxRadius(best.Normal) - (best.Depth * 0.5f)));
        // The point lies on the line through a's centre, halfway through the overlap: unit half
        // extents with centres at heights 1.9 and 0 overlap by 0.1, which puts it at 0.95, between
        // 0.9 and 1.
        return best;
    }

    private static void TryAxis(in WorldShape a, in WorldShape b, Vector3 between, Vector3 axis, ref ContactPoint best)
    {
        var distance = Vector3.Dot(between, axis);
        // Negative when the axis separates the boxes. The search goes on regardless, so the depth
        // ends as the widest gap found, for the margin to judge.
        var overlap = a.BoxRadius(axis) + b.BoxRadius(axis) - MathF.Abs(distance);
        // Ties keep the earlier axis, so face normals win over edge crosses.
        if (overlap < best.Depth)
        {
            best.Depth = overlap;
            best.Normal = distance < 0f ? -axis : axis;
        }
    }

    /// <summary>The point of the capsule's axis nearest the box, by a few alternating projections.</summary>
    private static Vector3 CapsulePointNearBox(in WorldShape capsule, in WorldShape box)
    {
        var a = capsule.SegmentA;
        var b = capsule.SegmentB;
        var onSegment = WorldShape.ClosestOnSegment(a, b, box.Center);
        for (var i = 0; i < 3; i++)
        {
            // Each round goes to the box and back to the axis. The count is fixed with no test of
            // convergence, so the result is an approximation.
            onSegment = WorldShape.ClosestOnSegment(a, b, box.ClosestPoint(onSegment));
        }

        return onSegment;
    }
}
