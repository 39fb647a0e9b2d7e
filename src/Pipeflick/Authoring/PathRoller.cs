using System.Numerics;
using Platform.Scene;
using Platform.Splines;
using Platform.Timing;

namespace Pipeflick.Authoring;

/// <summary>Rolls its object back and forth along the first path of a pipe, riding <see cref="lift"/> above it.</summary>
public sealed class PathRoller : SceneComponent
{
    public SplineGroup? group;

    /// <summary>Fraction of the path per second.</summary>
    public float speed = 0.2f;

    /// <summary>Where along the back-and-forth cycle (0..1) it starts.</summary>
    public float phase;

    public float lift = 0.3f;

    protected override void OnUpdate()
    {
        if (group is null || group.Count == 0)
        {
            return;
        }

        phase = (phase + (speed * 0.5f * Time.DeltaTime)) % 1f;
        var t = phase < 0.5f ? phase * 2f : 2f - (phase * 2f);
        Transform.Position = group.EvaluateWorldPosition(group.Paths[0], t) + new Vector3(0f, lift, 0f);
    }
}
