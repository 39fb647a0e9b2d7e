/*
 * Checks how a trail records, ages, shapes and drops its points as its object moves. The headless
 * host supplies frames: a test moves the object, steps the host, then reads the points the step
 * left behind. Order matters, because a point can only record a position set before the step.
 * xUnit builds a new instance of the class for each test case, so each case starts with its own
 * host and disposes it afterwards.
 */
using System.Numerics;
using Platform.Core;
using Platform.Mathematics;
using Platform.Rendering;
using Platform.Scene;

namespace Platform.Tests.Rendering;

public sealed class TrailRendererTests : IDisposable
{
    private readonly HeadlessHost _host = HeadlessHost.WithTemporaryDataFolder();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The default minimum distance of 0.01 lies far below the one-unit moves used here, so spacing
    /// only limits the points in tests that pass their own value.
    /// </summary>
    private static TrailRenderer MakeTrail(float time, float minVertexDistance = 0.01f)
    {
        var trail = new SceneObject("marble").AddComponent<TrailRenderer>();
        trail.time = time;
        trail.minVertexDistance = minVertexDistance;
        return trail;
    }

    /// <summary>
    /// Moves before stepping, so the frame sees the new position; the reverse order would leave the
    /// last move unrecorded.
    /// </summary>
    private void MoveFrames(TrailRenderer trail, int frames, Vector3 step)
    {
        for (var i = 0; i < frames; i++)
        {
            trail.Transform.Position += step;
            _host.Step();
        }
    }

    [Fact]
    public void Points_older_than_the_trail_time_are_dropped()
    {
        var trail = MakeTrail(time: 0.5f);
        MoveFrames(trail, 60, Vector3.UnitX);

        // With frames of 1/60 s, 0.5 s spans 30 frames. A point exactly on the age limit may stay
        // or go, hence 30 or 31.
        Assert.InRange(trail.PointCount, 30, 31);
        foreach (var p in trail.Points)
        {
            Assert.True(trail.Now - p.Time <= 0.5 + 1e-9, $"point at {p.Position} is {trail.Now - p.Time} s old");
        }

        // Points run from oldest to newest, so the last one is where 60 unit moves ended.
        Assert.Equal(60f, trail.Points[^1].Position.X);

        // Standing still, the trail runs out behind the object: only a fresh point where it stands is left.
        _host.Step(31);
        var left = Assert.Single(trail.Points.ToArray());
        Assert.InRange(trail.Now - left.Time, 0.0, 0.5);
        Assert.Equal(trail.Transform.Position, left.Position);
    }

    [Fact]
    public void An_engine_that_never_draws_keeps_no_trail_points()
    {
        // Ends the fixture's drawing host before the second starts. The class disposes it again
        // after the test, so a repeated Dispose must do no harm.
        _host.Dispose();
        using var host = HeadlessHost.WithTemporaryDataFolder(draws: false);
        var trail = MakeTrail(time: 10f);
        for (var i = 0; i < 10; i++)
        {
            trail.Transform.Position += Vector3.UnitX;
            host.Step();
        }

        Assert.Equal(0, trail.PointCount);
    }

    [Theory]
    [InlineData(0.06f, 0.1f, 10)]
    [InlineData(0.2f, 0.1f, 20)]
    public void A_point_is_added_only_after_moving_the_minimum_distance(float perFrame, float minDistance, int expected)
    {
        var trail = MakeTrail(time: 100f, minVertexDistance: minDistance);
        // Lays the first point at the origin, which is the extra one in the expected count.
        _host.Step();
        MoveFrames(trail, 20, new Vector3(0f, 0f, perFrame));
        // At 0.06 per frame one move falls short of 0.1 and two reach 0.12, so 20 frames add 10
        // points. At 0.2 each of the 20 frames adds one.
        Assert.Equal(expected + 1, trail.PointCount);
    }

    [Fact]
    public void A_trail_that_stops_emitting_keeps_its_points_until_they_age_and_clear_drops_them()
    {
        var trail = MakeTrail(time: 1f);
        MoveFrames(trail, 10, Vector3.UnitY);
        trail.emitting = false;
        MoveFrames(trail, 10, Vector3.UnitY);
        Assert.Equal(10, trail.PointCount);
        // The object has gone on to Y 20, but the newest point stays at 10, where emitting
        // stopped.
        Assert.Equal(10f, trail.Points[^1].Position.Y);

        trail.Clear();
        Assert.Equal(0, trail.PointCount);
    }

    [Fact]
    public void Points_stay_in_world_space_when_the_parent_moves()
    {
        var parent = new SceneObject("holder");
        var trail = new SceneObject("marble", parent.Transform).AddComponent<TrailRenderer>();
        _host.Step();
        parent.Transform.Position = new Vector3(0f, 0f, 3f);
        _host.Step();
        Assert.Equal([Vector3.Zero, new Vector3(0f, 0f, 3f)], trail.Points.ToArray().Select(p => p.Position));
    }

    [Theory]
    [InlineData(0.0, 0.4f, 1f)]
    [InlineData(1.0, 0.25f, 0.5f)]
    [InlineData(2.0, 0.1f, 0f)]
    [InlineData(9.0, 0.1f, 0f)]
    public void Width_and_colour_run_from_start_to_end_over_the_trail_time(double age, float width, float alpha)
    {
        var trail = MakeTrail(time: 2f);
        trail.startWidth = 0.4f;
        trail.endWidth = 0.1f;
        trail.startColor = Color.White;
        trail.endColor = Color.White.WithAlpha(0f);
        // Age over trail time gives the blend: 1 s of 2 s is halfway, so width is 0.25 and alpha
        // 0.5. An age of 9 s is held at the end values.
        Assert.Equal(width, trail.WidthAtAge(age), 5);
        Assert.Equal(alpha, trail.ColorAtAge(age).A, 5);
    }

    [Fact]
    public void A_copied_trail_starts_empty_with_the_authored_settings()
    {
        var trail = MakeTrail(time: 3f);
        trail.startWidth = 0.02f;
        MoveFrames(trail, 5, Vector3.UnitX);

        var copy = EngineObject.Instantiate(trail);
        // Checked before another frame runs, since a step could already give the copy a point.
        Assert.Equal(0, copy.PointCount);
        Assert.Equal(3f, copy.time);
        Assert.Equal(0.02f, copy.startWidth);
    }
}
