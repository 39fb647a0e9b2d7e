using Platform.Scene;
using Platform.Splines;

namespace Pipeflick.Gameplay;

/// <summary>Welds the touching paths of the spline groups on its own object and below, once, when the object is created.</summary>
public sealed class SplineJoiner : SceneComponent
{
    protected override void OnCreate() => JoinSplines();

    private void JoinSplines() => SplineWelder.JoinAll(SceneObject, Join);

    private static bool Join(SplineGroup firstContainer, SplinePath firstSpline, SplineGroup secondContainer, SplinePath secondSpline) =>
        SplineWelder.Join(firstContainer, firstSpline, secondContainer, secondSpline);
}
