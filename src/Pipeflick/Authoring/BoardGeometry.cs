using System.Numerics;

namespace Pipeflick.Authoring;

/// <summary>
/// How the visible pieces sit around the logical ones. A ball's logical position is exactly on
/// its pipe's path; its sphere is drawn a little above that, riding on top of the tube, and the
/// tube is drawn under the path so the two just touch.
/// </summary>
public static class BoardGeometry
{
    /// <summary>Radius of a ball's collider: what the game's probes and picks hit.</summary>
    public const float BallColliderRadius = 0.5f;

    /// <summary>Radius of the drawn ball.</summary>
    public const float BallRadius = 0.45f;

    /// <summary>How far above its logical position a ball's sphere is drawn.</summary>
    public const float ModelLift = 0.3f;

    public const float TubeRadius = 0.16f;

    /// <summary>How far the tube's centre line lies below the path, so the ball rests on it.</summary>
    public const float TubeDrop = BallRadius + TubeRadius - 0.04f - ModelLift;

    public static readonly Vector3 ModelOffset = new(0f, ModelLift, 0f);
}
