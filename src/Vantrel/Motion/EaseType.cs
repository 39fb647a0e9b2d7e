/*
 * Names the easing curves so that one can be stored and chosen at run time, as Easer does.
 * Easing.Interpolate maps a member to its function, and a member without an arm in that switch
 * silently returns p unchanged.
 */
namespace Vantrel.Motion;

public static partial class Easing
{
#pragma warning disable CA1034 // The curve names live with their functions.
    /// <summary>The curves, numbered 0 to 30; each has a function of the same name.</summary>
    public enum EaseType
    {
        /// <summary>
        /// Being 0, this is what a default EaseType holds.
        /// </summary>
        Linear,
        QuadraticEaseIn,
        QuadraticEaseOut,
        QuadraticEaseInOut,
        CubicEaseIn,
        CubicEaseOut,
        CubicEaseInOut,
        QuarticEaseIn,
        QuarticEaseOut,
        QuarticEaseInOut,
        QuinticEaseIn,
        QuinticEaseOut,
        QuinticEaseInOut,
        SineEaseIn,
        SineEaseOut,
        SineEaseInOut,
        CircularEaseIn,
        CircularEaseOut,
        CircularEaseInOut,
        ExponentialEaseIn,
        ExponentialEaseOut,
        ExponentialEaseInOut,
        ElasticEaseIn,
        ElasticEaseOut,
        ElasticEaseInOut,
        BackEaseIn,
        BackEaseOut,
        BackEaseInOut,
        BounceEaseIn,
        BounceEaseOut,
        BounceEaseInOut,
    }
#pragma warning restore CA1034
}
