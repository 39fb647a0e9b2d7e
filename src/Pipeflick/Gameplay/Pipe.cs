using Platform.Scene;
using Platform.Splines;

namespace Pipeflick.Gameplay;

/// <summary>Marks an authored pipe and names its spline group.</summary>
public sealed class Pipe : SceneComponent
{
    public SplineGroup? splineContainer;
}
