namespace Vantrel.Extensions;

public enum AnimationPlayType
{
    /// <summary>Play nothing; only the clip's length is wanted.</summary>
    DurationOnly = 0,

    /// <summary>Play at once.</summary>
    Regular = 1,

    /// <summary>Blend into the state over a time.</summary>
    CrossFade = 2,
}
