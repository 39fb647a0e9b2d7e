using System.Numerics;
using ProfilePoint = Platform.Rendering.MeshBuilder.ProfilePoint;

namespace Platform.Rendering;

// The standard shapes, each centred on the origin with its axis along +Y, closed and facing out
// (the plane excepted: it is one-sided and faces up).
public sealed partial class Mesh
{
    public static Mesh CreateSphere(float radius = 0.5f, int segments = 24, int rings = 16)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(radius);
        ArgumentOutOfRangeException.ThrowIfLessThan(segments, 3);
        ArgumentOutOfRangeException.ThrowIfLessThan(rings, 2);
        var profile = new ProfilePoint[rings + 1];
        for (var i = 0; i <= rings; i++)
        {
            // From the south pole (angle 0) to the north pole (angle π).
            var (sin, cos) = MathF.SinCos(MathF.PI * i / rings);
            var onAxis = i == 0 || i == rings;
            profile[i] = new ProfilePoint(onAxis ? 0f : radius * sin, -radius * cos, onAxis ? 0f : sin, -cos);
        }

        var builder = new MeshBuilder();
        builder.AddLathe(profile, segments);
        return builder.Build("Sphere");
    }

    public static Mesh CreateBox(Vector3 size)
    {
        if (size.X <= 0f || size.Y <= 0f || size.Z <= 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(size), size, "Every side of a box must be longer than zero.");
        }

        var half = size * 0.5f;
        var builder = new MeshBuilder();

        // Each face as (normal, u axis, v axis) with Cross(v, u) = normal, so its two triangles face out.
        ReadOnlySpan<(Vector3 N, Vector3 U, Vector3 V)> faces =
        [
            (Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY),
            (-Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ),
            (Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ),
            (-Vector3.UnitY, Vector3.UnitZ, Vector3.UnitX),
            (Vector3.UnitZ, Vector3.UnitY, Vector3.UnitX),
            (-Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY),
        ];
        foreach (var (n, u, v) in faces)
        {
            var c = n * half;
            var du = u * half;
            var dv = v * half;
            var p00 = builder.AddVertex(c - du - dv, n, new Vector2(0f, 0f));
            var p10 = builder.AddVertex(c + du - dv, n, new Vector2(1f, 0f));
            var p01 = builder.AddVertex(c - du + dv, n, new Vector2(0f, 1f));
            var p11 = builder.AddVertex(c + du + dv, n, new Vector2(1f, 1f));
            builder.AddTriangle(p00, p01, p10);
            builder.AddTriangle(p01, p11, p10);
        }

        return builder.Build("Box");
    }

    public static Mesh CreateBox(float size = 1f) => CreateBox(new Vector3(size));

    /// <summary>A capped cylinder of the given full height.</summary>
    public static Mesh CreateCylinder(float radius = 0.5f, float height = 2f, int segments = 24)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(radius);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        ArgumentOutOfRangeException.ThrowIfLessThan(segments, 3);
        var h = height * 0.5f;
        var builder = new MeshBuilder();
        builder.AddLathe([new ProfilePoint(radius, -h, 1f, 0f), new ProfilePoint(radius, h, 1f, 0f)], segments);
        builder.AddDisc(radius, h, segments, facingUp: true);
        builder.AddDisc(radius, -h, segments, facingUp: false);
        return builder.Build("Cylinder");
    }

    /// <summary>A ring lying in the XZ plane: the tube of <paramref name="minorRadius"/> runs around the Y axis at <paramref name="majorRadius"/>.</summary>
    public static Mesh CreateTorus(float majorRadius = 0.5f, float minorRadius = 0.2f, int majorSegments = 32, int minorSegments = 16)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(minorRadius);
        ArgumentOutOfRangeException.ThrowIfLessThanOrEqual(majorRadius, minorRadius);
        ArgumentOutOfRangeException.ThrowIfLessThan(majorSegments, 3);
        ArgumentOutOfRangeException.ThrowIfLessThan(minorSegments, 3);
        var profile = new ProfilePoint[minorSegments + 1];
        for (var i = 0; i <= minorSegments; i++)
        {
            // Counter-clockwise round the tube's cross-section, starting at its outermost point.
            var (sin, cos) = MathF.SinCos(MathF.Tau * i / minorSegments);
            profile[i] = new ProfilePoint(majorRadius + (minorRadius * cos), minorRadius * sin, cos, sin);
        }

        var builder = new MeshBuilder();
        builder.AddLathe(profile, majorSegments);
        return builder.Build("Torus");
    }

    /// <summary>A capsule of the given full height (end to end); a height below twice the radius is raised to it.</summary>
    public static Mesh CreateCapsule(float radius = 0.5f, float height = 2f, int segments = 24, int capRings = 8)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(radius);
        ArgumentOutOfRangeException.ThrowIfLessThan(segments, 3);
        ArgumentOutOfRangeException.ThrowIfLessThan(capRings, 1);
        var offset = MathF.Max(0f, (height * 0.5f) - radius);
        var profile = new List<ProfilePoint>((capRings * 2) + 2);
        for (var i = 0; i <= capRings; i++)
        {
            var (sin, cos) = MathF.SinCos(MathF.PI * 0.5f * i / capRings);
            profile.Add(new ProfilePoint(i == 0 ? 0f : radius * sin, -offset - (radius * cos), i == 0 ? 0f : sin, -cos));
        }

        // With no straight part the two equators coincide; keep one of them.
        for (var i = offset > 0f ? 0 : 1; i <= capRings; i++)
        {
            var (sin, cos) = MathF.SinCos(MathF.PI * 0.5f * i / capRings);
            profile.Add(new ProfilePoint(i == capRings ? 0f : radius * cos, offset + (radius * sin), i == capRings ? 0f : cos, sin));
        }

        var builder = new MeshBuilder();
        builder.AddLathe(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(profile), segments);
        return builder.Build("Capsule");
    }

    /// <summary>A flat rectangle in the XZ plane facing up (+Y), split into <paramref name="subdivisions"/> squares a side.</summary>
    public static Mesh CreatePlane(float width = 10f, float depth = 10f, int subdivisions = 1)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(depth);
        ArgumentOutOfRangeException.ThrowIfLessThan(subdivisions, 1);
        var builder = new MeshBuilder();
        var columns = subdivisions + 1;
        for (var iz = 0; iz <= subdivisions; iz++)
        {
            for (var ix = 0; ix <= subdivisions; ix++)
            {
                var u = (float)ix / subdivisions;
                var v = (float)iz / subdivisions;
                builder.AddVertex(new Vector3((u - 0.5f) * width, 0f, (v - 0.5f) * depth), Vector3.UnitY, new Vector2(u, v));
            }
        }

        for (var iz = 0; iz < subdivisions; iz++)
        {
            for (var ix = 0; ix < subdivisions; ix++)
            {
                var p00 = (iz * columns) + ix;
                var p10 = p00 + 1;
                var p01 = p00 + columns;
                var p11 = p01 + 1;
                builder.AddTriangle(p00, p01, p10);
                builder.AddTriangle(p01, p11, p10);
            }
        }

        return builder.Build("Plane");
    }

    /// <summary>
    /// A flat chevron (a "&gt;" mark) lying in the XZ plane and pointing along +X: <paramref name="length"/>
    /// from the back of its arms to its tip, <paramref name="width"/> across, its arms
    /// <paramref name="armLength"/> thick measured along X, and <paramref name="thickness"/> high.
    /// Drawn on the ground or a surface to show which way something goes.
    /// </summary>
    public static Mesh CreateChevron(float length = 0.4f, float width = 0.4f, float armLength = 0.14f, float thickness = 0.03f)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(length);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(thickness);
        if (armLength <= 0f || armLength >= length)
        {
            throw new ArgumentOutOfRangeException(nameof(armLength), armLength, "A chevron's arms must be thicker than zero and shorter than the chevron.");
        }

        var x = length * 0.5f;
        var z = width * 0.5f;
        var y = thickness * 0.5f;

        // The outline, round the shape: tip, one arm's outer and inner end, the notch, the other arm.
        ReadOnlySpan<Vector2> outline =
        [
            new(x, 0f), new(-x + armLength, z), new(-x, z), new(x - armLength, 0f), new(-x, -z), new(-x + armLength, -z),
        ];

        var builder = new MeshBuilder();

        // Top and bottom: each arm is a parallelogram (tip, outer end, inner end, notch), so two convex quads cover it.
        ReadOnlySpan<(int A, int B, int C, int D)> arms = [(0, 1, 2, 3), (0, 3, 4, 5)];
        foreach (var face in (ReadOnlySpan<float>)[y, -y])
        {
            var n = new Vector3(0f, MathF.Sign(face), 0f);
            foreach (var (a, b, c, d) in arms)
            {
                var pa = builder.AddVertex(new Vector3(outline[a].X, face, outline[a].Y), n, Vector2.Zero);
                var pb = builder.AddVertex(new Vector3(outline[b].X, face, outline[b].Y), n, Vector2.UnitX);
                var pc = builder.AddVertex(new Vector3(outline[c].X, face, outline[c].Y), n, Vector2.One);
                var pd = builder.AddVertex(new Vector3(outline[d].X, face, outline[d].Y), n, Vector2.UnitY);
                AddFacing(builder, pa, pb, pc, n);
                AddFacing(builder, pa, pc, pd, n);
            }
        }

        // The sides, one quad per edge of the outline, facing away from the shape.
        var area = 0f;
        for (var i = 0; i < outline.Length; i++)
        {
            var p = outline[i];
            var q = outline[(i + 1) % outline.Length];
            area += (p.X * q.Y) - (q.X * p.Y);
        }

        for (var i = 0; i < outline.Length; i++)
        {
            var p = outline[i];
            var q = outline[(i + 1) % outline.Length];
            var along = Vector2.Normalize(q - p);
            var outward = area > 0f ? new Vector2(along.Y, -along.X) : new Vector2(-along.Y, along.X);
            var n = new Vector3(outward.X, 0f, outward.Y);
            var p0 = builder.AddVertex(new Vector3(p.X, -y, p.Y), n, Vector2.Zero);
            var q0 = builder.AddVertex(new Vector3(q.X, -y, q.Y), n, Vector2.UnitX);
            var p1 = builder.AddVertex(new Vector3(p.X, y, p.Y), n, Vector2.UnitY);
            var q1 = builder.AddVertex(new Vector3(q.X, y, q.Y), n, Vector2.One);
            AddFacing(builder, p0, q0, q1, n);
            AddFacing(builder, p0, q1, p1, n);
        }

        return builder.Build("Chevron");
    }

    // Adds the triangle wound so that it faces along n, whichever way its corners were listed.
    private static void AddFacing(MeshBuilder builder, int a, int b, int c, Vector3 n)
    {
        var pa = builder.PositionOf(a);
        if (Vector3.Dot(Vector3.Cross(builder.PositionOf(b) - pa, builder.PositionOf(c) - pa), n) >= 0f)
        {
            builder.AddTriangle(a, b, c);
        }
        else
        {
            builder.AddTriangle(a, c, b);
        }
    }
}
