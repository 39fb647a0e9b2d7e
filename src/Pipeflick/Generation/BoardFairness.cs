using System.Numerics;
using Pipeflick.Authoring;
using Pipeflick.Levels;
using Pipeflick.Solving;
using Platform.Rendering;
using Platform.Splines;
using Platform.UI;
using Rect = Platform.UI.Rect;

namespace Pipeflick.Generation;

/// <summary>
/// What a fair board must be before anyone plays it: no two balls overlapping, no two pipes
/// crossing or running into each other (away from a weld, where one ends as the next starts),
/// and every pipe, ball, pad and stop on the 540×960 screen, below the top bar and its buttons,
/// clear of the counter's badge and of the card an idea is taught on.
/// </summary>
public static class BoardFairness
{
    /// <summary>The interface pieces that cover the board where they stand.</summary>
    public static readonly string[] Covers = ["Top Bar", "Map Button", "Restart Button", "Undo Button", "Hint Button", "Pause Button", "Settings Button", "Idea Card"];

    /// <summary>Faults of the layout itself, each a sentence; empty when there are none.</summary>
    public static List<string> LayoutFaults(LevelFile level)
    {
        ArgumentNullException.ThrowIfNull(level);
        var faults = new List<string>();
        for (var i = 0; i < level.Balls.Count; i++)
        {
            for (var j = i + 1; j < level.Balls.Count; j++)
            {
                var d = Vector3.Distance(level.Balls[i].Position, level.Balls[j].Position);
                if (d < 2f * BoardGeometry.BallColliderRadius)
                {
                    faults.Add($"balls {i} and {j} overlap ({d:0.##} apart)");
                }
            }
        }

        var paths = level.Pipes.SelectMany(p => p.Paths.Select(k => WorldSamples(p, k))).ToList();
        for (var i = 0; i < paths.Count; i++)
        {
            for (var j = i + 1; j < paths.Count; j++)
            {
                if (Crossing(paths[i], paths[j]) is { } at)
                {
                    faults.Add($"paths {i} and {j} cross or touch near ({at.X:0.##}, {at.Z:0.##})");
                }
            }
        }

        return faults;
    }

    // Two paths may share an end (a weld or a branch from a knot); elsewhere they keep a tube's
    // width and a ball's apart.
    private static Vector3? Crossing(Vector3[] a, Vector3[] b)
    {
        const float apart = 2f * (BoardGeometry.TubeRadius + 0.2f);
        Vector3[] ends = [a[0], a[^1], b[0], b[^1]];
        var joints = ends.Where(e => a.Any(s => Vector3.Distance(s, e) < 0.05f) && b.Any(s => Vector3.Distance(s, e) < 0.05f)).ToArray();
        foreach (var p in a)
        {
            if (joints.Any(j => Vector3.Distance(p, j) < 1f))
            {
                continue;
            }

            foreach (var q in b)
            {
                if (Vector3.Distance(p, q) < apart && !joints.Any(j => Vector3.Distance(q, j) < 1f))
                {
                    return p;
                }
            }
        }

        return null;
    }

    private static Vector3[] WorldSamples(LevelPipe pipe, IReadOnlyList<BezierKnot> knots)
    {
        var path = new SplinePath(knots);
        var pose = Matrix4x4.CreateFromQuaternion(Platform.Mathematics.MathX.Euler(pipe.Rotation)) * Matrix4x4.CreateTranslation(pipe.Position);
        var n = Math.Max(8, (int)(path.Length * 8f));
        return [.. Enumerable.Range(0, n + 1).Select(i => Vector3.Transform(path.EvaluatePosition(i / (float)n), pose))];
    }

    /// <summary>
    /// The pieces that are not wholly in view on the session's screen, each a sentence; empty
    /// when all are. The session's level must have been started (<see cref="LevelSession.Restart"/>).
    /// </summary>
    public static List<string> ScreenFaults(LevelSession session)
    {
        ArgumentNullException.ThrowIfNull(session);
        var camera = Camera.Main!;
        var screen = session.Engine.Screen;
        var covers = CoverRects(session);
        var faults = new List<string>();
        var level = session.Level;

        void Check(string what, Vector3 centre, float radius)
        {
            var box = SphereOnScreen(camera, centre, radius);
            if (!Inside(box, screen.Width, screen.Height))
            {
                faults.Add($"{what} is off the screen");
            }
            else if (covers.FirstOrDefault(c => Overlap(box, c.Rect)) is { Name: { } name })
            {
                faults.Add($"{what} is under the {name}");
            }
        }

        for (var i = 0; i < level.Balls.Count; i++)
        {
            Check($"ball {i}", level.Balls[i].Position + BoardGeometry.ModelOffset, BoardGeometry.BallRadius);
        }

        for (var i = 0; i < level.Pipes.Count; i++)
        {
            foreach (var knots in level.Pipes[i].Paths)
            {
                foreach (var p in WorldSamples(level.Pipes[i], knots))
                {
                    Check($"pipe {i}", p, BoardGeometry.TubeRadius);
                }
            }
        }

        for (var i = 0; i < level.Teleporters.Count; i++)
        {
            Check($"pad {level.Teleporters[i].Id}", level.Teleporters[i].Position, 0.5f);
        }

        for (var i = 0; i < level.Stops.Count; i++)
        {
            Check($"stop {i}", level.Stops[i].Position, 0.5f * level.Stops[i].Size.Length());
        }

        return [.. faults.Distinct()];
    }

    private static List<(string Name, Rect Rect)> CoverRects(LevelSession session)
    {
        var rects = new List<(string, Rect)>();
        // Inactive ones too: the idea's card is shown on the first level of an idea only, and a
        // board keeps clear of it always.
        var images = session.Engine.Scenes.FindAll<Canvas>().SelectMany(c => c.SceneObject.GetComponentsInChildren<Image>(includeInactive: true)).ToList();
        foreach (var name in Covers)
        {
            if (images.FirstOrDefault(i => i.SceneObject.Name == name) is { } image)
            {
                rects.Add((name.ToLowerInvariant(), image.ScreenRect));
            }
        }

        var badge = session.Engine.Scenes.FindAll<MeshRenderer>().FirstOrDefault(m => m.SceneObject.Name == "Badge");
        if (badge is not null)
        {
            rects.Add(("counter's badge", SphereOnScreen(Camera.Main!, badge.Transform.Position, 0.62f)));
        }

        return rects;
    }

    private static Rect SphereOnScreen(Camera camera, Vector3 centre, float radius)
    {
        var c = camera.WorldToScreenPoint(centre);
        var up = camera.WorldToScreenPoint(centre + (camera.Transform.Up * radius));
        var r = Vector2.Distance(new Vector2(c.X, c.Y), new Vector2(up.X, up.Y));
        return Rect.FromMinMax(new Vector2(c.X - r, c.Y - r), new Vector2(c.X + r, c.Y + r));
    }

    private static bool Overlap(Rect a, Rect b) => a.XMin < b.XMax && b.XMin < a.XMax && a.YMin < b.YMax && b.YMin < a.YMax;

    private static bool Inside(Rect r, float width, float height) => r.XMin >= 0f && r.YMin >= 0f && r.XMax <= width && r.YMax <= height;
}
