using System.Collections;
using Platform.Routines;
using Platform.Scene;
using Platform.Splines;

namespace Pipeflick.Prototypes;

/// <summary>
/// Runs a marker along every path of the spline group on its own object, one path after the
/// other, one step per fixed step, and leaves it at the last place it was put.
/// </summary>
public sealed class SplineTest : SceneComponent
{
    /// <summary>The marker that is moved.</summary>
    public Transform? cube;

    /// <summary>Distance per second along a path in the path's own units, at 60 fixed steps per second.</summary>
    public float speed = 1f;

    protected override void OnCreate() => StartRoutine(nameof(RunPaths), RunPaths());

    /// <summary>The marker's run: each path from its start until its position would reach the end.</summary>
    public IEnumerator RunPaths()
    {
        var group = SceneObject.GetComponent<SplineGroup>();
        if (group is null)
        {
            yield break;
        }

        for (var i = 0; i < group.Count; i++)
        {
            var path = group[i];
            var length = path.Length;
            var t = 0f;
            do
            {
                cube!.Position = Transform.TransformPoint(path.EvaluatePosition(t));
                yield return WaitForFixedStep.Instance;
                t += speed / 60f / length;
            }
            while (t < 1f);
        }
    }
}
