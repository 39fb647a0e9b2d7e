namespace Platform.Tweens;

/// <summary>How a rotation tween gets from the current rotation to the target angles.</summary>
public enum RotateMode
{
    /// <summary>The shortest way: from 350° to 10° turns 20°, and a target of 360° from 0° does not turn at all.</summary>
    Shortest,

    /// <summary>Through the whole difference of the Euler angles, past 360° if asked: 0° to 360° is one full turn.</summary>
    WholeAngle,
}
