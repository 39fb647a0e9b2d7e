using System.Numerics;

namespace Pipeflick.Solving;

/// <summary>
/// A stretch of flick directions that all launch a resting ball onto one path: it starts at
/// <see cref="From"/> (radians from screen right, counter-clockwise) and runs
/// <see cref="Width"/> radians on; <see cref="Direction"/> is the flick at its middle (screen x
/// right, y up) and <see cref="Path"/> the path it takes, a path of the scene it was found in.
/// </summary>
public sealed record LaunchArc(double From, double Width, Vector2 Direction, object Path)
{
    /// <summary>The arc's width in degrees.</summary>
    public double WidthDegrees => Width * 180 / Math.PI;
}
