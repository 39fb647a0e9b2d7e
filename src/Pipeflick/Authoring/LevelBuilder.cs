using System.Numerics;
using Pipeflick.Gameplay;
using Pipeflick.Presentation;
using Platform.Mathematics;
using Platform.Physics;
using Platform.Rendering;
using Platform.Scene;
using Platform.Splines;

namespace Pipeflick.Authoring;

/// <summary>
/// Authors one level template: pipes of spline paths drawn as tubes, balls, teleporter pads and
/// stop objects. Every position is in the level's own space.
/// </summary>
public sealed class LevelBuilder
{
    private readonly BallTemplate _balls;
    private readonly BoardLooks _looks;
    private readonly List<Teleporter> _pads = [];
    private int _pipes;

    public LevelBuilder(string name, BallTemplate balls, BoardLooks looks)
    {
        ArgumentNullException.ThrowIfNull(balls);
        ArgumentNullException.ThrowIfNull(looks);
        _balls = balls;
        _looks = looks;
        Root = SceneObject.CreateTemplate(name);
        Level = Root.AddComponent<Level>();
        Level.splineContainer = new SceneObject("Pipes", Root.Transform).Transform;
    }

    public SceneObject Root { get; }

    public Level Level { get; }

    public List<Ball> Balls { get; } = [];

    /// <summary>A pipe object holding a spline group; each path runs smoothly through its points (local to the pipe).</summary>
    public SplineGroup AddPipe(Vector3 position, Vector3 eulerDegrees, params Vector3[][] paths)
    {
        ArgumentNullException.ThrowIfNull(paths);
        return AddPipe(position, eulerDegrees, paths.Select(p => (IReadOnlyList<BezierKnot>)SmoothKnots.FromPositions(p)).ToList());
    }

    /// <summary>A pipe object holding a spline group with the given knots per path (local to the pipe).</summary>
    public SplineGroup AddPipe(Vector3 position, Vector3 eulerDegrees, IReadOnlyList<IReadOnlyList<BezierKnot>> paths)
    {
        ArgumentNullException.ThrowIfNull(paths);
        var pipe = new SceneObject($"Pipe {_pipes++}", Root.Transform);
        pipe.Transform.LocalPosition = position;
        pipe.Transform.LocalRotation = MathX.Euler(eulerDegrees);
        var group = new SceneObject("Spline", pipe.Transform).AddComponent<SplineGroup>();
        foreach (var knots in paths)
        {
            AddTube(group, group.AddPath(knots));
        }

        pipe.AddComponent<Pipe>().splineContainer = group;
        return group;
    }

    /// <summary>A spline group placed directly under the level's root, without a pipe object around it.</summary>
    public SplineGroup AddBareGroup(params Vector3[] points)
    {
        var group = new SceneObject("Bare Spline", Root.Transform).AddComponent<SplineGroup>();
        AddTube(group, group.AddPath(SplinePath.FromPositions(points)));
        return group;
    }

    /// <summary>A straight pipe from <paramref name="from"/> to <paramref name="to"/> in level space.</summary>
    public SplineGroup AddStraightPipe(Vector3 from, Vector3 to) => AddPipe(Vector3.Zero, Vector3.Zero, [from, (from + to) / 2f, to]);

    public Ball AddBall(Vector3 position, BallColor color, int marbles = 3)
    {
        var ball = EngineObject.Instantiate(_balls.Ball, Root.Transform);
        ball.SceneObject.Name = $"Ball {Balls.Count} ({color})";
        ball.Transform.LocalPosition = position;
        ball.ballColor = color;
        ball.ballCount = marbles;
        Balls.Add(ball);
        return ball;
    }

    public Teleporter AddTeleporter(Vector3 position, float yawDegrees = 0f) => AddTeleporter(position, new Vector3(0f, yawDegrees, 0f));

    /// <summary>A teleporter pad: a trigger on the pad layer with a glowing ring drawn on the ground under it.</summary>
    public Teleporter AddTeleporter(Vector3 position, Vector3 eulerDegrees)
    {
        var pad = new SceneObject("Teleporter", Root.Transform) { Layer = GameLayers.Teleporter };
        pad.Transform.LocalPosition = position;
        pad.Transform.LocalRotation = MathX.Euler(eulerDegrees);
        var box = pad.AddComponent<BoxCollider>();
        box.Size = new Vector3(0.6f, 1f, 0.6f);
        box.IsTrigger = true;

        var floor = -BoardGeometry.TubeDrop - 0.08f;
        Visual("Pad", pad.Transform, _looks.PadDisc, _looks.PadBase, new Vector3(0f, floor, 0f));
        Visual("Ring", pad.Transform, _looks.PadTorus, _looks.PadRing, new Vector3(0f, floor + 0.05f, 0f));
        var beam = Visual("Beam", pad.Transform, _looks.PadColumn, _looks.PadBeam, new Vector3(0f, BeamTop - 0.5f, 0f));
        beam.GetComponent<MeshRenderer>()!.castShadows = false;
        var teleporter = pad.AddComponent<Teleporter>();
        _pads.Add(teleporter);
        return teleporter;
    }

    /// <summary>
    /// Dresses every pad as its twins: pads linked to each other (directly or through others)
    /// form one set, and each set wears its own colour and symbol, the sets counted in the order
    /// their first pad was added. Call once the pads are linked.
    /// </summary>
    public void MarkTwinPads()
    {
        var sets = TwinSets(_pads);
        for (var i = 0; i < _pads.Count; i++)
        {
            DressPad(_pads[i], sets[i]);
        }
    }

    /// <summary>The twin set of each pad of <paramref name="pads"/>: pads joined by links share one, numbered from 0 by first pad.</summary>
    public static int[] TwinSets(IReadOnlyList<Teleporter> pads)
    {
        ArgumentNullException.ThrowIfNull(pads);
        var root = Enumerable.Range(0, pads.Count).ToArray();
        int Find(int i) => root[i] == i ? i : root[i] = Find(root[i]);
        for (var i = 0; i < pads.Count; i++)
        {
            var to = pads[i].teleportTo;
            var j = to is null ? -1 : IndexOf(pads, to);
            if (j >= 0)
            {
                root[Find(j)] = Find(i);
            }
        }

        var numbers = new Dictionary<int, int>();
        var sets = new int[pads.Count];
        for (var i = 0; i < pads.Count; i++)
        {
            var r = Find(i);
            if (!numbers.TryGetValue(r, out var number))
            {
                number = numbers.Count;
                numbers.Add(r, number);
            }

            sets[i] = number;
        }

        return sets;
    }

    private static int IndexOf(IReadOnlyList<Teleporter> pads, Teleporter pad)
    {
        for (var i = 0; i < pads.Count; i++)
        {
            if (ReferenceEquals(pads[i], pad))
            {
                return i;
            }
        }

        return -1;
    }

    // The set's colour on the disc, ring and beam; its symbol on the beam's top, above the pipes
    // that run onto the pad and the exit mark on it, upright on the screen however the pad is turned.
    private void DressPad(Teleporter pad, int set)
    {
        var t = pad.Transform;
        t.Find("Pad")!.SceneObject.GetComponent<MeshRenderer>()!.SharedMaterial = _looks.TwinPadBase(set);
        t.Find("Ring")!.SceneObject.GetComponent<MeshRenderer>()!.SharedMaterial = _looks.TwinPadRing(set);
        t.Find("Beam")!.SceneObject.GetComponent<MeshRenderer>()!.SharedMaterial = _looks.TwinPadBeam(set);
        t.Find("Exit Arrow")?.SceneObject.GetComponent<MeshRenderer>()!.SharedMaterial = _looks.TwinPadInk(set);

        EngineObject.DestroyImmediate(t.Find("Twin Symbol")?.SceneObject);
        var symbol = Visual("Twin Symbol", t, BoardLooks.TwinPadSymbol(set), _looks.TwinPadInk(set), new Vector3(0f, BeamTop + 0.01f, 0f));
        symbol.Transform.LocalScale = new Vector3(0.24f);
        symbol.Transform.Rotation = MathX.LookRotation(-Vector3.UnitY, Vector3.UnitZ);
        symbol.GetComponent<MeshRenderer>()!.castShadows = false;
    }

    /// <summary>Sends balls that touch <paramref name="from"/> out of <paramref name="to"/>.</summary>
    public static void Link(Teleporter from, Teleporter to)
    {
        ArgumentNullException.ThrowIfNull(from);
        from.teleportTo = to;
    }

    /// <summary>Links two pads and marks the target's exit direction (its right axis) with a chevron on the pad.</summary>
    public void LinkPads(Teleporter from, Teleporter to)
    {
        ArgumentNullException.ThrowIfNull(to);
        Link(from, to);
        if (to.Transform.Find("Exit Arrow") is null)
        {
            // On the pad's top, inside its ring: a mark past the pad would lie over the pipe's end.
            var top = PadTop + 0.02f;
            Visual("Exit Arrow", to.Transform, _looks.Arrow, _looks.PadArrow, new Vector3(0.12f, top, 0f));
        }
    }

    // The top face of a pad's disc, and the top of the beam over it, in the pad's own space.
    private const float PadTop = -BoardGeometry.TubeDrop - 0.08f + 0.04f;
    private const float BeamTop = -BoardGeometry.TubeDrop - 0.08f + 0.55f + 0.5f;

    public SceneObject AddStop(Vector3 position, Vector3 size) => AddStop(position, Vector3.Zero, size);

    /// <summary>
    /// A stop object: a solid box on the stop layer that halts a rolling ball, drawn as a block
    /// with light bars across its top, where the camera above the board sees them in the sun.
    /// </summary>
    public SceneObject AddStop(Vector3 position, Vector3 eulerDegrees, Vector3 size)
    {
        var stop = new SceneObject("Stop", Root.Transform) { Layer = GameLayers.Stop };
        stop.Transform.LocalPosition = position;
        stop.Transform.LocalRotation = MathX.Euler(eulerDegrees);
        stop.AddComponent<BoxCollider>().Size = size;
        Visual("Block", stop.Transform, Mesh.CreateBox(size), _looks.Stop, Vector3.Zero);
        var bar = Mesh.CreateBox(new Vector3(size.X * 0.98f, 0.02f, size.Z * 0.16f));
        for (var i = -1; i <= 1; i++)
        {
            Visual($"Stripe {i + 2}", stop.Transform, bar, _looks.StopStripe, new Vector3(0f, (size.Y * 0.5f) + 0.01f, size.Z * 0.3f * i));
        }

        return stop;
    }

    // The tube lies under the path so the balls ride on top of it.
    private void AddTube(SplineGroup group, SplinePath path)
    {
        var index = group.IndexOf(path);
        var drop = group.Transform.InverseTransformDirection(new Vector3(0f, -BoardGeometry.TubeDrop, 0f));
        var o = new SceneObject($"Tube {index}", group.Transform);
        o.Transform.LocalPosition = drop;
        o.AddComponent<MeshRenderer>().SharedMaterial = _looks.Pipe;
        var tube = o.AddComponent<PipeTube>();
        tube.group = group;
        tube.path = path;
        tube.radius = BoardGeometry.TubeRadius;
        tube.wayMark = _looks.WayMark;
        tube.wayMaterial = _looks.Way;
        tube.endMark = _looks.EndCollar;
        tube.endMaterial = _looks.PipeEnd;
        tube.Sweep();
    }

    private static SceneObject Visual(string name, Transform parent, Mesh mesh, Material material, Vector3 localPosition)
    {
        var o = new SceneObject(name, parent);
        o.Transform.LocalPosition = localPosition;
        o.AddComponent<MeshFilter>().mesh = mesh;
        o.AddComponent<MeshRenderer>().SharedMaterial = material;
        return o;
    }
}
