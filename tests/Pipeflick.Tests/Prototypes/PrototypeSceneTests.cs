/*
 * Runs the prototype scenes in a headless engine and checks what a player would see there: a
 * marker moving along splines, balls gathering into a chain, and the gizmo switch. xUnit builds a
 * new instance for each test case, so a case gets its own host and temporary data folder. The
 * constructor registers the scenes first, since Open can only load an index that is registered;
 * the tests then step frames and read the live components.
 */
using Pipeflick.Scenes;
using Pipeflick.DevTools;
using Pipeflick.Prototypes;
using Pipeflick.Tests.Scenes;
using Platform.Core;
using Platform.Splines;

namespace Pipeflick.Tests.Prototypes;

/// <summary>The two authored prototype scenes, each opened by its build index.</summary>
public sealed class PrototypeSceneTests : IDisposable
{
    private readonly HeadlessHost _host = HeadlessHost.WithTemporaryDataFolder();

    /// <summary>
    /// The empty list registers the scenes without any authored levels, which these tests do not
    /// need.
    /// </summary>
    public PrototypeSceneTests() => GameScenes.Register(_host.Engine, []);

    public void Dispose() => _host.Dispose();

    private Engine Engine => _host.Engine;

    /// <summary>
    /// The frame stepped after the load lets the scene's components start before a test reads them.
    /// </summary>
    private void Open(int index)
    {
        Engine.Scenes.LoadScene(index);
        _host.Step();
    }

    [Fact]
    public void Every_listed_scene_is_registered_at_its_build_index()
    {
        Assert.Equal([0, 1, 2, 3, 4, 5], GameScenes.All.Select(s => s.Index));
        Assert.All(GameScenes.All, s => Assert.True(Engine.Scenes.IsRegistered(s.Index), s.Name));
        // Index 6 is the first one past the list, so a scene registered without being listed there
        // is caught.
        Assert.False(Engine.Scenes.IsRegistered(6));
    }

    [Fact]
    public void Scene_2_runs_its_marker_along_a_group_of_three_paths()
    {
        Open(GameScenes.SplineMarker);
        var test = Assert.Single(Engine.Scenes.FindAll<SplineTest>());
        var group = test.SceneObject.GetComponent<SplineGroup>()!;
        Assert.Equal(3, group.Count);
        var cube = test.cube!;
        var start = cube.Position;
        // The copy is in world space, like the cube's position, so the distance needs no
        // conversion; it is disposed before the frames run.
        using (var first = group.CreateWorldCopy(0))
        {
            Assert.True(first.FindNearestPoint(start).Distance < 1e-3f, "the marker starts on the first path");
        }

        _host.Step(200);
        Assert.NotEqual(start, cube.Position);
        using var second = group.CreateWorldCopy(1);
        Assert.True(second.FindNearestPoint(cube.Position).Distance < 1e-3f, "after 200 steps the marker runs the second path");
    }

    [Fact]
    public void Scene_3_has_one_mover_whose_pushes_gather_a_chain()
    {
        Open(GameScenes.TestBalls);
        var balls = Engine.Scenes.FindAll<TestBall>();
        Assert.True(balls.Length >= 3);
        var mover = Assert.Single(balls, b => b.mover);
        Assert.True(Engine.Scenes.FindAll<SplineGroup>().Length >= 2);

        _host.StepUntil(() => balls.Any(b => b.followingBalls.Count == 2), 600, "a chain of three");
        Assert.Contains(balls, b => b.followingBalls.Contains(mover));
    }

    // Each prototype scene's own gizmo switch shows its knots and its debug lines, and neither
    // shows before it is pressed.
    [Theory]
    [InlineData(GameScenes.SplineMarker, false)]
    [InlineData(GameScenes.TestBalls, true)]
    public void The_scenes_gizmo_switch_shows_the_knots_and_the_debug_lines(int scene, bool drawsLines)
    {
        Open(scene);
        var knots = Engine.Named("Knot Markers");
        var debug = Engine.Scenes.FindFirst<DebugManager>()!;
        _host.Step(10);
        Assert.False(knots.ActiveSelf);
        Assert.Equal(0, Engine.DebugLines.Count);

        _host.Tap(PrototypeStage.GizmoSwitchName);
        _host.Step(2);
        Assert.Equal("Gizmos\nON", debug.gizmosText!.text);
        Assert.True(knots.ActiveSelf);
        // The expected number of markers is one per knot, summed over the paths of all the groups
        // in the scene.
        var knotCount = Engine.Scenes.FindAll<SplineGroup>().Sum(g => g.Paths.Sum(p => p.Count));
        Assert.Equal(knotCount, knots.Transform.ChildCount);
        Assert.True(Engine.DebugLines.Enabled);
        // The switch enables line drawing in both scenes, but only the balls scene has a line to
        // draw, hence 1 there and 0 for the marker scene.
        Assert.Equal(drawsLines ? 1 : 0, Engine.DebugLines.Count);

        _host.Tap(PrototypeStage.GizmoSwitchName);
        // No further step is run: the two frames inside Tap must be enough to hide the markers and
        // clear the lines.
        Assert.Equal("Gizmos\nOFF", debug.gizmosText.text);
        Assert.False(knots.ActiveSelf);
        Assert.Equal(0, Engine.DebugLines.Count);
    }
}
