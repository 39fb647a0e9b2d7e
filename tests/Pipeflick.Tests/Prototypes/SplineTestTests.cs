using System.Numerics;
using Pipeflick.Prototypes;
using Platform.Core;
using Platform.Mathematics;
using Platform.Scene;
using Platform.Splines;

using Pipeflick.Tests.Scenes;

namespace Pipeflick.Tests.Prototypes;

public sealed class SplineTestTests : IDisposable
{
    private static readonly Vector3 CubeStart = new(9f, 9f, 9f);

    private readonly HeadlessHost _host = HeadlessHost.WithTemporaryDataFolder();

    public void Dispose() => _host.Dispose();

    // A group turned and moved away from the origin, with straight paths along its own x axis
    // at z = 0, 5, 10, ... of the given lengths.
    private (SplineGroup Group, Transform Cube) Start(float speed, params float[] lengths)
    {
        _host.Engine.Scenes.RegisterScene(0, () =>
        {
            var cube = new SceneObject("Cube");
            cube.Transform.Position = CubeStart;
            var group = new SceneObject("Group").AddComponent<SplineGroup>();
            group.Transform.SetPositionAndRotation(new Vector3(1f, 0f, 2f), MathX.Euler(0f, 90f, 0f));
            for (var i = 0; i < lengths.Length; i++)
            {
                group.AddPath(SplinePath.FromPositions([new(0f, 0f, 5f * i), new(lengths[i] / 2f, 0f, 5f * i), new(lengths[i], 0f, 5f * i)]));
            }

            var test = group.SceneObject.AddComponent<SplineTest>();
            test.cube = cube.Transform;
            test.speed = speed;
        });
        // A short first frame: the load places the marker, no fixed step moves it yet.
        _host.Engine.Scenes.LoadScene(0);
        _host.FrameRate = 1000;
        _host.Step();
        _host.FrameRate = 60;
        Assert.Equal(0, _host.Engine.Clock.FixedStepCount);
        return (_host.Engine.Scenes.FindFirst<SplineGroup>()!, _host.Engine.Named("Cube").Transform);
    }

    [Fact]
    public void On_a_group_without_paths_the_marker_stays_where_it_is()
    {
        var (_, cube) = Start(1f);
        _host.Step(30);
        Assert.Equal(CubeStart, cube.Position);
    }

    // The marker is placed once per fixed step; at 60 steps a second a path of length L takes
    // about L x 60 / speed of them, and the next path begins on the step after.
    [Theory]
    [InlineData(2f, new[] { 3f, 5f })]
    [InlineData(1f, new[] { 1.5f })]
    [InlineData(6f, new[] { 4f, 2f, 8f })]
    public void The_marker_runs_each_path_in_about_L_times_60_over_speed_fixed_steps_path_after_path(float speed, float[] lengths)
    {
        var (group, cube) = Start(speed, lengths);
        var placed = new List<Vector3>();
        var steps = _host.Engine.Clock.FixedStepCount;
        var expected = lengths.Sum(l => MathF.Ceiling(l * 60f / speed));
        for (var i = 0; i < expected + 30; i++)
        {
            placed.Add(group.Transform.InverseTransformPoint(cube.Position));
            _host.Step();
            Assert.Equal(steps + i + 1, _host.Engine.Clock.FixedStepCount);
        }

        var moves = Enumerable.Range(1, placed.Count - 1).Last(i => placed[i] != placed[i - 1]) + 1;
        var onPath = lengths.Select((_, p) => placed.Take(moves).Count(q => MathF.Abs(q.Z - (5f * p)) < 1e-3f)).ToArray();
        Assert.Equal(moves, onPath.Sum());
        for (var p = 0; p < lengths.Length; p++)
        {
            Assert.InRange(onPath[p], MathF.Floor(lengths[p] * 60f / speed) - 1, MathF.Ceiling(lengths[p] * 60f / speed) + 1);
            var first = placed.FindIndex(q => MathF.Abs(q.Z - (5f * p)) < 1e-3f);
            Assert.Equal(0f, placed[first].X, 3);
            Assert.Equal(onPath.Take(p).Sum(), first);
            Assert.Equal(speed / 60f, placed[first + 1].X - placed[first].X, 3);
        }

        // After the last path the marker stays at the last place it was put, short of the end.
        var last = lengths.Length - 1;
        Assert.True(placed.Count - moves >= 20, "the run ended well before the test stopped watching");
        Assert.InRange(placed[^1].X, lengths[last] - (speed / 60f) - 1e-3f, lengths[last]);
    }
}
