using System.Numerics;
using Pipeflick.Gameplay;
using Pipeflick.Presentation;
using Pipeflick.Tests.Scenes;
using Platform.Rendering;
using Platform.Scene;
using Platform.Splines;

namespace Pipeflick.Tests.Gameplay;

public sealed class PipeNetworkTests
{
    [Theory]
    [InlineData(0f, 0f, true)]
    [InlineData(0.15f, 4f, true)]
    [InlineData(0.25f, 0f, false)]
    [InlineData(0f, 6f, false)]
    [InlineData(0.2f, 0f, true)] // exactly the largest gap still welds
    [InlineData(0.20000002f, 0f, false)] // the next float above it does not
    [InlineData(0f, 5f, true)] // exactly the largest turn still welds
    [InlineData(0f, 5.001f, false)]
    public void Pipes_that_meet_end_to_start_are_welded_at_scene_start(float gap, float turnDegrees, bool welded)
    {
        using var session = new GameSession(scene =>
        {
            var level = scene.AddLevel("Weld");
            level.AddPipe(Vector3.Zero, Vector3.Zero, [new Vector3(-4f, 0.5f, 0f), new Vector3(-2f, 0.5f, 0f), new Vector3(0f, 0.5f, 0f)]);
            level.AddPipe(new Vector3(gap, 0f, 0f), new Vector3(0f, turnDegrees, 0f), [new Vector3(0f, 0.5f, 0f), new Vector3(1f, 0.5f, 0f), new Vector3(2f, 0.5f, 0f), new Vector3(4f, 0.5f, 0f)]);
        }).Start();

        var groups = PipeManager.Instance.allSplineContainers;
        Assert.Equal(welded ? 1 : 2, groups.Count);
        Assert.Equal(welded ? 6 : 3, groups[0].Paths[0].Count);
    }

    [Fact]
    public void Groups_placed_directly_under_the_level_root_are_all_gathered_and_welded()
    {
        using var session = new GameSession(scene =>
        {
            var level = scene.AddLevel("Bare groups");
            level.AddBareGroup(new Vector3(-4f, 0.5f, 0f), new Vector3(-2f, 0.5f, 0f), new Vector3(0f, 0.5f, 0f));
            level.AddBareGroup(new Vector3(0f, 0.5f, 0f), new Vector3(2f, 0.5f, 0f), new Vector3(4f, 0.5f, 0f));
            level.AddBareGroup(new Vector3(4f, 0.5f, 0f), new Vector3(5f, 0.5f, 0f), new Vector3(6f, 0.5f, 0f));
        }).Start();

        var group = Assert.Single(PipeManager.Instance.allSplineContainers);
        Assert.Same(session.Level.splineContainer, group.Transform.Parent);
        Assert.Equal(7, group.Paths[0].Count);
    }

    // Three pipes drawn end to start become one path; the third pipe also holds a path of its own
    // and stays. Every path left is drawn by one tube along its whole length, under its path.
    [Fact]
    public void Every_path_left_after_the_weld_is_drawn_by_one_tube_along_its_whole_length()
    {
        var file = LevelLoader.Load(Path.Combine(AppContext.BaseDirectory, "Fixtures", "welded-pipes.json"));
        using var session = new GameSession(scene => scene.AddLevels([file])).Start();
        var groups = PipeManager.Instance.allSplineContainers;
        Assert.Equal([3 + 2 + 3, 3], groups.SelectMany(g => g.Paths).Select(p => p.Count));

        var drawn = groups
            .SelectMany(g => g.SceneObject.GetComponentsInChildren<MeshFilter>())
            .Where(f => f.SceneObject.GetComponent<PipeTube>() is not null)
            .Where(f => f.SceneObject.ActiveInHierarchy && f.mesh is not null && f.SceneObject.GetComponent<MeshRenderer>() is { Enabled: true })
            .ToList();
        Assert.Equal(groups.Sum(g => g.Paths.Count), drawn.Count);
        var vertices = drawn.SelectMany(f => f.mesh!.Vertices.Select(v => f.Transform.TransformPoint(v))).ToArray();
        foreach (var group in groups)
        {
            foreach (var path in group.Paths)
            {
                for (var i = 0; i <= 40; i++)
                {
                    var centre = group.Transform.TransformPoint(path.EvaluatePosition(i / 40f)) - new Vector3(0f, BoardGeometry.TubeDrop, 0f);
                    var nearest = vertices.Min(v => Vector3.Distance(v, centre));
                    Assert.True(nearest < BoardGeometry.TubeRadius + 0.1f, $"no tube drawn at {centre} (t = {i / 40f}); the nearest is {nearest} away");
                }
            }
        }
    }

    // A pipe far longer than a board shows (one built in code, past the files' bound): its marks
    // are spread wider rather than made one per stretch without end.
    [Fact]
    public void A_very_long_pipe_carries_a_bounded_number_of_way_marks()
    {
        using var session = new GameSession(scene =>
        {
            var level = scene.AddLevel("Long way");
            level.AddStraightPipe(new Vector3(-4f, 0.5f, 0f), new Vector3(4000f, 0.5f, 0f));
            level.AddBall(new Vector3(-3.5f, 0.5f, 0.3f), BallColor.Red);
        }).Start();

        var tube = Assert.Single(PipeManager.Instance.allSplineContainers.SelectMany(g => g.SceneObject.GetComponentsInChildren<PipeTube>()));
        var marks = tube.SceneObject.Transform.Children.Count(c => c.SceneObject.Name.StartsWith("Way", StringComparison.Ordinal));

        Assert.Equal(PipeTube.MaxWayMarks, marks);
    }

    // The marks show the one way each pipe takes a flick: from its path's start towards its end,
    // lying on the tube, spread along it, and a welded path marked as one through its junction.
    [Fact]
    public void Every_pipe_is_marked_along_its_way_on_top_of_its_tube_welded_paths_as_one()
    {
        var file = LevelLoader.Load(Path.Combine(AppContext.BaseDirectory, "Fixtures", "welded-pipes.json"));
        using var session = new GameSession(scene => scene.AddLevels([file])).Start();

        var tubes = PipeManager.Instance.allSplineContainers
            .SelectMany(g => g.SceneObject.GetComponentsInChildren<PipeTube>())
            .Where(t => t.SceneObject.ActiveInHierarchy)
            .ToList();
        Assert.Equal(2, tubes.Count);
        foreach (var tube in tubes)
        {
            var group = tube.group!;
            using var world = tube.path!.CreateWorldCopy(group.Transform.LocalToWorldMatrix);
            var marks = tube.SceneObject.Transform.Children.Select(c => c.SceneObject).Where(o => o.Name.StartsWith("Way", StringComparison.Ordinal)).ToList();
            Assert.True(marks.Count >= (int)(tube.path.Length / 2f), $"{marks.Count} marks along a path {tube.path.Length} long");

            var last = -1f;
            foreach (var mark in marks)
            {
                var at = mark.Transform.Position;
                var nearest = world.FindNearestPoint(at, 8, 4);
                var tubeTop = nearest.Position.Y - BoardGeometry.TubeDrop + BoardGeometry.TubeRadius;
                Assert.True(Math.Abs(at.Y - tubeTop) < 0.02f, $"the mark at {at} lies on top of the tube ({tubeTop})");
                var way = Vector3.Normalize(world.EvaluateTangent(nearest.T));
                Assert.True(Vector3.Dot(mark.Transform.Right, way) > 0.98f, $"mark at t = {nearest.T} points {mark.Transform.Right}, the path runs {way}");
                Assert.True(nearest.T > last, "marks run from the start to the end");
                last = nearest.T;
            }
        }
    }

    // A collar rings each end of a path, where a ball stops; where two pipes meet without being
    // welded the joint shows two, and a welded junction shows none. Points are on the paths.
    [Theory]
    [InlineData("09-tempting-match.json", -3f, 0.5f, 0.5f, 2)] // a sharp joint: two ends meet
    [InlineData("09-tempting-match.json", -3f, 0.5f, -3.5f, 1)] // a free end
    [InlineData("22-smooth-joint.json", 0f, 0.5f, 3f, 0)] // welded: one tube runs through
    [InlineData("22-smooth-joint.json", 0.8f, 0.5f, -3f, 2)] // too sharp to weld
    [InlineData("22-smooth-joint.json", 3.3f, 0.5f, 2f, 1)] // the welded path's far end
    public void Path_ends_wear_collars_and_a_welded_junction_none(string level, float x, float y, float z, int collars)
    {
        var file = LevelLoader.Load(Path.Combine(LevelLoader.ShippedFolder, level));
        using var session = new GameSession(scene => scene.AddLevels([file])).Start();
        var tubes = session.Engine.Scenes.FindAll<PipeTube>().ToList();
        Assert.All(tubes, t => Assert.Equal(2, t.EndMarks.Count));

        var under = new Vector3(x, y - BoardGeometry.TubeDrop, z);
        var near = tubes.SelectMany(t => t.EndMarks).Count(m => m.ActiveInHierarchy && Vector3.Distance(m.Transform.Position, under) < 0.25f);
        Assert.Equal(collars, near);
    }

    [Fact]
    public void A_ball_rolls_through_a_welded_junction_to_the_far_end()
    {
        using var session = new GameSession(scene =>
        {
            var level = scene.AddLevel("Junction");
            level.AddStraightPipe(new Vector3(-4f, 0.5f, 0f), new Vector3(0f, 0.5f, 0f));
            level.AddPipe(Vector3.Zero, Vector3.Zero, [new Vector3(0f, 0.5f, 0f), new Vector3(2f, 0.5f, 0f), new Vector3(4f, 0.5f, 2f)]);
            level.AddBall(new Vector3(-3.5f, 0.5f, 0.3f), BallColor.Pink);
        }).Start();
        var ball = session.Ball(0);

        session.Flick(ball, new Vector2(80f, 0f));
        session.StepUntil(() => !ball.isMoving, "the ball comes to rest");

        Assert.True(Vector3.Distance(new Vector3(4f, 0.5f, 2f), ball.Transform.Position) < 1e-3f, $"rests at the far end, not {ball.Transform.Position}");
    }

    [Fact]
    public void Queries_on_a_scene_without_pipes_are_empty()
    {
        using var session = new GameSession(scene => scene.AddLevel("Empty").AddBall(Vector3.Zero, BallColor.Red)).Start();
        var pipes = PipeManager.Instance;

        Assert.Equal(SplineQueryResult.None, pipes.FindClosestSpline(Vector3.Zero));
        Assert.Equal(SplineQueryResult.None, pipes.GetClosestKnot(Vector3.Zero, Vector3.UnitX));
    }

    [Theory]
    [InlineData(0.59f, 0f, true)] // just inside the distance tolerance
    [InlineData(0.61f, 0f, false)]
    [InlineData(0.2f, 39f, true)] // just inside the angle tolerance
    [InlineData(0.2f, 41f, false)]
    [InlineData(0.2f, 180f, false)] // against the pipe
    public void A_launch_is_accepted_only_close_to_a_pipe_and_along_it(float offset, float angleDegrees, bool accepted)
    {
        using var session = new GameSession(scene => scene.AddLevel("Tolerances").AddStraightPipe(new Vector3(-4f, 0.5f, 0f), new Vector3(4f, 0.5f, 0f))).Start();
        var radians = angleDegrees * MathF.PI / 180f;
        var direction = new Vector3(MathF.Cos(radians), 0f, MathF.Sin(radians));

        // A zero-length probe offset keeps the test about the tolerances: spacing × 0.16 along x only.
        var result = PipeManager.Instance.GetClosestKnot(new Vector3(0f, 0.5f + offset, 0f), direction);

        Assert.Equal(accepted, !result.IsEmpty);
    }

    // Both tolerances are strict: a launch is taken only when its distance and its angle are
    // below them. A flick along a straight pipe meets it at an angle of exactly 0, so a tolerance
    // of 0 is the equality case; for the distance the tolerance is set to the very distance the
    // launch probe lies from the pipe, as the pipe's nearest-point search measures it.
    [Theory]
    [InlineData(false, false)]
    [InlineData(false, true)]
    [InlineData(true, false)]
    [InlineData(true, true)]
    public void A_flick_exactly_at_a_tolerance_is_refused_and_one_just_inside_it_is_taken(bool distance, bool inside)
    {
        using var session = new GameSession(scene =>
        {
            var level = scene.AddLevel("Tolerance equalities");
            level.AddStraightPipe(new Vector3(-4f, 0.5f, 0f), new Vector3(4f, 0.5f, 0f));
            level.AddBall(new Vector3(-3f, 0.5f, 0.3f), BallColor.Red);
        }).Start();
        var ball = session.Ball(0);
        var game = session.Game;
        if (distance)
        {
            var group = PipeManager.Instance.allSplineContainers[0];
            var path = group.Paths[0];
            var probe = ball.Transform.Position + (Vector3.UnitX * (game.distanceBetweenBalls / path.Length) * 0.16f);
            using var world = path.CreateWorldCopy(group.Transform.LocalToWorldMatrix);
            var d = world.FindNearestPoint(probe, 4, 2).Distance;
            Assert.InRange(d, 0.29f, 0.31f);
            game.splineDistanceTolerance = inside ? MathF.BitIncrement(d) : d;
        }
        else
        {
            game.inputAngleTolerance = inside ? MathF.BitIncrement(0f) : 0f;
        }

        session.Flick(ball, new Vector2(80f, 0f));

        Assert.Equal(inside, ball.isMoving);
    }

    // Two pipes at the same distance from the query point, in two groups or in one; the first
    // visited wins, a later one only when strictly nearer. A zero push direction probes at the
    // position itself and counts as angle 0, so the nearest pipe within the tolerance takes it.
    [Theory]
    [InlineData(false, 0f, 0)]
    [InlineData(true, 0f, 0)]
    [InlineData(false, -0.05f, 1)]
    [InlineData(true, -0.05f, 1)]
    public void Among_pipes_equally_near_the_first_visited_wins_and_a_nearer_one_beats_it(bool oneGroup, float nearerBy, int expected)
    {
        Vector3[] first = [new(-4f, 0.5f, 0.2f), new(0f, 0.5f, 0.2f), new(4f, 0.5f, 0.2f)];
        Vector3[] second = [new(-4f, 0.5f, -0.2f - nearerBy), new(0f, 0.5f, -0.2f - nearerBy), new(4f, 0.5f, -0.2f - nearerBy)];
        using var session = new GameSession(scene =>
        {
            var level = scene.AddLevel("Ties");
            if (oneGroup)
            {
                level.AddPipe(Vector3.Zero, Vector3.Zero, first, second);
            }
            else
            {
                level.AddPipe(Vector3.Zero, Vector3.Zero, first);
                level.AddPipe(Vector3.Zero, Vector3.Zero, second);
            }
        }).Start();
        var pipes = PipeManager.Instance;
        var paths = pipes.allSplineContainers.SelectMany(g => g.Paths).ToArray();
        var at = new Vector3(0f, 0.5f, 0f);

        Assert.Same(paths[expected], pipes.FindClosestSpline(at).Spline);
        Assert.Same(paths[expected], pipes.GetClosestKnot(at, Vector3.UnitX).Spline);
        Assert.Same(paths[expected], pipes.GetClosestKnot(at, Vector3.Zero).Spline);
    }

    private static SplineGroup Group(SceneObject parent, string name, Vector3 position, float yawDegrees, params Vector3[][] paths)
    {
        var o = new SceneObject(name, parent.Transform);
        o.Transform.LocalPosition = position;
        o.Transform.LocalRotation = Platform.Mathematics.MathX.Euler(0f, yawDegrees, 0f);
        var group = o.AddComponent<SplineGroup>();
        foreach (var points in paths)
        {
            group.AddPath(SplinePath.FromPositions(points));
        }

        return group;
    }

    [Fact]
    public void A_spline_joiner_welds_the_groups_below_it_once_when_it_is_made()
    {
        using var session = new GameSession(scene => scene.AddLevel("Empty")).Start();
        var template = SceneObject.CreateTemplate("Joined pipes");
        Group(template, "A", Vector3.Zero, 0f, [new Vector3(-4f, 0f, 0f), new Vector3(-2f, 0f, 0f), new Vector3(0f, 0f, 0f)]);
        var b = Group(template, "B", new Vector3(0.1f, 0f, 0f), 3f, [Vector3.Zero, new Vector3(1f, 0f, 0f), new Vector3(2f, 0f, 0f), new Vector3(4f, 0f, 0f)]);
        Group(template, "C", Vector3.Zero, 0f, [new Vector3(10f, 0f, 0f), new Vector3(12f, 0f, 0f)], [new Vector3(12f, 0f, 0f), new Vector3(14f, 0f, 0f)]);
        Group(template, "D", Vector3.Zero, 0f, [new Vector3(20f, 0f, 0f), new Vector3(22f, 0f, 0f), new Vector3(24f, 0f, 0f)]);
        Group(template, "E", Vector3.Zero, 0f, [new Vector3(16f, 0f, 0f), new Vector3(18f, 0f, 0f), new Vector3(20f, 0f, 0f)]);
        template.AddComponent<SplineJoiner>();
        var bWorld = b.Paths[0].Knots.Select(k => (Position: b.Transform.TransformPoint(k.Position), Rotation: b.Transform.Rotation * k.Rotation)).ToArray();

        var copy = EngineObject.Instantiate(template);

        var groups = copy.GetComponentsInChildren<SplineGroup>();
        Assert.Equal(["A", "C", "E"], groups.Select(g => g.SceneObject.Name));
        var (a, c, e) = (groups[0], groups[1], groups[2]);

        // B's end-to-start meeting with A is welded; B's knots keep their place and turn in the world.
        var welded = Assert.Single(a.Paths);
        Assert.Equal(6, welded.Count);
        for (var i = 1; i < bWorld.Length; i++)
        {
            var knot = welded[2 + i];
            Assert.True(Vector3.Distance(bWorld[i].Position, a.Transform.TransformPoint(knot.Position)) < 1e-4f, $"knot {2 + i} at {a.Transform.TransformPoint(knot.Position)}");
            Assert.True(MathF.Abs(Quaternion.Dot(bWorld[i].Rotation, a.Transform.Rotation * knot.Rotation)) > 0.99999f);
        }

        // Two paths of one group never weld; a meeting of E's end with D's start is found with the roles swapped.
        Assert.Equal([2, 2], c.Paths.Select(p => p.Count));
        Assert.Equal(5, Assert.Single(e.Paths).Count);
        Assert.Equal(5, template.Transform.ChildCount);
    }
}
