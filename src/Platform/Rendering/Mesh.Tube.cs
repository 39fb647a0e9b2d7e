using System.Numerics;
using Platform.Splines;

namespace Platform.Rendering;

public sealed partial class Mesh
{
    /// <summary>
    /// A round tube swept along a path, in the path's own space. One ring of vertices sits at each
    /// of <paramref name="samplesAlong"/> evenly spaced path positions and is shared by the bands
    /// on both sides of it, so the surface has no gaps. The rings are carried along by parallel
    /// transport from the path's up vector at its start, so the tube does not twist. Texture u
    /// runs once round a ring, starting on the side the start's up vector points to; v runs
    /// along the tube, one unit per ring circumference.
    /// </summary>
    public static Mesh CreateTube(SplinePath path, float radius = 0.25f, int segmentsAround = 16, int samplesAlong = 64, bool caps = true)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (path.Count < 2)
        {
            throw new ArgumentException($"A tube needs a path of at least two knots; this one has {path.Count}.", nameof(path));
        }

        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(radius);
        ArgumentOutOfRangeException.ThrowIfLessThan(segmentsAround, 3);
        ArgumentOutOfRangeException.ThrowIfLessThan(samplesAlong, 2);

        var centres = new Vector3[samplesAlong];
        var tangents = new Vector3[samplesAlong];
        var normals = new Vector3[samplesAlong];
        SampleFrames(path, centres, tangents, normals);

        var builder = new MeshBuilder();
        var columns = segmentsAround + 1;
        var circumference = MathF.Tau * radius;
        var along = 0f;
        for (var k = 0; k < samplesAlong; k++)
        {
            if (k > 0)
            {
                along += Vector3.Distance(centres[k - 1], centres[k]);
            }

            AddRing(builder, centres[k], tangents[k], normals[k], radius, segmentsAround, along / circumference, normalOverride: null);
        }

        // Band k joins ring k to ring k + 1. With B = N × T going round, T × B = N points out.
        for (var k = 0; k + 1 < samplesAlong; k++)
        {
            for (var j = 0; j < segmentsAround; j++)
            {
                var lower = (k * columns) + j;
                var upper = lower + columns;
                builder.AddTriangle(lower, upper, lower + 1);
                builder.AddTriangle(upper, upper + 1, lower + 1);
            }
        }

        if (caps)
        {
            AddCap(builder, centres[0], tangents[0], normals[0], radius, segmentsAround, atStart: true);
            var last = samplesAlong - 1;
            AddCap(builder, centres[last], tangents[last], normals[last], radius, segmentsAround, atStart: false);
        }

        return builder.Build("Tube");
    }

    /// <summary>Positions, unit tangents and twist-free unit normals at evenly spaced path positions.</summary>
    private static void SampleFrames(SplinePath path, Vector3[] centres, Vector3[] tangents, Vector3[] normals)
    {
        var n = centres.Length;
        for (var k = 0; k < n; k++)
        {
            var t = (float)k / (n - 1);
            centres[k] = path.EvaluatePosition(t);
            var tangent = path.EvaluateTangent(t);
            tangents[k] = tangent.LengthSquared() > 1e-12f ? Vector3.Normalize(tangent) : Vector3.Zero;
        }

        FillMissingTangents(centres, tangents);

        var up = path.EvaluateUpVector(0f);
        var normal = up - (tangents[0] * Vector3.Dot(tangents[0], up));
        normals[0] = normal.LengthSquared() > 1e-8f ? Vector3.Normalize(normal) : AnyPerpendicular(tangents[0]);

        // Double reflection (rotation-minimising frames): reflect the frame across the plane
        // halfway between the two centres, then across the one that brings the tangent home.
        for (var k = 0; k + 1 < n; k++)
        {
            var r = normals[k];
            var v1 = centres[k + 1] - centres[k];
            var c1 = v1.LengthSquared();
            var tL = tangents[k];
            if (c1 > 1e-12f)
            {
                r -= 2f / c1 * Vector3.Dot(v1, r) * v1;
                tL -= 2f / c1 * Vector3.Dot(v1, tL) * v1;
            }

            var v2 = tangents[k + 1] - tL;
            var c2 = v2.LengthSquared();
            if (c2 > 1e-12f)
            {
                r -= 2f / c2 * Vector3.Dot(v2, r) * v2;
            }

            // Keep it exactly at right angles to the tangent so rounding cannot build up.
            var t1 = tangents[k + 1];
            r -= t1 * Vector3.Dot(t1, r);
            normals[k + 1] = r.LengthSquared() > 1e-12f ? Vector3.Normalize(r) : AnyPerpendicular(t1);
        }
    }

    /// <summary>Where the path's tangent vanishes (a knot without handles), use the direction between neighbouring samples.</summary>
    private static void FillMissingTangents(Vector3[] centres, Vector3[] tangents)
    {
        var n = centres.Length;
        for (var k = 0; k < n; k++)
        {
            if (tangents[k] != Vector3.Zero)
            {
                continue;
            }

            var chord = centres[Math.Min(k + 1, n - 1)] - centres[Math.Max(k - 1, 0)];
            tangents[k] = chord.LengthSquared() > 1e-12f
                ? Vector3.Normalize(chord)
                : k > 0 ? tangents[k - 1] : Vector3.UnitZ;
        }
    }

    private static Vector3 AnyPerpendicular(Vector3 tangent)
    {
        var axis = MathF.Abs(tangent.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX;
        return Vector3.Normalize(axis - (tangent * Vector3.Dot(tangent, axis)));
    }

    private static void AddRing(MeshBuilder builder, Vector3 centre, Vector3 tangent, Vector3 normal, float radius, int segments, float v, Vector3? normalOverride)
    {
        var binormal = Vector3.Cross(normal, tangent);
        for (var j = 0; j <= segments; j++)
        {
            var u = (float)j / segments;
            var (sin, cos) = MathF.SinCos(u * MathF.Tau);
            var direction = (cos * normal) + (sin * binormal);
            builder.AddVertex(centre + (radius * direction), normalOverride ?? direction, new Vector2(u, v));
        }
    }

    private static void AddCap(MeshBuilder builder, Vector3 centre, Vector3 tangent, Vector3 normal, float radius, int segments, bool atStart)
    {
        var facing = atStart ? -tangent : tangent;
        var middle = builder.AddVertex(centre, facing, new Vector2(0.5f, 0.5f));
        var ring = builder.VertexCount;
        AddRing(builder, centre, tangent, normal, radius, segments, 0f, facing);
        for (var j = 0; j < segments; j++)
        {
            if (atStart)
            {
                builder.AddTriangle(middle, ring + j, ring + j + 1);
            }
            else
            {
                builder.AddTriangle(middle, ring + j + 1, ring + j);
            }
        }
    }
}
