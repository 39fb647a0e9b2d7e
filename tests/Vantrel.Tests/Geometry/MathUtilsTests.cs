/*
 * Checks the MathUtils helpers for directions, look rotations and circle layouts against vectors
 * worked out by hand. The tests share no state. Results are compared by distance with a small
 * tolerance, because float roots and trigonometry seldom land on the exact value.
 */
using System.Numerics;
using Vantrel.Geometry;

namespace Vantrel.Tests.Geometry;

public sealed class MathUtilsTests
{
    /// <summary>
    /// With flatY the height difference is dropped before normalising, so (3, 4, 0) becomes (1, 0,
    /// 0) and a purely vertical offset becomes zero. An offset of length 0.000001 also counts as no
    /// direction, not as a unit vector.
    /// </summary>
    [Theory]
    [InlineData(3f, 4f, 0f, false, 0.6f, 0.8f, 0f)]
    [InlineData(3f, 4f, 0f, true, 1f, 0f, 0f)]
    [InlineData(0f, 5f, 0f, true, 0f, 0f, 0f)]
    [InlineData(0f, 0f, 0f, false, 0f, 0f, 0f)]
    [InlineData(0.000001f, 0f, 0f, false, 0f, 0f, 0f)]
    public void GetDirection(float tx, float ty, float tz, bool flatY, float ex, float ey, float ez)
    {
        var d = MathUtils.GetDirection(new Vector3(tx, ty, tz), Vector3.Zero, flatY);
        Assert.True(Vector3.Distance(new Vector3(ex, ey, ez), d) < 1e-6f, d.ToString());
    }

    [Fact]
    public void LookAt_faces_the_target_with_world_up()
    {
        var q = MathUtils.LookAt(new Vector3(5, 3, 5), new Vector3(0, 3, 0), false);
        var forward = Vector3.Transform(Vector3.UnitZ, q);
        var up = Vector3.Transform(Vector3.UnitY, q);
        Assert.True(Vector3.Distance(Vector3.Normalize(new Vector3(1, 0, 1)), forward) < 1e-5f);
        Assert.True(Vector3.Distance(Vector3.UnitY, up) < 1e-5f);
    }

    [Fact]
    public void Four_points_at_twice_the_radius_starting_at_minus_45_degrees()
    {
        // Radius 1 puts the points at distance 2, since √(s² + s²) = 2 for s = √2. The order
        // matters too: the angle falls by 90 degrees from each point to the next.
        var points = MathUtils.GetCircularPositions(Vector3.Zero, 4, 1f, 1);
        var s = MathF.Sqrt(2f);
        Vector3[] expected = [new(s, 0, -s), new(-s, 0, -s), new(-s, 0, s), new(s, 0, s)];
        Assert.Equal(4, points.Count);
        for (var i = 0; i < 4; i++)
        {
            Assert.True(Vector3.Distance(expected[i], points[i]) < 1e-4f, $"point {i}: {points[i]}");
        }
    }

    [Fact]
    public void Steps_multiply_the_points_and_the_distance_around_the_start()
    {
        var centre = new Vector3(10, 1, -3);
        // 3 points × 2 steps = 6, at distance 2 × 0.5 × 2 = 2.
        var points = MathUtils.GetCircularPositions(centre, 3, 0.5f, 2);
        Assert.Equal(6, points.Count);
        Assert.All(points, p =>
        {
            Assert.Equal(1f, p.Y, 5);
            Assert.Equal(2f, Vector3.Distance(centre, p), 4);
        });
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(4, 0)]
    [InlineData(-2, 1)]
    public void No_points_for_an_empty_or_negative_count(int amount, int step) =>
        Assert.Empty(MathUtils.GetCircularPositions(Vector3.Zero, amount, 1f, step));
}
