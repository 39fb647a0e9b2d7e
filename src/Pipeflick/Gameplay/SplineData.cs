using Platform.Scene;

namespace Pipeflick.Gameplay;

/// <summary>Marks an authored spline object and names the pipe it belongs to.</summary>
public sealed class SplineData : SceneComponent
{
    public Pipe? pipe;
}
