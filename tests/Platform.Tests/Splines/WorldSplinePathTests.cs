/*
 * Checks world-space copies of a spline path, mainly their nearest-point search. Paths are placed
 * under turned, scaled or sheared transforms, and each answer is compared with a slow search that
 * works from the knots and the matrix alone. Other tests change the group or the path between
 * copies, query past the ends or with unmeasurable points, and follow a copy through disposal and
 * reuse. Copies come from a pool, so each must be disposed, and nothing from an earlier use may
 * leak into a later one.
 */
using System.Numerics;
using Platform.Core;
using Platform.Mathematics;
using Platform.Scene;
using Platform.Splines;

namespace Platform.Tests.Splines;

public sealed class WorldSplinePathTests : IDisposable
{
    private readonly HeadlessHost _host = HeadlessHost.WithTemporaryDataFolder();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Pairs each curved shape with both placements: false for an evenly scaled group, true for a
    /// sheared one.
    /// </summary>
    public static TheoryData<string, bool> CurvedNamesAndPlacements()
    {
        var data = new TheoryData<string, bool>();
        foreach (var name in SamplePaths.Curved)
        {
            data.Add(name, false);
            data.Add(name, true);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(CurvedNamesAndPlacements))]
    public void The_nearest_point_agrees_with_a_brute_force_search_also_beyond_either_end(string name, bool sheared)
    {
        // A turned and scaled group, or one under a parent scaled unevenly across its turn, which shears it.
        var group = sheared
            ? PlacedGroup(new Vector3(3f, -1f, 7f), MathX.Euler(10f, 35f, -20f), Vector3.One, parentScale: new Vector3(2f, 0.6f, 1.3f))
            : PlacedGroup(new Vector3(3f, -1f, 7f), MathX.Euler(10f, 35f, -20f), new Vector3(1.5f));
        var path = group.AddPath(SamplePaths.Make(name));
        var matrix = group.Transform.LocalToWorldMatrix;
        // A fixed seed, so a failing query can be reproduced.
        var random = new Random(17);

        using var world = group.CreateWorldCopy(path);
        foreach (var query in QueryPoints(path, matrix, random))
        {
            var found = world.FindNearestPoint(query, 4, 2);
            var (distance, t) = BruteForce(path, matrix, query);

            // Compares distances, not t: where a path comes near itself, two distant places can be
            // almost equally close and either is a right answer.
            Assert.True(MathF.Abs(found.Distance - distance) <= 1e-4f, $"{name}, query {query}: {found.Distance} against brute force {distance} at t {t}, found t {found.T}");
            // The next three checks tie the answer together: the distance must belong to the
            // position, and t must lead to that position both on the world copy and on the
            // original path carried into the world.
            Assert.Equal(Vector3.Distance(query, found.Position), found.Distance, 4);
            Assert.True(Vector3.Distance(world.EvaluatePosition(found.T), found.Position) < 2e-3f, $"{name}: t {found.T} does not lead back to the point found");
            // Holds under shear as well, so t from a world copy can be used directly on the local
            // path.
            Assert.True(Vector3.Distance(group.Transform.TransformPoint(path.EvaluatePosition(found.T)), found.Position) < 2e-3f);

        }
    }

    public static TheoryData<string> Changes() =>
        ["group moved", "group turned", "group scaled", "parent moved", "parent scaled unevenly", "knot moved", "knot added", "knots replaced", "matrix given by hand"];

    [Theory]
    [MemberData(nameof(Changes))]
    public void The_nearest_point_follows_the_group_and_the_knots_after_queries_on_them_as_they_were(string change)
    {
        var group = PlacedGroup(new Vector3(3f, -1f, 7f), MathX.Euler(10f, 35f, -20f), new Vector3(1.5f));
        var path = group.AddPath(SamplePaths.Make("wiggle"));
        var random = new Random(5);
        // Stays null unless the case supplies its own matrix; that decides below which way the
        // copy is made.
        Matrix4x4? byHand = null;

        // Queries on the group and the path as they are, so whatever they keep is in place.
        using (var before = group.CreateWorldCopy(path))
        {
            // The query points are produced lazily, so this takes only the first 40 from the box
            // around the path, and the generator carries on from there for the later queries.
            foreach (var query in QueryPoints(path, group.Transform.LocalToWorldMatrix, random).Take(40))
            {
                before.FindNearestPoint(query);
            }
        }

        // Never null here, because PlacedGroup puts the group under a parent.
        var parent = group.Transform.Parent!;
        switch (change)
        {
            case "group moved": group.Transform.Position += new Vector3(-9f, 2f, 4f); break;
            case "group turned": group.Transform.Rotation = MathX.Euler(0f, -120f, 30f); break;
            case "group scaled": group.Transform.LocalScale = new Vector3(0.4f); break;
            case "parent moved": parent.Position += new Vector3(12f, 0f, -6f); break;
            case "parent scaled unevenly": parent.LocalScale = new Vector3(2f, 0.5f, 1f); break;
            // Only the position changes; tangents and rotation are carried over from the old knot.
            case "knot moved": path[1] = new BezierKnot(path[1].Position + new Vector3(0f, 4f, -3f), path[1].TangentIn, path[1].TangentOut, path[1].Rotation); break;
            case "knot added": path.Add(new BezierKnot(path[path.Count - 1].Position + new Vector3(8f, 0f, 8f))); break;
            case "knots replaced": path.SetKnots(SmoothKnots.FromPositions([new Vector3(-5f, 0f, 0f), new Vector3(0f, 3f, 2f), new Vector3(6f, 0f, -4f)])); break;
            // With System.Numerics' row vectors the left matrix applies first: scale, then move.
            case "matrix given by hand": byHand = Matrix4x4.CreateScale(2f, 1f, 0.5f) * Matrix4x4.CreateTranslation(-20f, 0f, 11f); break;
        }

        var matrix = byHand ?? group.Transform.LocalToWorldMatrix;
        using var world = byHand is { } m ? path.CreateWorldCopy(m) : group.CreateWorldCopy(path);
        // Uses the changed path and matrix, so the queries surround the new place and not the old
        // one.
        foreach (var query in QueryPoints(path, matrix, random))
        {
            var found = world.FindNearestPoint(query, 4, 2);
            var (distance, t) = BruteForce(path, matrix, query);
            Assert.True(MathF.Abs(found.Distance - distance) <= 1e-4f, $"after '{change}', query {query}: {found.Distance} against brute force {distance} at t {t}");
        }
    }

    [Theory]
    [InlineData(0f, 0)]
    [InlineData(1f, 0)]
    [InlineData(0f, 1)]
    [InlineData(1f, 1)]
    public void Beyond_an_end_the_nearest_point_is_that_end(float end, int shape)
    {
        var path = SamplePaths.Make(shape == 0 ? "s bend" : "wiggle");
        using var world = path.CreateWorldCopy(Matrix4x4.Identity);
        // The tangent points the way t grows, so it must be reversed to lead away from the start.
        var outward = end == 0f ? -path.EvaluateTangent(0f) : path.EvaluateTangent(1f);
        // Three units straight out from the end, which makes 3 the expected distance.
        var query = path.EvaluatePosition(end) + (3f * Vector3.Normalize(outward));

        var found = world.FindNearestPoint(query);

        Assert.Equal(end, found.T, 5);
        Assert.Equal(3f, found.Distance, 4);
    }

    [Theory]
    [InlineData(1f, 1f, 1f)]
    [InlineData(2.5f, 2.5f, 2.5f)]
    [InlineData(2f, 0.5f, 3f)]
    public void A_world_copy_in_a_turned_scaled_and_moved_group_answers_in_world_space(float sx, float sy, float sz)
    {
        var group = PlacedGroup(new Vector3(-4f, 2f, 9f), MathX.Euler(0f, 70f, 15f), new Vector3(sx, sy, sz));
        var path = group.AddPath(SamplePaths.Make("s bend"));
        using var world = group.CreateWorldCopy(path);

        for (var t = 0f; t <= 1f; t += 0.1f)
        {
            var expected = group.Transform.TransformPoint(path.EvaluatePosition(t));
            Assert.True(MathX.Approximately(world.EvaluatePosition(t), expected, 1e-4f));
            // TransformVector is expected to match without normalising, so the tangent's length as
            // well as its direction must follow the group's scale.
            var tangent = group.Transform.TransformVector(path.EvaluateTangent(t));
            Assert.True(MathX.Approximately(world.EvaluateTangent(t), tangent, 1e-3f));

            // A point on the path, carried into the world, is found at its own t.
            var found = world.FindNearestPoint(expected);
            Assert.True(found.Distance < 1e-4f, $"at t {t}: {found.Distance}");
            // The query lies on the path itself, so unlike in the brute-force tests t can be
            // compared directly.
            Assert.Equal(t, found.T, 4);
        }
    }

    [Fact]
    public void A_world_copy_stays_as_taken_when_its_path_changes_and_goes_back_to_the_pool_on_dispose()
    {
        var path = SamplePaths.Make("s bend");
        var world = path.CreateWorldCopy(Matrix4x4.CreateTranslation(0f, 5f, 0f));
        var before = world.EvaluatePosition(0.5f);
        // Changes the source path after the copy was taken; the copy's midpoint must not move.
        path.SetKnots(SmoothKnots.FromPositions([Vector3.Zero, new Vector3(30f, 0f, 0f)]));
        Assert.Equal(before, world.EvaluatePosition(0.5f));

        world.Dispose();
        // A second Dispose must have no effect. Returning the same object to the pool twice could
        // hand it to two users at once.
        world.Dispose();
        Assert.True(world.IsDisposed);
        Assert.Throws<ObjectDisposedException>(() => world.FindNearestPoint(Vector3.Zero));

        using var next = path.CreateWorldCopy(Matrix4x4.Identity);
        // The pool hands back the very object just disposed, so a reference kept after Dispose may
        // end up showing someone else's path.
        Assert.Same(world, next);
        // The new path is a straight 30 units, so its middle is at 15. Y must be 0, with no trace
        // of the earlier copy's move up by 5.
        Assert.True(MathX.Approximately(new Vector3(15f, 0f, 0f), next.EvaluatePosition(0.5f), 1e-4f));
    }

    [Fact]
    public void Paths_without_pieces_answer_from_their_knot_or_not_at_all()
    {
        using var empty = new SplinePath().CreateWorldCopy(Matrix4x4.Identity);
        // With no knots there is no nearest point, which is reported as an infinite distance and
        // not as an exception.
        Assert.Equal(float.PositiveInfinity, empty.FindNearestPoint(Vector3.One).Distance);

        // The only knot at (1, 0, 0) is moved by 2 along Z to (1, 0, 2). The query stands 3 above
        // it.
        using var single = new SplinePath([new BezierKnot(new Vector3(1f, 0f, 0f))]).CreateWorldCopy(Matrix4x4.CreateTranslation(0f, 0f, 2f));
        var found = single.FindNearestPoint(new Vector3(1f, 3f, 2f));
        Assert.Equal(3f, found.Distance, 5);
        Assert.Equal(new Vector3(1f, 0f, 2f), found.Position);
    }

    /// <summary>
    /// NaN spreads through each distance, and 1e20 squared is 1e40, beyond float's limit of about
    /// 3.4e38, so it becomes infinity. In such cases no candidate compares as closer than a
    /// starting best.
    /// </summary>
    [Theory]
    [InlineData(float.NaN, 0f, 0f)]
    [InlineData(1e20f, 0f, 0f)]
    [InlineData(0f, float.PositiveInfinity, 0f)]
    public void A_query_point_that_cannot_be_measured_still_answers_with_a_point_of_this_path(float x, float y, float z)
    {
        // The pooled copy keeps the best point of its last search; a query whose distances all
        // come out infinite or undefined must not hand back that earlier answer.
        var wiggle = SamplePaths.Make("wiggle");
        var corners = SamplePaths.Make("corners");
        using (var before = wiggle.CreateWorldCopy(Matrix4x4.Identity))
        {
            var end = before.EvaluatePosition(1f);
            // Makes sure the earlier search ended near the far end, so a leftover answer would be
            // a point of the wiggle and not of the corners.
            Assert.True(before.FindNearestPoint(end + Vector3.UnitY).T > 0.9f);
        }

        using var world = corners.CreateWorldCopy(Matrix4x4.Identity);
        var found = world.FindNearestPoint(new Vector3(x, y, z));

        Assert.InRange(found.T, 0f, 1f);
        // The position must agree with its t on this path, which a leftover position from the
        // other path would not.
        Assert.True(Vector3.Distance(world.EvaluatePosition(found.T), found.Position) < 1e-3f, $"t {found.T} does not lead to {found.Position}");
    }

    /// <summary>
    /// The parent has an offset of its own, so mixing up local and world placement shows. An uneven
    /// parent scale combined with the child's rotation gives the sheared matrix.
    /// </summary>
    private static SplineGroup PlacedGroup(Vector3 position, Quaternion rotation, Vector3 scale, Vector3? parentScale = null)
    {
        var parent = new SceneObject("level");
        parent.Transform.LocalPosition = new Vector3(0.5f, 0f, -1f);
        parent.Transform.LocalScale = parentScale ?? Vector3.One;
        var obj = new SceneObject("pipe", parent.Transform);
        obj.Transform.SetPositionAndRotation(position, rotation);
        obj.Transform.LocalScale = scale;
        return obj.AddComponent<SplineGroup>();
    }

    /// <summary>Points near the path, far from it, on it, and out past both ends.</summary>
    private static IEnumerable<Vector3> QueryPoints(SplinePath path, Matrix4x4 matrix, Random random)
    {
        // The box starts inside out, so the first sample sets both corners.
        var low = new Vector3(float.MaxValue);
        var high = new Vector3(float.MinValue);
        for (var t = 0f; t <= 1f; t += 0.01f)
        {
            var p = Vector3.Transform(path.EvaluatePosition(t), matrix);
            low = Vector3.Min(low, p);
            high = Vector3.Max(high, p);
        }

        var margin = new Vector3(2f);
        for (var i = 0; i < 150; i++)
        {
            var f = new Vector3(random.NextSingle(), random.NextSingle(), random.NextSingle());
            // Spreads points over the box grown by 2 on each side: a factor of 0 gives low - 2,
            // and one near 1 approaches high + 2.
            yield return low - margin + (f * (high - low + (2f * margin)));
        }

        for (var i = 0; i < 40; i++)
        {
            var near = Vector3.Transform(path.EvaluatePosition(random.NextSingle()), matrix);
            // Shifts a point on the path by at most 0.025 along each axis.
            yield return near + (0.05f * new Vector3(random.NextSingle() - 0.5f, random.NextSingle() - 0.5f, random.NextSingle() - 0.5f));
        }

        foreach (var end in new[] { 0f, 1f })
        {
            var tip = Vector3.Transform(path.EvaluatePosition(end), matrix);
            // TransformNormal leaves out the translation, as a direction needs. Normalising
            // afterwards makes each reach a world distance whatever the scale.
            var outward = Vector3.TransformNormal(end == 0f ? -path.EvaluateTangent(0f) : path.EvaluateTangent(1f), matrix);
            outward = Vector3.Normalize(outward);
            foreach (var reach in new[] { 0.01f, 0.5f, 4f })
            {
                yield return tip + (reach * outward);
                // The same point pushed sideways, so not all queries lie exactly on the line out
                // of the end.
                yield return tip + (reach * outward) + new Vector3(0.3f, -0.2f, 0.1f);
            }
        }
    }

    /// <summary>Dense samples of every piece, worked out here from the knots, then polished by ternary search around the best sample.</summary>
    private static (float Distance, float T) BruteForce(SplinePath path, Matrix4x4 matrix, Vector3 query)
    {
        const int samples = 4096;
        var best = double.MaxValue;
        var bestCurve = 0;
        var bestU = 0.0;
        for (var c = 0; c < path.CurveCount; c++)
        {
            var local = SamplePaths.ControlPoints(path, c);
            // An affine matrix applied to the control points gives the same curve as applying it
            // to the curve's points, so transforming four points per piece is enough.
            var control = (Vector3.Transform(local.P0, matrix), Vector3.Transform(local.P1, matrix), Vector3.Transform(local.P2, matrix), Vector3.Transform(local.P3, matrix));
            for (var i = 0; i <= samples; i++)
            {
                var u = i / (double)samples;
                var d = Vector3.DistanceSquared(SamplePaths.Bezier(control, u), query);
                // A strict comparison keeps the first of equal samples; at a joint, that is the
                // end of the earlier piece.
                if (d < best)
                {
                    best = d;
                    bestCurve = c;
                    bestU = u;
                }
            }
        }

        var chosen = SamplePaths.ControlPoints(path, bestCurve);
        var world = (Vector3.Transform(chosen.P0, matrix), Vector3.Transform(chosen.P1, matrix), Vector3.Transform(chosen.P2, matrix), Vector3.Transform(chosen.P3, matrix));
        // Brackets the best sample by one sample spacing on each side, cut to 0 and 1 so the
        // search cannot leave the piece at its ends.
        double lo = Math.Max(0, bestU - (1.0 / samples)), hi = Math.Min(1, bestU + (1.0 / samples));
        // Each round drops a third of the bracket. After 60 rounds about 3e-11 of its width is
        // left, far finer than the tolerance of 1e-4.
        for (var i = 0; i < 60; i++)
        {
            var a = lo + ((hi - lo) / 3);
            var b = hi - ((hi - lo) / 3);
            // Drops the outer third next to the farther probe. This relies on the distance having
            // a single dip inside the narrow bracket.
            if (Vector3.DistanceSquared(SamplePaths.Bezier(world, a), query) < Vector3.DistanceSquared(SamplePaths.Bezier(world, b), query))
            {
                hi = b;
            }
            else
            {
                lo = a;
            }
        }

        var uBest = 0.5 * (lo + hi);
        var point = SamplePaths.Bezier(world, uBest);
        // The distance comes from the helpers alone. The path is asked only to turn piece and u
        // into t, which the tests use just in their failure messages.
        return (Vector3.Distance(point, query), path.GetNormalizedPosition(bestCurve, (float)uBest));
    }
}
