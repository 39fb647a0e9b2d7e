/*
 * Checks that knots made from bare positions give a path that passes through them smoothly. Each
 * layout is turned into a path, whose knots are compared with the input and whose pieces are then
 * walked in order, comparing the direction at each joint from both sides. A separate test covers
 * the overload that writes into a caller's buffer.
 */
using System.Numerics;
using Platform.Mathematics;
using Platform.Splines;

namespace Platform.Tests.Splines;

public sealed class SmoothKnotsTests
{
    /// <summary>
    /// Covers the shortest path, an ordinary bend, very uneven spacing, a position repeated in a
    /// row, and a long snake.
    /// </summary>
    public static TheoryData<Vector3[]> Layouts() =>
    [
        [new(0, 0, 0), new(0, 0, 5)],
        [new(0, 0, 0), new(2, 0, 3), new(0, 0, 6), new(3, 1, 9)],
        [new(0, 0, 0), new(0.3f, 0, 0.2f), new(8, 0, 2), new(8.5f, 0, 9)],
        [new(0, 0, 0), new(0, 4, 0), new(0, 4, 0), new(3, 4, 1)],
        SamplePaths.Wiggle(12, 1.5f),
    ];

    [Theory]
    [MemberData(nameof(Layouts))]
    public void The_path_passes_every_position_without_kinks_facing_along_itself(Vector3[] positions)
    {
        var path = SplinePath.FromPositions(positions);
        Assert.Equal(positions.Length, path.Count);
        for (var i = 0; i < positions.Length; i++)
        {
            // Exact equality: positions must be stored unchanged. The curve ends below are
            // computed, so they get a tolerance.
            Assert.Equal(positions[i], path[i].Position);
        }

        for (var c = 0; c < path.CurveCount; c++)
        {
            var curve = path.GetCurve(c);
            Assert.True(MathX.Approximately(curve.Position(0f), positions[c], 1e-5f));
            Assert.True(MathX.Approximately(curve.Position(1f), positions[c + 1], 1e-5f));

            // Each knot faces the way the path leaves it, and the tangent runs on through it.
            var facing = Vector3.Transform(Vector3.UnitZ, path[c].Rotation);
            var leaving = curve.Derivative(0f);
            // A piece between repeated positions may have no direction at its start. Normalising a
            // zero vector gives NaN and would fail the comparison, so derivatives shorter than
            // 1e-5 are skipped.
            if (leaving.LengthSquared() > 1e-10f)
            {
                Assert.True(Vector3.Dot(Vector3.Normalize(leaving), facing) > 0.9999f, $"knot {c} faces {facing}, path leaves along {leaving}");
            }

            // The first knot has no piece arriving at it.
            if (c > 0)
            {
                var arriving = path.GetCurve(c - 1).Derivative(1f);
                if (arriving.LengthSquared() > 1e-10f && leaving.LengthSquared() > 1e-10f)
                {
                    Assert.True(Vector3.Dot(Vector3.Normalize(arriving), Vector3.Normalize(leaving)) > 0.9999f, $"kink at knot {c}");
                }
            }
        }
    }

    [Fact]
    public void A_destination_too_short_is_refused_with_the_counts()
    {
        // Two positions need two knots, but the buffer holds one.
        var error = Assert.Throws<ArgumentException>(() => SmoothKnots.FromPositions([Vector3.Zero, Vector3.One], new BezierKnot[1]));
        Assert.Contains("2 positions", error.Message, StringComparison.Ordinal);
    }
}
