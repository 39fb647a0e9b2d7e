/*
 * Builds one level as an inactive-from-play template that the game manager is later given. The
 * constructor makes the root and its Level component, and each Add method hangs a new object under
 * that root and returns the part a test needs to refer to. Positions are relative to the root, and
 * the ball template passed in is cloned for each ball.
 */
using System.Numerics;
using Pipeflick.Gameplay;
using Platform.Mathematics;
using Platform.Physics;
using Platform.Scene;
using Platform.Splines;

namespace Pipeflick.Tests.Scenes;

/// <summary>Authors one level template: pipes of spline paths, balls, teleporter pads and stop objects.</summary>
internal sealed class LevelBuilder
{
    private readonly BallTemplate _balls;
    /// <summary>
    /// Only numbers the names of the pipe objects; bare groups do not count.
    /// </summary>
    private int _pipes;

    public LevelBuilder(string name, BallTemplate balls)
    {
        _balls = balls;
        Root = SceneObject.CreateTemplate(name);
        Level = Root.AddComponent<Level>();
        Level.splineContainer = new SceneObject("Pipes", Root.Transform).Transform;
    }

    public SceneObject Root { get; }

    public Level Level { get; }

    /// <summary>
    /// These balls belong to the template, in the order they were added. The ones in a running
    /// scene come from GameSession.Balls.
    /// </summary>
    public List<Ball> Balls { get; } = [];

    /// <summary>A pipe object holding a spline group; each path runs smoothly through its points (local to the pipe).</summary>
    public SplineGroup AddPipe(Vector3 position, Vector3 eulerDegrees, params Vector3[][] paths)
    {
        var pipe = new SceneObject($"Pipe {_pipes++}", Root.Transform);
        pipe.Transform.LocalPosition = position;
        pipe.Transform.LocalRotation = MathX.Euler(eulerDegrees);
        var group = new SceneObject("Spline", pipe.Transform).AddComponent<SplineGroup>();
        foreach (var points in paths)
        {
            group.AddPath(SplinePath.FromPositions(points));
        }

        pipe.AddComponent<Pipe>().splineContainer = group;
        // The caller gets the spline group, not the pipe object, since the group is what turns a
        // place on a path into a world position for a ball.
        return group;
    }

    /// <summary>A spline group placed directly under the level's root, without a pipe object around it.</summary>
    public SplineGroup AddBareGroup(params Vector3[] points)
    {
        var group = new SceneObject("Bare Spline", Root.Transform).AddComponent<SplineGroup>();
        group.AddPath(SplinePath.FromPositions(points));
        return group;
    }

    /// <summary>A straight pipe from <paramref name="from"/> to <paramref name="to"/> in level space.</summary>
    public SplineGroup AddStraightPipe(Vector3 from, Vector3 to) => AddPipe(Vector3.Zero, Vector3.Zero, [from, (from + to) / 2f, to]);

    public Ball AddBall(Vector3 position, BallColor color, int marbles = 3)
    {
        var ball = EngineObject.Instantiate(_balls.Ball, Root.Transform);
        // The count is read before the ball joins the list, so numbering starts at 0: the first
        // red ball is "Ball 0 (Red)".
        ball.SceneObject.Name = $"Ball {Balls.Count} ({color})";
        ball.Transform.LocalPosition = position;
        ball.ballColor = color;
        ball.ballCount = marbles;
        Balls.Add(ball);
        return ball;
    }

    public Teleporter AddTeleporter(Vector3 position, float yawDegrees = 0f)
    {
        var pad = new SceneObject("Teleporter", Root.Transform) { Layer = GameLayers.Teleporter };
        pad.Transform.LocalPosition = position;
        pad.Transform.LocalRotation = MathX.Euler(0f, yawDegrees, 0f);
        var box = pad.AddComponent<BoxCollider>();
        box.Size = new Vector3(0.6f, 1f, 0.6f);
        // A trigger reports a ball's overlap without blocking it, whereas the box in AddStop is
        // left solid.
        box.IsTrigger = true;
        return pad.AddComponent<Teleporter>();
    }

    /// <summary>
    /// The link runs one way; a pair that works in both directions takes a second call with the
    /// pads swapped.
    /// </summary>
    public static void Link(Teleporter from, Teleporter to) => from.teleportTo = to;

    public SceneObject AddStop(Vector3 position, Vector3 size)
    {
        var stop = new SceneObject("Stop", Root.Transform) { Layer = GameLayers.Stop };
        stop.Transform.LocalPosition = position;
        stop.AddComponent<BoxCollider>().Size = size;
        return stop;
    }
}
