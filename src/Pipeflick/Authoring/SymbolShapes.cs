using System.Numerics;
using Pipeflick.Gameplay;
using Platform.Mathematics;
using Pipeflick.Presentation;
using Platform.Rendering;
using Platform.Scene;

namespace Pipeflick.Authoring;

/// <summary>
/// The colour-blind symbols: one flat shape per ball colour, told apart by outline alone
/// (triangle, square, ring, X, diamond, star), each in an ink that stands out on its ball.
/// The shapes lie in the XY plane within a unit circle and are drawn from both sides.
/// </summary>
public static class SymbolShapes
{
    // Made once for the process: nothing edits a shape, and the chain's badge wears one at every level load.
    private static readonly Mesh[] Shapes = [.. GameSceneBuilder.Colors.Select(Of)];

    /// <summary>The shape of each colour, indexed by the colour's value (a list of the caller's own, of shapes every caller shares).</summary>
    public static Mesh[] Meshes() => [.. Shapes];

    /// <summary>The one shape of <paramref name="color"/> every caller shares.</summary>
    public static Mesh Shared(BallColor color) => Shapes[(int)color];

    /// <summary>The ink of each colour's shape, indexed by the colour's value.</summary>
    public static Material[] Inks()
    {
        var light = new Material(MaterialShading.Unlit, "Symbol light") { Color = new Color(1f, 1f, 1f) };
        var dark = new Material(MaterialShading.Unlit, "Symbol dark") { Color = new Color(0.16f, 0.17f, 0.24f) };
        return [.. GameSceneBuilder.Colors.Select(c => c is BallColor.Yellow or BallColor.Pink ? dark : light)];
    }

    /// <summary>
    /// Puts a symbol under <paramref name="parent"/> that sits on the sphere of
    /// <paramref name="radius"/> around <paramref name="anchor"/>, showing the colour of
    /// <paramref name="ball"/> (or, with no ball, the colour it is given).
    /// </summary>
    public static ColorSymbol Attach(Transform parent, Transform anchor, float radius, float size, Ball? ball, Mesh[] shapes, Material[] inks)
    {
        var o = new SceneObject("Symbol", parent) { Layer = parent.SceneObject.Layer };
        o.Transform.LocalScale = new Vector3(size);
        o.AddComponent<MeshFilter>().mesh = shapes[0];
        var renderer = o.AddComponent<MeshRenderer>();
        renderer.castShadows = false;
        renderer.Enabled = false;
        var symbol = o.AddComponent<ColorSymbol>();
        symbol.ball = ball;
        symbol.anchor = anchor;
        symbol.radius = radius;
        symbol.shapes = shapes;
        symbol.inks = inks;
        return symbol;
    }

    public static Mesh Of(BallColor color) => color switch
    {
        BallColor.Red => Polygon("Triangle", Ring(3, 1f, 90f)),
        BallColor.Blue => Polygon("Square", Ring(4, 0.92f, 45f)),
        BallColor.Yellow => Annulus("Ring", 0.85f, 0.5f, 32),
        BallColor.Green => Cross("Cross", 1f, 0.26f, 45f),
        BallColor.Purple => Polygon("Diamond", Ring(4, 1f, 90f, squashX: 0.62f)),
        BallColor.Pink => Star("Star", 1f, 0.45f, 5),
        _ => Polygon("Square", Ring(4, 0.92f, 45f)),
    };

    private static Vector2[] Ring(int corners, float radius, float firstDegrees, float squashX = 1f)
    {
        var points = new Vector2[corners];
        for (var i = 0; i < corners; i++)
        {
            var a = (firstDegrees + (i * 360f / corners)) * MathF.PI / 180f;
            points[i] = new Vector2(MathF.Cos(a) * radius * squashX, MathF.Sin(a) * radius);
        }

        return points;
    }

    // A convex outline as a fan from its centre.
    private static Mesh Polygon(string name, Vector2[] outline)
    {
        var triangles = new List<(Vector2, Vector2, Vector2)>();
        for (var i = 0; i < outline.Length; i++)
        {
            triangles.Add((Vector2.Zero, outline[i], outline[(i + 1) % outline.Length]));
        }

        return Build(name, triangles);
    }

    private static Mesh Star(string name, float outer, float inner, int points)
    {
        var outline = new Vector2[points * 2];
        for (var i = 0; i < outline.Length; i++)
        {
            var a = (90f + (i * 180f / points)) * MathF.PI / 180f;
            var r = i % 2 == 0 ? outer : inner;
            outline[i] = new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r);
        }

        return Polygon(name, outline);
    }

    private static Mesh Annulus(string name, float outer, float inner, int segments)
    {
        var triangles = new List<(Vector2, Vector2, Vector2)>();
        for (var i = 0; i < segments; i++)
        {
            var a0 = i * MathF.Tau / segments;
            var a1 = (i + 1) * MathF.Tau / segments;
            var o0 = new Vector2(MathF.Cos(a0), MathF.Sin(a0));
            var o1 = new Vector2(MathF.Cos(a1), MathF.Sin(a1));
            triangles.Add((o0 * inner, o0 * outer, o1 * outer));
            triangles.Add((o0 * inner, o1 * outer, o1 * inner));
        }

        return Build(name, triangles);
    }

    // A plus turned by a multiple of 90° plus <paramref name="turnDegrees"/>: 45 makes an X.
    private static Mesh Cross(string name, float arm, float halfWidth, float turnDegrees = 0f)
    {
        var triangles = new List<(Vector2, Vector2, Vector2)>();
        void Rect(Vector2 min, Vector2 max)
        {
            triangles.Add((min, new Vector2(min.X, max.Y), max));
            triangles.Add((min, max, new Vector2(max.X, min.Y)));
        }

        Rect(new Vector2(-arm, -halfWidth), new Vector2(arm, halfWidth));
        Rect(new Vector2(-halfWidth, halfWidth), new Vector2(halfWidth, arm));
        Rect(new Vector2(-halfWidth, -arm), new Vector2(halfWidth, -halfWidth));
        var turn = Matrix3x2.CreateRotation(turnDegrees * MathF.PI / 180f);
        return Build(name, [.. triangles.Select(t => (Vector2.Transform(t.Item1, turn), Vector2.Transform(t.Item2, turn), Vector2.Transform(t.Item3, turn)))]);
    }

    // Every triangle twice, once per winding, so the shape shows whichever way it is turned.
    private static Mesh Build(string name, List<(Vector2 A, Vector2 B, Vector2 C)> triangles)
    {
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var indices = new List<int>();
        foreach (var (a, b, c) in triangles)
        {
            foreach (var (p, q, r, n) in new[] { (a, b, c, -Vector3.UnitZ), (a, c, b, Vector3.UnitZ) })
            {
                var first = vertices.Count;
                vertices.Add(new Vector3(p, 0f));
                vertices.Add(new Vector3(q, 0f));
                vertices.Add(new Vector3(r, 0f));
                normals.Add(n);
                normals.Add(n);
                normals.Add(n);
                indices.Add(first);
                indices.Add(first + 1);
                indices.Add(first + 2);
            }
        }

        var mesh = new Mesh("Symbol " + name)
        {
            Vertices = [.. vertices],
            Normals = [.. normals],
            Indices = [.. indices],
        };
        mesh.RecalculateBounds();
        return mesh;
    }
}
