using System.Numerics;
using System.Runtime.CompilerServices;

namespace DuskRampart.Engine;

/// <summary>
/// A collider's shape placed in the world for one step or query. Boxes keep unit axes and half
/// extents; capsules keep their axis in <see cref="AxisY"/> and the half distance between their cap
/// centres; planes are the half-space below the surface through <see cref="Center"/> with normal
/// <see cref="AxisY"/>.
/// </summary>
internal struct WorldShape
{
    public ShapeKind Kind;
    public Vector3 Center;
    public Vector3 AxisX;
    public Vector3 AxisY;
    public Vector3 AxisZ;
    public Vector3 HalfExtents;
    public float Radius;
    public float HalfSegment;

    public static WorldShape Sphere(Vector3 center, float radius) =>
        new() { Kind = ShapeKind.Sphere, Center = center, Radius = radius, AxisX = Vector3.UnitX, AxisY = Vector3.UnitY, AxisZ = Vector3.UnitZ };

    public readonly Vector3 SegmentA => Center - (AxisY * HalfSegment);

    public readonly Vector3 SegmentB => Center + (AxisY * HalfSegment);

    /// <summary>Radius of the largest sphere around the centre that stays inside the shape; swept tests use it.</summary>
    public readonly float CoreRadius => Kind switch
    {
        ShapeKind.Sphere or ShapeKind.Capsule => Radius,
        ShapeKind.Box => MathF.Min(HalfExtents.X, MathF.Min(HalfExtents.Y, HalfExtents.Z)),
        _ => Aabb.Huge,
    };

    /// <summary>Radius of a ball around <see cref="Center"/> holding the whole shape; infinite for planes.</summary>
    public readonly float EnclosingRadius => Kind switch
    {
        ShapeKind.Sphere => Radius,
        ShapeKind.Capsule => Radius + HalfSegment,

        // Half the diagonal of the box's world bounds: the axes need not be square to one another.
        ShapeKind.Box => ((Vector3.Abs(AxisX) * HalfExtents.X) + (Vector3.Abs(AxisY) * HalfExtents.Y) + (Vector3.Abs(AxisZ) * HalfExtents.Z)).Length(),
        _ => float.PositiveInfinity,
    };

    /// <summary>
    /// Whether a ball of <paramref name="radius"/> moving in a straight line from
    /// <paramref name="from"/> by <paramref name="motion"/> stays clear of this box all the way:
    /// at every point of the path some axis of the box keeps the two apart. Always false for
    /// other shapes.
    /// </summary>
    public readonly bool ClearOfPath(Vector3 from, Vector3 motion, float radius)
    {
        if (Kind != ShapeKind.Box)
        {
            return false;
        }

        var enter = 0f;
        var leave = 1f;
        return !(Overlaps(AxisX, from, motion, radius, ref enter, ref leave)
            && Overlaps(AxisY, from, motion, radius, ref enter, ref leave)
            && Overlaps(AxisZ, from, motion, radius, ref enter, ref leave));
    }

    // Narrows [enter, leave] to the part of the path whose ball overlaps the box along one of its
    // (unit) axes; false once nothing is left.
    private readonly bool Overlaps(Vector3 axis, Vector3 from, Vector3 motion, float radius, ref float enter, ref float leave)
    {
        var reach = BoxRadius(axis) + radius;
        var start = Vector3.Dot(from - Center, axis);
        var speed = Vector3.Dot(motion, axis);
        if (MathF.Abs(speed) < 1e-12f)
        {
            return MathF.Abs(start) <= reach;
        }

        var t0 = (-reach - start) / speed;
        var t1 = (reach - start) / speed;
        if (t0 > t1)
        {
            (t0, t1) = (t1, t0);
        }

        enter = MathF.Max(enter, t0);
        leave = MathF.Min(leave, t1);
        return enter <= leave;
    }

    public readonly Aabb Bounds()
    {
        switch (Kind)
        {
            case ShapeKind.Sphere:
                return new Aabb(Center - new Vector3(Radius), Center + new Vector3(Radius));
            case ShapeKind.Capsule:
                {
                    var a = SegmentA;
                    var b = SegmentB;
                    var r = new Vector3(Radius);
                    return new Aabb(Vector3.Min(a, b) - r, Vector3.Max(a, b) + r);
                }

            case ShapeKind.Box:
                {
                    var e = (Vector3.Abs(AxisX) * HalfExtents.X) + (Vector3.Abs(AxisY) * HalfExtents.Y) + (Vector3.Abs(AxisZ) * HalfExtents.Z);
                    return new Aabb(Center - e, Center + e);
                }

            default:
                return Aabb.Infinite;
        }
    }

    public void Translate(Vector3 delta) => Center += delta;

    /// <summary>Half the shape's extent along a unit direction (its projection radius).</summary>
    public readonly float ProjectedRadius(Vector3 axis) => Kind switch
    {
        ShapeKind.Sphere => Radius,
        ShapeKind.Capsule => Radius + (MathF.Abs(Vector3.Dot(AxisY, axis)) * HalfSegment),
        ShapeKind.Box => BoxRadius(axis),
        _ => Aabb.Huge,
    };

    /// <summary><see cref="ProjectedRadius"/> of a box, for a caller that knows it holds one: the box-box test asks it 31 times a pair.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public readonly float BoxRadius(Vector3 axis) =>
        (MathF.Abs(Vector3.Dot(AxisX, axis)) * HalfExtents.X) + (MathF.Abs(Vector3.Dot(AxisY, axis)) * HalfExtents.Y) + (MathF.Abs(Vector3.Dot(AxisZ, axis)) * HalfExtents.Z);

    /// <summary>Nearest point of the solid to <paramref name="point"/>; the point itself when it is inside.</summary>
    public readonly Vector3 ClosestPoint(Vector3 point)
    {
        switch (Kind)
        {
            case ShapeKind.Sphere:
                {
                    var d = point - Center;
                    var length = d.Length();
                    return length <= Radius ? point : Center + (d * (Radius / length));
                }

            case ShapeKind.Capsule:
                {
                    var s = ClosestOnSegment(SegmentA, SegmentB, point);
                    var d = point - s;
                    var length = d.Length();
                    return length <= Radius ? point : s + (d * (Radius / length));
                }

            case ShapeKind.Box:
                {
                    var d = point - Center;
                    var x = Math.Clamp(Vector3.Dot(d, AxisX), -HalfExtents.X, HalfExtents.X);
                    var y = Math.Clamp(Vector3.Dot(d, AxisY), -HalfExtents.Y, HalfExtents.Y);
                    var z = Math.Clamp(Vector3.Dot(d, AxisZ), -HalfExtents.Z, HalfExtents.Z);
                    return Center + (AxisX * x) + (AxisY * y) + (AxisZ * z);
                }

            default:
                {
                    var height = Vector3.Dot(point - Center, AxisY);
                    return height <= 0f ? point : point - (AxisY * height);
                }
        }
    }

    /// <summary>
    /// Entry of a ray (unit <paramref name="direction"/>) into the shape grown by <paramref name="inflate"/>
    /// (a swept sphere of that radius). A ray that starts inside reports nothing: guns start inside
    /// their own rig, and a sweep that starts in contact is left to the overlap pass.
    /// </summary>
    public readonly bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, float inflate, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = default;
        switch (Kind)
        {
            case ShapeKind.Sphere:
                return RaySphere(origin, direction, Center, Radius + inflate, out distance, out normal) && distance <= maxDistance;
            case ShapeKind.Capsule:
                return RayCapsule(origin, direction, SegmentA, SegmentB, Radius + inflate, out distance, out normal) && distance <= maxDistance;
            case ShapeKind.Box:
                return RayBox(origin, direction, inflate, out distance, out normal) && distance <= maxDistance;
            default:
                {
                    var height = Vector3.Dot(origin - Center, AxisY) - inflate;
                    var approach = Vector3.Dot(direction, AxisY);
                    if (height <= 0f || approach >= 0f)
                    {
                        return false;
                    }

                    distance = height / -approach;
                    normal = AxisY;
                    return distance <= maxDistance;
                }
        }
    }

    private readonly bool RayBox(Vector3 origin, Vector3 direction, float inflate, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = default;
        var d = origin - Center;
        var near = float.NegativeInfinity;
        var far = float.PositiveInfinity;
        var nearAxis = Vector3.Zero;

        // The three slabs written out rather than looped over: most rays a query tests against a
        // box miss it, and the loop's picking of each axis cost about as much as the slab itself.
        if (!Slab(d, direction, AxisX, HalfExtents.X + inflate, ref near, ref far, ref nearAxis)
            || !Slab(d, direction, AxisY, HalfExtents.Y + inflate, ref near, ref far, ref nearAxis)
            || !Slab(d, direction, AxisZ, HalfExtents.Z + inflate, ref near, ref far, ref nearAxis)
            || near < 0f)
        {
            return false;
        }

        distance = near;
        normal = nearAxis;
        return true;
    }

    /// <summary>Narrows the ray's span inside the box by one pair of faces; false once it is empty.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool Slab(Vector3 d, Vector3 direction, Vector3 axis, float half, ref float near, ref float far, ref Vector3 nearAxis)
    {
        var o = Vector3.Dot(d, axis);
        var v = Vector3.Dot(direction, axis);
        if (MathF.Abs(v) < 1e-12f)
        {
            return !(o < -half || o > half);
        }

        var t1 = (-half - o) / v;
        var t2 = (half - o) / v;
        var sign = -1f;
        if (t1 > t2)
        {
            (t1, t2) = (t2, t1);
            sign = 1f;
        }

        if (t1 > near)
        {
            near = t1;
            nearAxis = axis * sign;
        }

        far = MathF.Min(far, t2);
        return !(near > far);
    }

    private static bool RaySphere(Vector3 origin, Vector3 direction, Vector3 center, float radius, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = default;
        var oc = origin - center;
        var c = oc.LengthSquared() - (radius * radius);
        if (c < 0f)
        {
            return false;
        }

        var b = Vector3.Dot(oc, direction);
        var h = (b * b) - c;
        if (b > 0f || h < 0f)
        {
            return false;
        }

        distance = -b - MathF.Sqrt(h);
        normal = radius > 0f ? (origin + (direction * distance) - center) / radius : -direction;
        return true;
    }

    private static bool RayCapsule(Vector3 origin, Vector3 direction, Vector3 a, Vector3 b, float radius, out float distance, out Vector3 normal)
    {
        distance = float.PositiveInfinity;
        normal = default;
        if (Vector3.DistanceSquared(origin, ClosestOnSegment(a, b, origin)) < radius * radius)
        {
            return false;
        }

        // Entry into the union of the two cap spheres and the side wall; the origin is outside all of them.
        var found = false;
        if (RaySphere(origin, direction, a, radius, out var t, out _))
        {
            distance = t;
            found = true;
        }

        if (RaySphere(origin, direction, b, radius, out t, out _) && t < distance)
        {
            distance = t;
            found = true;
        }

        var ba = b - a;
        var baba = ba.LengthSquared();
        if (baba > 1e-12f)
        {
            var oa = origin - a;
            var bard = Vector3.Dot(ba, direction);
            var baoa = Vector3.Dot(ba, oa);
            var k2 = baba - (bard * bard);
            var k1 = (baba * Vector3.Dot(oa, direction)) - (baoa * bard);
            var k0 = (baba * oa.LengthSquared()) - (baoa * baoa) - (radius * radius * baba);
            var h = (k1 * k1) - (k2 * k0);
            if (k2 > 1e-12f && h >= 0f)
            {
                t = (-k1 - MathF.Sqrt(h)) / k2;
                var y = baoa + (t * bard);
                if (t >= 0f && y > 0f && y < baba && t < distance)
                {
                    distance = t;
                    found = true;
                }
            }
        }

        if (!found)
        {
            return false;
        }

        var point = origin + (direction * distance);
        var axisPoint = ClosestOnSegment(a, b, point);
        var n = point - axisPoint;
        normal = n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : -direction;
        return true;
    }

    public static Vector3 ClosestOnSegment(Vector3 a, Vector3 b, Vector3 point)
    {
        var ab = b - a;
        var length = ab.LengthSquared();
        if (length < 1e-12f)
        {
            return a;
        }

        var t = Math.Clamp(Vector3.Dot(point - a, ab) / length, 0f, 1f);
        return a + (ab * t);
    }

    /// <summary>Closest points between segments p1-q1 and p2-q2.</summary>
    public static void ClosestBetweenSegments(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2, out Vector3 c1, out Vector3 c2)
    {
        var d1 = q1 - p1;
        var d2 = q2 - p2;
        var r = p1 - p2;
        var a = d1.LengthSquared();
        var e = d2.LengthSquared();
        var f = Vector3.Dot(d2, r);
        float s, t;
        if (a <= 1e-12f && e <= 1e-12f)
        {
            c1 = p1;
            c2 = p2;
            return;
        }

        if (a <= 1e-12f)
        {
            s = 0f;
            t = Math.Clamp(f / e, 0f, 1f);
        }
        else
        {
            var c = Vector3.Dot(d1, r);
            if (e <= 1e-12f)
            {
                t = 0f;
                s = Math.Clamp(-c / a, 0f, 1f);
            }
            else
            {
                var b = Vector3.Dot(d1, d2);
                var denominator = (a * e) - (b * b);
                s = denominator > 1e-12f ? Math.Clamp(((b * f) - (c * e)) / denominator, 0f, 1f) : 0f;
                t = ((b * s) + f) / e;
                if (t < 0f)
                {
                    t = 0f;
                    s = Math.Clamp(-c / a, 0f, 1f);
                }
                else if (t > 1f)
                {
                    t = 1f;
                    s = Math.Clamp((b - c) / a, 0f, 1f);
                }
            }
        }

        c1 = p1 + (d1 * s);
        c2 = p2 + (d2 * t);
    }
}
