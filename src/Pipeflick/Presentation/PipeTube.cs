using System.Numerics;
using Platform.Mathematics;
using Platform.Rendering;
using Platform.Scene;
using Platform.Splines;

namespace Pipeflick.Presentation;

/// <summary>
/// The drawn tube of one pipe path: a mesh swept along the path, on an object under the path's
/// group. A level welds its touching pipes before anything starts, which lengthens one path and
/// takes the other out of its group (destroying the group when it is left empty, and this tube
/// with it), so each tube looks at its path when it starts: a path that grew is swept again
/// whole, a tube whose path was welded into another is hidden.
/// Chevrons along the top of the tube point from the path's start to its end: the one way the
/// pipe takes a flick. A welded path is marked as one, so its marks run on through the junction.
/// Each end of a path wears a collar: a ball stops there. Two pipes that meet without being
/// welded show two collars side by side at the joint, where a welded junction is one plain tube.
/// </summary>
public sealed class PipeTube : SceneComponent
{
    /// <summary>The group whose path this tube draws.</summary>
    public SplineGroup? group;

    /// <summary>The path drawn.</summary>
    public SplinePath? path;

    public float radius = 0.16f;

    public int segmentsAround = 18;

    /// <summary>The path's knot version the mesh was swept from; -1 before the first sweep.</summary>
    public int sweptVersion = -1;

    /// <summary>The mark laid along the tube to show its way, pointing along +X; none when null.</summary>
    public Mesh? wayMark;

    public Material? wayMaterial;

    /// <summary>Distance between the way marks along the path.</summary>
    public float waySpacing = 1.1f;

    /// <summary>Length kept clear of marks at each end, where the balls rest.</summary>
    public float wayEndClearance = 0.75f;

    /// <summary>The collar round each end of the path, lying in its XZ plane round +Y; none when null.</summary>
    public Mesh? endMark;

    public Material? endMaterial;

    /// <summary>How far in from each end of the path its collar sits, so it rings the tube and not the air past it.</summary>
    public float endInset = 0.07f;

    /// <summary>
    /// The most way marks one tube carries: far more than the longest pipe of a board shows; a
    /// longer pipe spaces them wider rather than making a scene object per mark without end.
    /// </summary>
    public const int MaxWayMarks = 256;

    private readonly List<SceneObject> _wayMarks = [];
    private readonly List<SceneObject> _endMarks = [];

    /// <summary>The collars laid at the path's ends by the last sweep: its start's first, then its end's.</summary>
    public IReadOnlyList<SceneObject> EndMarks => _endMarks;

    /// <summary>Sweeps the mesh along the path as it is now: eight rings per unit of length, 16 to 256 of them.</summary>
    public void Sweep()
    {
        var samples = Math.Clamp((int)(path!.Length * 8f), 16, 256);
        var filter = SceneObject.GetComponent<MeshFilter>() ?? SceneObject.AddComponent<MeshFilter>();
        filter.mesh = TubeMeshCache.Tube(path, radius, segmentsAround, samples);
        sweptVersion = path.Version;
        LayWayMarks();
        LayEndMarks();
    }

    private void LayEndMarks()
    {
        foreach (var mark in _endMarks)
        {
            DestroyImmediate(mark);
        }

        _endMarks.Clear();
        var length = path!.Length;
        if (endMark is null || endMaterial is null || length <= 0f)
        {
            return;
        }

        var inset = Math.Min(endInset, length * 0.25f) / length;
        var worldUp = Transform.InverseTransformDirection(Vector3.UnitY);
        foreach (var (name, t) in new[] { ("Start", inset), ("End", 1f - inset) })
        {
            // The collar's own axis (+Y) runs along the tube; its +Z is kept as near world up as that allows.
            var along = Vector3.Normalize(path.EvaluateTangent(t));
            var up = worldUp - (Vector3.Dot(worldUp, along) * along);
            up = up.LengthSquared() > 1e-8f ? Vector3.Normalize(up) : Vector3.Normalize(Vector3.Cross(along, Vector3.UnitX));
            var mark = new SceneObject($"{name} Collar", Transform);
            mark.Transform.LocalPosition = path.EvaluatePosition(t);
            mark.Transform.LocalRotation = MathX.LookRotation(up, along);
            mark.AddComponent<MeshFilter>().mesh = endMark;
            mark.AddComponent<MeshRenderer>().SharedMaterial = endMaterial;
            _endMarks.Add(mark);
        }
    }

    private void LayWayMarks()
    {
        foreach (var mark in _wayMarks)
        {
            DestroyImmediate(mark);
        }

        _wayMarks.Clear();
        if (wayMark is null || wayMaterial is null || path!.Length <= 0f)
        {
            return;
        }

        // Evenly spread over what lies between the clear ends; a short pipe still gets one, mid-way.
        var length = path.Length;
        var span = Math.Max(0f, length - (2f * wayEndClearance));
        var count = Math.Clamp((int)(span / waySpacing) + 1, 1, MaxWayMarks);
        var worldUp = Transform.InverseTransformDirection(Vector3.UnitY);
        for (var i = 0; i < count; i++)
        {
            var distance = count == 1 ? length * 0.5f : wayEndClearance + (span * i / (count - 1));
            var t = distance / length;
            var along = Vector3.Normalize(path.EvaluateTangent(t));
            var up = Vector3.Normalize(worldUp - (Vector3.Dot(worldUp, along) * along));
            var mark = new SceneObject($"Way {i}", Transform);
            mark.Transform.LocalPosition = path.EvaluatePosition(t) + (up * radius);
            mark.Transform.LocalRotation = MathX.LookRotation(Vector3.Cross(along, up), up);
            mark.AddComponent<MeshFilter>().mesh = wayMark;
            mark.AddComponent<MeshRenderer>().SharedMaterial = wayMaterial;
            _wayMarks.Add(mark);
        }
    }

    protected override void OnStart()
    {
        if (group is null || path is null)
        {
            return;
        }

        if (group.IndexOf(path) < 0)
        {
            SceneObject.SetActive(false);
        }
        else if (path.Version != sweptVersion)
        {
            Sweep();
        }
    }
}
