using System.Numerics;

namespace Platform.Physics;

/// <summary>The exact shape tests behind the colliders, on plain world-space values.</summary>
internal static class Geometry
{
    private const float ParallelEpsilon = 1e-12f;

    /// <summary>
    /// First entry of a ray (unit direction) into a solid sphere. False when the ray misses, or
    /// starts inside or on the sphere.
    /// </summary>
    public static bool RaySphere(Vector3 origin, Vector3 direction, Vector3 center, float radius, out float distance)
    {
        distance = 0f;
        var m = origin - center;
        var c = m.LengthSquared() - (radius * radius);
        if (c <= 0f)
        {
            return false;
        }

        var b = Vector3.Dot(m, direction);
        if (b > 0f)
        {
            return false;
        }

        var discriminant = (b * b) - c;
        if (discriminant < 0f)
        {
            return false;
        }

        distance = MathF.Max(0f, -b - MathF.Sqrt(discriminant));
        return true;
    }

    /// <summary>The point of segment ab nearest to p.</summary>
    public static Vector3 ClosestPointOnSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = b - a;
        var lengthSquared = ab.LengthSquared();
        if (lengthSquared <= ParallelEpsilon)
        {
            return a;
        }

        var t = Math.Clamp(Vector3.Dot(p - a, ab) / lengthSquared, 0f, 1f);
        return a + (ab * t);
    }

    /// <summary>
    /// First entry of a ray into a capsule (segment ab swept by radius). False when the ray
    /// misses, or starts inside or on the capsule.
    /// </summary>
    public static bool RayCapsule(Vector3 origin, Vector3 direction, Vector3 a, Vector3 b, float radius, out float distance)
    {
        distance = 0f;
        if (Vector3.DistanceSquared(origin, ClosestPointOnSegment(origin, a, b)) <= radius * radius)
        {
            return false;
        }

        var best = float.PositiveInfinity;
        var axis = b - a;
        var axisLengthSquared = axis.LengthSquared();
        if (axisLengthSquared > ParallelEpsilon)
        {
            // The side of the cylinder between the two cap centres.
            var oa = origin - a;
            var axisDotDir = Vector3.Dot(axis, direction);
            var axisDotOa = Vector3.Dot(axis, oa);
            var qa = axisLengthSquared - (axisDotDir * axisDotDir);
            if (qa > ParallelEpsilon * axisLengthSquared)
            {
                var qb = (axisLengthSquared * Vector3.Dot(direction, oa)) - (axisDotOa * axisDotDir);
                var qc = (axisLengthSquared * oa.LengthSquared()) - (axisDotOa * axisDotOa) - (radius * radius * axisLengthSquared);
                var h = (qb * qb) - (qa * qc);
                if (h >= 0f)
                {
                    var t = (-qb - MathF.Sqrt(h)) / qa;
                    var y = axisDotOa + (t * axisDotDir);
                    if (t >= 0f && y >= 0f && y <= axisLengthSquared)
                    {
                        best = t;
                    }
                }
            }
        }

        if (RaySphere(origin, direction, a, radius, out var ta) && ta < best)
        {
            best = ta;
        }

        if (RaySphere(origin, direction, b, radius, out var tb) && tb < best)
        {
            best = tb;
        }

        if (float.IsPositiveInfinity(best))
        {
            return false;
        }

        distance = best;
        return true;
    }

    /// <summary>
    /// First entry of a ray into an axis-aligned box centred at the origin (local space of an
    /// oriented box). False when the ray misses, or starts inside or on the box.
    /// </summary>
    public static bool RayBoxLocal(Vector3 origin, Vector3 direction, Vector3 halfExtents, out float distance, out Vector3 localNormal)
    {
        distance = 0f;
        localNormal = default;
        if (MathF.Abs(origin.X) <= halfExtents.X && MathF.Abs(origin.Y) <= halfExtents.Y && MathF.Abs(origin.Z) <= halfExtents.Z)
        {
            return false;
        }

        var tEnter = float.NegativeInfinity;
        var tExit = float.PositiveInfinity;
        var enterAxis = -1;
        for (var axis = 0; axis < 3; axis++)
        {
            var o = origin[axis];
            var d = direction[axis];
            var h = halfExtents[axis];
            if (MathF.Abs(d) < 1e-20f)
            {
                if (o < -h || o > h)
                {
                    return false;
                }

                continue;
            }

            var t1 = (-h - o) / d;
            var t2 = (h - o) / d;
            if (t1 > t2)
            {
                (t1, t2) = (t2, t1);
            }

            if (t1 > tEnter)
            {
                tEnter = t1;
                enterAxis = axis;
            }

            tExit = MathF.Min(tExit, t2);
            if (tEnter > tExit)
            {
                return false;
            }
        }

        if (enterAxis < 0 || tEnter < 0f)
        {
            return false;
        }

        distance = tEnter;
        var n = Vector3.Zero;
        n[enterAxis] = direction[enterAxis] > 0f ? -1f : 1f;
        localNormal = n;
        return true;
    }
}
