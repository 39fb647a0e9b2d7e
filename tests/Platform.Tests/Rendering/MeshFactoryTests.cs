/*
 * Checks the meshes built by the Mesh factory methods against geometry worked out independently.
 * Shape turns a name into a mesh, a function giving the inner point that a surface point should
 * face away from, and the exact volume. The theories over ClosedShapes run these through
 * MeshChecks for closed edges, outward winding, matching normals and volume. The remaining tests
 * cover bounds, the flat plane, version changes, bad indices and recalculated normals.
 */
using System.Numerics;
using Platform.Rendering;

namespace Platform.Tests.Rendering;

public sealed class MeshFactoryTests
{
    /// <summary>
    /// The capsule row of Bounds_hold_the_shape repeats this radius and half the height as
    /// literals, so change them together.
    /// </summary>
    private const float CapsuleRadius = 0.4f;
    private const float CapsuleHeight = 2f;

    /// <summary>Each closed shape, with the point of its core nearest a surface point and its true volume.</summary>
    public static TheoryData<string> ClosedShapes => ["sphere", "box", "cylinder", "torus", "capsule", "short capsule", "chevron"];

    /// <summary>
    /// Outward at p is the direction p - Core(p). For the torus the core is the unit ring in the XZ
    /// plane; for the capsule it is the Y axis clamped to ±0.6, that is 1 - 0.4. The short
    /// capsule's height equals twice its radius, so its straight part vanishes and a sphere's
    /// volume applies. A new name needs an entry both here and in ClosedShapes.
    /// </summary>
    private static (Mesh Mesh, Func<Vector3, Vector3> Core, double Volume) Shape(string name) => name switch
    {
        "sphere" => (Mesh.CreateSphere(0.5f, 48, 32), _ => Vector3.Zero, 4.0 / 3.0 * Math.PI * 0.125),
        "box" => (Mesh.CreateBox(new Vector3(1f, 2f, 3f)), _ => Vector3.Zero, 6.0),
        "cylinder" => (Mesh.CreateCylinder(0.5f, 2f, 48), _ => Vector3.Zero, Math.PI * 0.25 * 2.0),
        "torus" => (Mesh.CreateTorus(1f, 0.25f, 64, 32), p => Vector3.Normalize(new Vector3(p.X, 0f, p.Z)), 2.0 * Math.PI * Math.PI * 1.0 * 0.0625),
        "capsule" => (
            Mesh.CreateCapsule(CapsuleRadius, CapsuleHeight, 48, 16),
            p => new Vector3(0f, Math.Clamp(p.Y, -(CapsuleHeight / 2f) + CapsuleRadius, (CapsuleHeight / 2f) - CapsuleRadius), 0f),
            (Math.PI * CapsuleRadius * CapsuleRadius * (CapsuleHeight - (2 * CapsuleRadius))) + (4.0 / 3.0 * Math.PI * Math.Pow(CapsuleRadius, 3))),
        "short capsule" => (Mesh.CreateCapsule(0.5f, 1f, 48, 16), _ => Vector3.Zero, 4.0 / 3.0 * Math.PI * 0.125),
        "chevron" => (Mesh.CreateChevron(0.6f, 0.5f, 0.2f, 0.05f), ChevronCore, 0.2 * 0.5 * 0.05),
        _ => throw new ArgumentOutOfRangeException(nameof(name)),
    };

    // The chevron's core: the centre line of the arm a point is on, from a little inside the arm's end to the tip.
    private static Vector3 ChevronCore(Vector3 p)
    {
        // Lies midway between the outer point at x = 0.3 and the inner notch at x = 0.1.
        var tip = new Vector3(0.3f - 0.1f, 0f, 0f);
        Vector3 Nearest(Vector3 end)
        {
            var d = tip - end;
            // Projects p, with its height dropped, onto the segment from end to tip. The clamp
            // keeps the result on the segment: 0 gives end and 1 gives tip.
            var t = Math.Clamp(Vector3.Dot(new Vector3(p.X, 0f, p.Z) - end, d) / d.LengthSquared(), 0f, 1f);
            return end + (d * t);
        }

        // Starting 15% of the way to the tip puts the segment's end at z = 0.2125, inside the end
        // face at z = 0.25, so points on that face still have an outward direction.
        var a = Nearest(Vector3.Lerp(new Vector3(-0.2f, 0f, 0.25f), tip, 0.15f));
        var b = Nearest(Vector3.Lerp(new Vector3(-0.2f, 0f, -0.25f), tip, 0.15f));
        return p.Z > 0f ? a : p.Z < 0f ? b : tip;
    }

    [Theory]
    [MemberData(nameof(ClosedShapes))]
    public void Closed_shapes_have_no_open_or_flipped_edges(string name)
    {
        var (mesh, _, _) = Shape(name);
        // Runs first because the edge check uses each index to look up a vertex and would throw on
        // one out of range.
        Assert.Null(mesh.FindFault());
        Assert.Empty(MeshChecks.OpenOrMisWoundEdges(mesh));
    }

    [Theory]
    [MemberData(nameof(ClosedShapes))]
    public void Closed_shapes_face_away_from_their_core(string name)
    {
        var (mesh, core, _) = Shape(name);
        for (var t = 0; t < mesh.TriangleCount; t++)
        {
            var c = MeshChecks.Centroid(mesh, t);
            var face = MeshChecks.FaceNormal(mesh, t);
            // A collapsed triangle has a zero cross product, which would otherwise be reported
            // below as facing inward.
            Assert.True(face.LengthSquared() > 0f, $"{name}: triangle {t} is degenerate");
            Assert.True(Vector3.Dot(face, c - core(c)) > 0f, $"{name}: triangle {t} faces inward");
        }

        for (var i = 0; i < mesh.VertexCount; i++)
        {
            var p = mesh.Vertices[i];
            var n = mesh.Normals[i];
            Assert.Equal(1f, n.Length(), 4);
            // Stored normals are separate data from triangle winding, so correct faces do not
            // prove these correct.
            Assert.True(Vector3.Dot(n, p - core(p)) > 0f, $"{name}: normal of vertex {i} at {p} points inward ({n})");
        }
    }

    [Theory]
    [MemberData(nameof(ClosedShapes))]
    public void Vertex_normals_agree_with_the_triangles_they_belong_to(string name)
    {
        var (mesh, _, _) = Shape(name);
        for (var t = 0; t < mesh.TriangleCount; t++)
        {
            var face = Vector3.Normalize(MeshChecks.FaceNormal(mesh, t));
            for (var k = 0; k < 3; k++)
            {
                var n = mesh.Normals[mesh.Indices[(t * 3) + k]];
                // Above 0.5 means within 60 degrees. That allows smoothed normals on curved shapes
                // but rejects one borrowed from a neighbouring box face, where the dot product is
                // 0.
                Assert.True(Vector3.Dot(face, n) > 0.5f, $"{name}: triangle {t} corner {k}: face {face}, vertex normal {n}");
            }
        }
    }

    [Theory]
    [MemberData(nameof(ClosedShapes))]
    public void Closed_shapes_enclose_their_true_volume(string name)
    {
        var (mesh, _, volume) = Shape(name);
        var measured = MeshChecks.SignedVolume(mesh);
        // Flat facets cut inside a curved surface, so the volume falls slightly short: a 48-sided
        // prism has about 0.997 of its cylinder. The upper limit leaves room only for rounding,
        // and inward winding gives a negative volume.
        Assert.InRange(measured, volume * 0.97, volume * 1.001);
    }

    [Theory]
    [InlineData("sphere", -0.5f, 0.5f, -0.5f, 0.5f)]
    [InlineData("box", -0.5f, 0.5f, -1f, 1f)]
    [InlineData("cylinder", -0.5f, 0.5f, -1f, 1f)]
    [InlineData("capsule", -0.4f, 0.4f, -1f, 1f)]
    public void Bounds_hold_the_shape(string name, float minX, float maxX, float minY, float maxY)
    {
        var (mesh, _, _) = Shape(name);
        Assert.Equal(minX, mesh.Bounds.Min.X, 3);
        Assert.Equal(maxX, mesh.Bounds.Max.X, 3);
        Assert.Equal(minY, mesh.Bounds.Min.Y, 3);
        Assert.Equal(maxY, mesh.Bounds.Max.Y, 3);
    }

    [Fact]
    public void Plane_faces_up_and_covers_its_area()
    {
        var mesh = Mesh.CreatePlane(4f, 2f, 3);
        Assert.Null(mesh.FindFault());
        double area = 0;
        for (var t = 0; t < mesh.TriangleCount; t++)
        {
            var face = MeshChecks.FaceNormal(mesh, t);
            Assert.True(face.Y > 0f && MathF.Abs(face.X) < 1e-6f && MathF.Abs(face.Z) < 1e-6f, $"triangle {t} faces {face}");
            // The cross product's length is twice the triangle's area. A missing or doubled
            // triangle would move the total away from 4 × 2 = 8.
            area += face.Length() / 2.0;
        }

        Assert.Equal(8.0, area, 4);
        Assert.All(mesh.Normals, n => Assert.Equal(Vector3.UnitY, n));
        Assert.Equal(new Vector3(4f, 0f, 2f), mesh.Bounds.Size);
    }

    [Fact]
    public void Setting_an_array_or_marking_a_change_moves_the_version_and_bounds()
    {
        var mesh = Mesh.CreateBox();
        var before = mesh.Version;
        mesh.Vertices[0] = new Vector3(5f, 0f, 0f);
        // Writing an array element does not pass through the Vertices setter, so the mesh has to
        // be told. Assigning a whole array, as with Indices below, needs no such call.
        mesh.MarkChanged();
        Assert.NotEqual(before, mesh.Version);
        Assert.Equal(5f, mesh.Bounds.Max.X);

        var mid = mesh.Version;
        mesh.Indices = [0, 1, 2];
        Assert.NotEqual(mid, mesh.Version);
    }

    [Theory]
    [InlineData(new[] { 0, 1 }, null)]
    [InlineData(new[] { 0, 1, 9 }, "index 2 refers to vertex 9")]
    public void Bad_triangles_are_refused_or_reported(int[] indices, string? fault)
    {
        var mesh = new Mesh("Probe") { Vertices = [Vector3.Zero, Vector3.UnitX, Vector3.UnitY] };
        // A null fault marks input the setter itself refuses: two indices do not make a triangle.
        // Index 9 with three vertices is accepted on assignment and reported only by FindFault.
        if (fault is null)
        {
            Assert.Throws<ArgumentException>(() => mesh.Indices = indices);
        }
        else
        {
            mesh.Indices = indices;
            Assert.Contains(fault, mesh.FindFault(), StringComparison.Ordinal);
        }
    }

    [Fact]
    public void Recalculated_normals_of_a_closed_shape_point_out()
    {
        var mesh = Mesh.CreateSphere(1f, 16, 12);
        mesh.Normals = [];
        mesh.RecalculateNormals();
        // Only vertices used by a triangle are checked. On a unit sphere about the origin the
        // position is also the ideal normal, and 0.9 allows about 26 degrees of deviation.
        foreach (var i in mesh.Indices.Distinct())
        {
            Assert.True(Vector3.Dot(mesh.Normals[i], mesh.Vertices[i]) > 0.9f, $"vertex {i}");
        }
    }
}
