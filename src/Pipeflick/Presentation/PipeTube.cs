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

    /// <summary>Sweeps the mesh along the path as it is now: eight rings per unit of length, 16 to 256 of them.</summary>
    public void Sweep()
    {
        var samples = Math.Clamp((int)(path!.Length * 8f), 16, 256);
        var filter = SceneObject.GetComponent<MeshFilter>() ?? SceneObject.AddComponent<MeshFilter>();
        filter.mesh = Mesh.CreateTube(path, radius, segmentsAround, samples);
        sweptVersion = path.Version;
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
