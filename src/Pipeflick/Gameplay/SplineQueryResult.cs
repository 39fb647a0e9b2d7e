using Platform.Splines;

namespace Pipeflick.Gameplay;

/// <summary>A place on the pipe network: a group, one of its paths and a normalised position on it. Empty is (none, none, +∞).</summary>
public readonly record struct SplineQueryResult(SplineGroup? Container, SplinePath? Spline, float Position)
{
    public static readonly SplineQueryResult None = new(null, null, float.PositiveInfinity);

    public bool IsEmpty => Container is null;
}
