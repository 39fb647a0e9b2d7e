/*
 * Checks the tube mesh built around a spline by measuring it against the path itself. Named sample
 * paths feed the tests, and a dense sampling of each path serves as the independent measure of
 * where its centre line runs. Open tubes are used to check normals, facing and twist; capped ones
 * must form a closed solid of about the expected volume. A path too short to carry a tube must be
 * refused.
 */
using System.Numerics;
using Platform.Rendering;
using Platform.Splines;

namespace Platform.Tests.Rendering;

public sealed class TubeMeshTests
{
    private const float Radius = 0.3f;

    /// <summary>Paths of different kinds: a flat bend, a rising corkscrew-like bend, and a straight run.</summary>
    public static TheoryData<string> Paths => ["flat bend", "rising bend", "straight"];

    private static SplinePath MakePath(string name) => name switch
    {
        "flat bend" => SplinePath.FromPositions([new(-4f, 0f, 0f), new(0f, 0f, 4f), new(4f, 0f, 0f), new(6f, 0f, -3f)]),
        "rising bend" => SplinePath.FromPositions([new(0f, 0f, 0f), new(3f, 1f, 2f), new(0f, 3f, 4f), new(-3f, 4f, 2f)]),
        "straight" => SplinePath.FromPositions([new(0f, 0f, -2f), new(0f, 0f, 2f)]),
        _ => throw new ArgumentOutOfRangeException(nameof(name)),
    };

    /// <summary>Distance from a point to the path, measured against a dense sampling of it.</summary>
    private static Func<Vector3, float> DistanceToPath(SplinePath path)
    {
        // Gives 4001 samples, both ends included. Their spacing adds a little to the measured
        // distance, which the tolerances must leave room for.
        const int Steps = 4000;
        var samples = new Vector3[Steps + 1];
        for (var i = 0; i <= Steps; i++)
        {
            samples[i] = path.EvaluatePosition((float)i / Steps);
        }

        // The samples are captured once and reused, so only the search is repeated for each point.
        return point =>
        {
            var best = float.MaxValue;
            foreach (var s in samples)
            {
                best = MathF.Min(best, Vector3.DistanceSquared(point, s));
            }

            return MathF.Sqrt(best);
        };
    }

    [Theory]
    [MemberData(nameof(Paths))]
    public void Tube_normals_point_outward_from_the_path(string name)
    {
        var path = MakePath(name);
        var tube = Mesh.CreateTube(path, Radius, segmentsAround: 12, samplesAlong: 48, caps: false);
        var distanceToPath = DistanceToPath(path);
        Assert.Null(tube.FindFault());
        for (var i = 0; i < tube.VertexCount; i++)
        {
            var v = tube.Vertices[i];
            var n = tube.Normals[i];
            Assert.Equal(1f, n.Length(), 4);

            // Stepping one radius in along the normal lands on the path; with an inward normal it would land two radii out.
            Assert.True(distanceToPath(v - (Radius * n)) < 0.01f, $"{name}: vertex {i} at {v}, normal {n}");
        }

        for (var t = 0; t < tube.TriangleCount; t++)
        {
            var c = MeshChecks.Centroid(tube, t);
            var face = Vector3.Normalize(MeshChecks.FaceNormal(tube, t));
            // The flat sides of a 12-sided ring cut inside the circle, about 0.29 from the centre
            // instead of 0.3, and a triangle's centroid sits off the middle of its side. Stepping
            // in by the radius therefore misses the path by roughly 0.03, hence the wider 0.05
            // limit. A face turned inward would end up nearly 0.6 away.
            var inward = c - (Radius * face);
            Assert.True(distanceToPath(inward) < 0.05f, $"{name}: triangle {t} faces inward");
        }
    }

    [Theory]
    [MemberData(nameof(Paths))]
    public void A_capped_tube_is_closed_with_no_gaps_between_samples(string name)
    {
        var path = MakePath(name);
        var tube = Mesh.CreateTube(path, Radius, segmentsAround: 12, samplesAlong: 48, caps: true);
        Assert.Empty(MeshChecks.OpenOrMisWoundEdges(tube));

        var volume = Math.PI * Radius * Radius * path.Length;
        // A regular 12-sided section has about 0.955 of its circle's area, so the volume falls a
        // little short of the ideal cylinder. The signed volume also has to be positive, which
        // fails if the whole tube is wound inside out.
        Assert.InRange(MeshChecks.SignedVolume(tube), volume * 0.93, volume * 1.03);
    }

    [Fact]
    public void A_tube_along_a_flat_path_does_not_twist()
    {
        // This path lies in the plane Y = 0, so UnitY is square to it all along and can serve as
        // one fixed reference for the rings.
        var path = MakePath("flat bend");
        var tube = Mesh.CreateTube(path, Radius, segmentsAround: 8, samplesAlong: 40, caps: false);
        for (var i = 0; i < tube.VertexCount; i++)
        {
            // The start of every ring stays on the side the path's up vector points to.
            if (tube.Uvs[i].X == 0f)
            {
                Assert.True(Vector3.Distance(Vector3.UnitY, tube.Normals[i]) < 1e-3f, $"ring start {i} turned to {tube.Normals[i]}");
            }
        }
    }

    [Fact]
    public void A_path_of_one_knot_is_refused_with_a_reason()
    {
        var path = SplinePath.FromPositions([Vector3.Zero]);
        // The remaining arguments are left at their defaults, so the single knot is the only thing
        // to object to.
        var error = Assert.Throws<ArgumentException>(() => Mesh.CreateTube(path));
        Assert.Contains("at least two knots", error.Message, StringComparison.Ordinal);
    }
}
