/*
 * Rebuilds the editor's overlay from scratch on each call to Show, which destroys the marks of the
 * call before and then adds handles, laying points, the selection ring and fault rings in turn.
 * Positions come in level units and are multiplied by the scale passed in, while mark sizes are
 * not. Add makes each mark a child of this component and records it in the list, which is how the
 * next Show finds it to remove. Meshes and materials are static and shared by the marks.
 */
using System.Numerics;
using Pipeflick.Authoring;
using Pipeflick.Levels;
using Platform.Mathematics;
using Platform.Rendering;
using Platform.Scene;

namespace Pipeflick.Editor;

/// <summary>
/// What the editor draws over the board: a handle on every knot (the first of a path green,
/// the last dark, so its way shows), the selection in gold, a red ring at every fault, and the
/// knots of a pipe being laid.
/// </summary>
public sealed class BoardMarks : SceneComponent
{
    private static readonly Mesh Handle = Mesh.CreateSphere(0.13f, 12, 8);
    private static readonly Mesh Point = Mesh.CreateSphere(0.18f, 12, 8);
    private static readonly Material Knot = Unlit("Knot handle", new Color(1f, 1f, 1f));
    private static readonly Material First = Unlit("First knot", new Color(0.3f, 0.85f, 0.4f));
    private static readonly Material Last = Unlit("Last knot", new Color(0.25f, 0.27f, 0.35f));
    private static readonly Material Selected = Unlit("Selection", GamePalette.Coin);
    private static readonly Material Fault = Unlit("Fault", new Color(0.95f, 0.15f, 0.12f));

    private readonly List<SceneObject> _marks = [];

    /// <summary>Draws the marks for <paramref name="level"/> afresh.</summary>
    public void Show(LevelFile level, float scale, Piece? selected, IReadOnlyList<PieceFault> faults, IReadOnlyList<Vector3> laying)
    {
        ArgumentNullException.ThrowIfNull(level);
        ArgumentNullException.ThrowIfNull(faults);
        ArgumentNullException.ThrowIfNull(laying);
        foreach (var mark in _marks)
        {
            EngineObject.DestroyImmediate(mark);
        }

        // The destroyed marks must leave the list, or the next call would destroy them again.
        _marks.Clear();
        for (var p = 0; p < level.Pipes.Count; p++)
        {
            var pipe = level.Pipes[p];
            for (var path = 0; path < pipe.Paths.Count; path++)
            {
                var count = pipe.Paths[path].Count;
                for (var k = 0; k < count; k++)
                {
                    // With three knots, k = 0 is First, 1 is Knot and 2 is Last; in a path of one
                    // knot First wins, as it is tested first.
                    var material = k == 0 ? First : k == count - 1 ? Last : Knot;
                    Add("Knot", Handle, material, PipeSpace.KnotInLevel(pipe, path, k) * scale, 1f);
                }
            }
        }

        foreach (var point in laying)
        {
            Add("Laying", Point, Selected, point * scale, 1f);
        }

        // A selection that has no place in this level gets no ring.
        if (selected is { } s && EditorPieces.Where(level, s) is { } at)
        {
            Add("Selected", SceneMeshes.SelectionRing, Selected, at * scale, Size(s));
        }

        foreach (var fault in faults)
        {
            // A fault tied to no piece, or to one without a place, is skipped here.
            if (fault.Piece is { } piece && EditorPieces.Where(level, piece) is { } where)
            {
                // Raised by 0.05 and 1.2 times as wide, so it stays visible around a selection
                // ring on the same piece: for a stop, 1.92 against 1.6.
                Add("Fault", SceneMeshes.SelectionRing, Fault, (where * scale) + new Vector3(0f, 0.05f, 0f), Size(piece) * 1.2f);
            }
        }
    }

    private static float Size(Piece piece) => piece.Kind switch
    {
        PieceKind.Knot => 0.6f,
        PieceKind.Stop => 1.6f,
        PieceKind.Pad => 1.4f,
        _ => 1f,
    };

    private void Add(string name, Mesh mesh, Material material, Vector3 at, float size)
    {
        var o = new SceneObject(name, Transform);
        o.Transform.Position = at;
        o.Transform.LocalScale = new Vector3(size);
        o.AddComponent<MeshFilter>().mesh = mesh;
        var renderer = o.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = material;
        renderer.castShadows = false;
        _marks.Add(o);
    }

    private static Material Unlit(string name, Color color) => new(MaterialShading.Unlit, name) { Color = color };
}
