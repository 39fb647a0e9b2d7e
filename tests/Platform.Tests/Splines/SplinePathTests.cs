/*
 * Checks a spline path's parameter, length, directions and knot editing. The central rule is that
 * t measures distance, not curve parameter: equal steps of t cover equal lengths however uneven
 * the pieces are. Lengths are therefore compared with chords summed from control points that the
 * helpers work out from the knots, so an error in the path's own tables cannot confirm itself.
 * Editing tests compare the changed path with a new one built from the same knots, and others
 * cover clamping and paths with too few knots.
 */
using System.Numerics;
using Platform.Mathematics;
using Platform.Splines;

namespace Platform.Tests.Splines;

public sealed class SplinePathTests
{
    public static TheoryData<string> SmoothNames() => ["short then long", "quarter circle", "s bend", "wiggle", "steep climb", "loop"];

    [Theory]
    [MemberData(nameof(SmoothNames))]
    public void Equal_steps_of_t_cover_equal_distances(string name)
    {
        var path = SamplePaths.Make(name);
        const int steps = 500;
        // Each of the 500 steps should cover 1/500 of the length, within half a percent of that
        // share.
        var expected = path.Length / steps;
        for (var i = 1; i <= steps; i++)
        {
            var covered = ArcBetween(path, (i - 1) / (float)steps, i / (float)steps);
            Assert.True(MathF.Abs(covered - expected) <= 0.005f * expected, $"step {i} of {name}: {covered} instead of {expected}");
        }
    }

    /// <summary>The distance travelled along the path between two positions, from the curve itself, not from the path's tables.</summary>
    private static float ArcBetween(SplinePath path, float from, float to)
    {
        // The path is asked only which piece and which u each t falls on; the distance between
        // them is summed here.
        path.GetCurveParameter(from, out var curveFrom, out var uFrom);
        path.GetCurveParameter(to, out var curveTo, out var uTo);
        var arc = 0.0;
        for (var c = curveFrom; c <= curveTo; c++)
        {
            var control = SamplePaths.ControlPoints(path, c);
            // Only the first piece starts partway and only the last ends partway; pieces between
            // count in full. Going from u 0.9 on piece 0 to u 0.1 on piece 1 sums 0.9 to 1 and
            // then 0 to 0.1.
            var a = c == curveFrom ? uFrom : 0.0;
            var b = c == curveTo ? uTo : 1.0;
            var previous = SamplePaths.Bezier(control, a);
            for (var k = 1; k <= 64; k++)
            {
                // Splits the span into 64 chords. Chords run slightly short of the arc, but over
                // spans this fine the gap stays well inside the tolerances.
                var next = SamplePaths.Bezier(control, a + ((b - a) * k / 64));
                arc += Vector3.Distance(previous, next);
                previous = next;
            }
        }

        return (float)arc;
    }

    [Fact]
    public void A_ball_adding_speed_over_sixty_over_length_each_step_rolls_at_constant_speed_across_pieces_of_very_different_length()
    {
        var path = SamplePaths.Make("short then long");
        // Guards the fixture: with pieces of similar length, a parameter that ignored length could
        // pass unnoticed.
        Assert.True(path.GetCurveLength(1) > 30f * path.GetCurveLength(0), "the fixture needs very uneven pieces");
        const float speed = 7f;
        var t = 0f;
        var stepCount = 0;
        var curvesVisited = new HashSet<int>();
        // Stops before a step would reach t = 1, so each step measured is a full one and none is
        // cut off by the end of the path.
        while (t + (speed / 60f / path.Length) < 1f)
        {
            var next = t + (speed / 60f / path.Length);
            // At speed 7 a step should cover 7/60, about 0.117 units, to within half a percent.
            Assert.InRange(ArcBetween(path, t, next), 0.995f * speed / 60f, 1.005f * speed / 60f);
            path.GetCurveParameter(next, out var curve, out _);
            curvesVisited.Add(curve);
            t = next;
            stepCount++;
        }

        // Both pieces must have been visited, or the joint between them was never crossed. Order
        // is needed because a set promises no sequence.
        Assert.Equal([0, 1], curvesVisited.Order());
        // The whole run is held to 0.1 percent, tighter than a single step, so small errors may
        // not all lean the same way.
        Assert.InRange(ArcBetween(path, 0f, t), 0.999f * stepCount * speed / 60f, 1.001f * stepCount * speed / 60f);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(7.5f)]
    [InlineData(0.02f)]
    public void A_quarter_circle_is_as_long_as_a_quarter_of_its_circle(float radius)
    {
        var path = SamplePaths.QuarterCircle(radius);
        // A quarter of 2πr, for example 1.5708 at radius 1. The bounds scale with it, so the
        // smallest circle is judged as strictly as the largest.
        var known = MathF.PI * radius / 2f;
        Assert.InRange(path.Length, known * 0.999f, known * 1.001f);
    }

    [Theory]
    [MemberData(nameof(SmoothNames))]
    public void The_length_matches_a_fine_polyline_through_the_pieces(string name)
    {
        var path = SamplePaths.Make(name);
        // Summed in double, since adding 20000 small chords per piece in float would build up
        // rounding error.
        var polyline = 0.0;
        for (var c = 0; c < path.CurveCount; c++)
        {
            var control = SamplePaths.ControlPoints(path, c);
            var previous = SamplePaths.Bezier(control, 0);
            for (var i = 1; i <= 20000; i++)
            {
                var next = SamplePaths.Bezier(control, i / 20000.0);
                polyline += Vector3.Distance(previous, next);
                previous = next;
            }
        }

        Assert.InRange(path.Length, polyline * 0.9999, polyline * 1.0001);
    }

    [Theory]
    [InlineData(0f, 90f, 0f)]
    [InlineData(0f, -90f, 0f)]
    [InlineData(45f, 30f, 0f)]
    [InlineData(0f, 0f, 90f)]
    [InlineData(-60f, 120f, 20f)]
    public void Knot_tangents_are_turned_by_the_knot_rotation(float x, float y, float z)
    {
        // Both knots share this rotation, so the outgoing tangent of the first and the incoming
        // one of the second are both tested.
        var rotation = MathX.Euler(x, y, z);
        var start = new BezierKnot(new Vector3(1f, 2f, 3f), new Vector3(0f, 0f, -1f), new Vector3(0f, 0f, 2f), rotation);
        var end = new BezierKnot(new Vector3(6f, 2f, 3f), new Vector3(0f, 1f, -1.5f), Vector3.Zero, rotation);
        var path = new SplinePath([start, end]);

        var curve = path.GetCurve(0);
        // Knot tangents are stored in the knot's own frame: they are rotated first and then added
        // to the position, which itself is not rotated.
        Assert.True(MathX.Approximately(curve.P1, start.Position + Vector3.Transform(new Vector3(0f, 0f, 2f), rotation), 1e-5f));
        Assert.True(MathX.Approximately(curve.P2, end.Position + Vector3.Transform(new Vector3(0f, 1f, -1.5f), rotation), 1e-5f));

        // The path leaves the first knot along its turned forward axis.
        var leaving = Vector3.Normalize(path.EvaluateTangent(0f));
        Assert.True(MathX.Approximately(leaving, Vector3.Transform(Vector3.UnitZ, rotation), 1e-4f), $"left along {leaving}");
    }

    [Fact]
    public void Positions_outside_zero_to_one_stay_at_the_ends()
    {
        var path = SamplePaths.Make("s bend");
        Assert.Equal(path.EvaluatePosition(0f), path.EvaluatePosition(-0.4f));
        // NaN counts as the start. It compares false with everything, so a plain range check could
        // let it through.
        Assert.Equal(path.EvaluatePosition(0f), path.EvaluatePosition(float.NaN));
        Assert.Equal(path.EvaluatePosition(1f), path.EvaluatePosition(1.7f));
        Assert.Equal(path.EvaluateTangent(1f), path.EvaluateTangent(3f));
        Assert.True(MathX.Approximately(path.EvaluatePosition(0f), path[0].Position, 1e-5f));
        Assert.True(MathX.Approximately(path.EvaluatePosition(1f), path[^1].Position, 1e-5f));
    }

    [Fact]
    public void The_tangent_points_the_way_t_grows_even_where_a_knot_has_no_tangent()
    {
        // The straight pieces are 3 and 4 units long, 7 in all, which puts the corner at t = 3/7.
        // These knots have no tangents, so the direction cannot come from a tangent handle.
        var path = SamplePaths.Make("corners");
        // At 3/7 the path turns a corner: the tangent is the way it leaves the corner.
        foreach (var t in new[] { 0f, 0.2f, 3f / 7f, 0.5f, 0.9f, 1f })
        {
            var tangent = path.EvaluateTangent(t);
            // At t = 1 nothing lies ahead, so the direction is taken from the stretch just behind.
            var ahead = t < 1f ? path.EvaluatePosition(t + 0.01f) - path.EvaluatePosition(t) : path.EvaluatePosition(t) - path.EvaluatePosition(t - 0.01f);
            Assert.True(Vector3.Dot(Vector3.Normalize(tangent), Vector3.Normalize(ahead)) > 0.99f, $"at {t}: {tangent} against {ahead}");
        }
    }

    [Fact]
    public void The_up_vector_follows_the_knot_rolls_and_stays_square_to_the_path()
    {
        // The path runs straight along Z, so a roll about Z turns the up vector without bending
        // the path.
        var roll = MathX.AngleAxis(90f, Vector3.UnitZ);
        var path = new SplinePath(
        [
            new BezierKnot(Vector3.Zero, new Vector3(0, 0, -1), new Vector3(0, 0, 1), Quaternion.Identity),
            new BezierKnot(new Vector3(0, 0, 6), new Vector3(0, 0, -1), new Vector3(0, 0, 1), roll),
        ]);

        Assert.True(MathX.Approximately(path.EvaluateUpVector(0f), Vector3.UnitY, 1e-4f));
        Assert.True(MathX.Approximately(path.EvaluateUpVector(1f), Vector3.Transform(Vector3.UnitY, roll), 1e-4f));
        // The two tangents mirror each other, so t = 0.5 is the middle of the piece and the roll
        // should be half of 90 degrees.
        var halfway = path.EvaluateUpVector(0.5f);
        Assert.True(MathX.Approximately(halfway, Vector3.Transform(Vector3.UnitY, Quaternion.Slerp(Quaternion.Identity, roll, 0.5f)), 1e-3f), $"{halfway}");

        var bent = SamplePaths.Make("steep climb");
        for (var t = 0f; t <= 1f; t += 0.05f)
        {
            bent.Evaluate(t, out _, out var tangent, out var up);
            Assert.InRange(up.Length(), 0.9999f, 1.0001f);
            // The tangent is normalised first because its length is not fixed at one; otherwise
            // the bound would depend on the path's speed.
            Assert.InRange(Vector3.Dot(up, Vector3.Normalize(tangent)), -1e-4f, 1e-4f);
        }
    }

    public static TheoryData<string> Changes() => ["replace all", "set one", "add", "insert", "remove", "clear"];

    [Theory]
    [MemberData(nameof(Changes))]
    public void Changing_the_knots_gives_the_path_of_the_new_knots(string change)
    {
        var path = SamplePaths.Make("s bend");
        // Length and position are asked for before the change, so an answer kept from the old
        // knots would show up in the comparisons below.
        var before = (path.Length, path.EvaluatePosition(0.5f), path.Version);
        // A separate list that receives the same edit as the path in each case, to build the
        // expected path from.
        var knots = path.CopyKnots();
        var moved = new BezierKnot(new Vector3(5f, 1f, 2f), new Vector3(0, 0, -1), new Vector3(0, 0, 1), MathX.Euler(0, 40, 0));
        switch (change)
        {
            case "replace all":
                knots = SmoothKnots.FromPositions([new(0, 0, 0), new(0, 0, 12), new(9, 0, 12)]).ToList();
                path.SetKnots(knots);
                break;
            case "set one":
                knots[1] = moved;
                path[1] = moved;
                break;
            case "add":
                knots.Add(moved with { Position = new Vector3(1f, 0f, 14f) });
                path.Add(knots[^1]);
                break;
            case "insert":
                knots.Insert(2, moved);
                path.Insert(2, moved);
                break;
            case "remove":
                knots.RemoveAt(1);
                path.RemoveAt(1);
                break;
            case "clear":
                knots.Clear();
                path.Clear();
                break;
        }

        var fresh = new SplinePath(knots);
        Assert.Equal(knots, path.Knots);
        Assert.True(path.Version > before.Version);
        Assert.Equal(fresh.Length, path.Length);
        // Each change must alter the length, or a path that kept its old length could pass.
        Assert.NotEqual(before.Length, path.Length);
        // 0.125 is exact in binary, so t lands on 0, 0.125 and so on up to exactly 1, and the end
        // is covered.
        for (var t = 0f; t <= 1f; t += 0.125f)
        {
            Assert.Equal(fresh.EvaluatePosition(t), path.EvaluatePosition(t));
            Assert.Equal(fresh.EvaluateTangent(t), path.EvaluateTangent(t));
        }
    }

    [Fact]
    public void Replacing_the_knots_with_a_copy_of_the_path_itself_keeps_them()
    {
        var path = SamplePaths.Make("wiggle");
        var knots = path.CopyKnots();
        // The path is both source and destination here; clearing the knots before reading the
        // argument would lose them.
        path.SetKnots(path.Knots);
        Assert.Equal(knots, path.Knots);
        // Concat is lazy and reads the path's knots while SetKnots enumerates it. The 40 copied
        // knots plus 39 of the path's own must make 79.
        path.SetKnots(knots.Concat(path.Knots.Skip(1)));
        Assert.Equal(knots.Count * 2 - 1, path.Count);
    }

    [Fact]
    public void Paths_of_one_knot_or_none_answer_without_failing()
    {
        var empty = new SplinePath();
        Assert.Equal(0f, empty.Length);
        // Without knots there is no place to report, so zero is returned; a single knot answers
        // with its own position.
        Assert.Equal(Vector3.Zero, empty.EvaluatePosition(0.5f));
        Assert.Equal(Vector3.Zero, empty.EvaluateTangent(0.5f));

        var single = new SplinePath([new BezierKnot(new Vector3(1f, 2f, 3f))]);
        Assert.Equal(0f, single.Length);
        Assert.Equal(0, single.CurveCount);
        Assert.Equal(new Vector3(1f, 2f, 3f), single.EvaluatePosition(0.7f));
    }

    [Fact]
    public void A_curve_parameter_and_its_normalised_position_map_back_and_forth()
    {
        var path = SamplePaths.Make("short then long");
        for (var t = 0f; t <= 1f; t += 0.01f)
        {
            path.GetCurveParameter(t, out var curve, out var u);
            // Goes from t to piece and u and back, so the two conversions must be inverses, also
            // across joints.
            Assert.InRange(path.GetNormalizedPosition(curve, u), t - 1e-5f, t + 1e-5f);
        }
    }
}
