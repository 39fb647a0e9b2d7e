/*
 * Starts animator states and reports how long the matching clip lasts. The Safe forms test the
 * animator first and do nothing when it is not live, while the other forms throw on null. Duration
 * and YieldDuration share one path: FindClip searches the controller's clips, PlayAnimationByType
 * starts the state if asked, and the clip's length comes back as a number or as a wait. No state
 * is kept between calls.
 */
using Platform.Rendering;
using Platform.Routines;
using Platform.Scene;

namespace Vantrel.Extensions;

/// <summary>Playing animator states by name or by identifier, and the length of a state's clip.</summary>
public static class AnimatorExtensions
{
    public static void SafePlay(this Animator? animator, string stateName)
    {
        // An extension method can be called on a null reference, so this test is reached even when
        // there is no animator.
        if (animator.IsLive())
        {
            animator.Play(stateName);
        }
    }

    public static void SafePlay(this Animator? animator, int stateId)
    {
        if (animator.IsLive())
        {
            animator.Play(stateId);
        }
    }

    /// <summary>
    /// The fade time is handed to CrossFade as given, with no range check here; 0.1 applies when
    /// the caller omits it.
    /// </summary>
    public static void SafeCrossFade(this Animator? animator, string stateName, float fadeTime = 0.1f)
    {
        if (animator.IsLive())
        {
            animator.CrossFade(stateName, fadeTime);
        }
    }

    public static void SafeCrossFade(this Animator? animator, int stateId, float fadeTime = 0.1f)
    {
        if (animator.IsLive())
        {
            animator.CrossFade(stateId, fadeTime);
        }
    }

    /// <summary>
    /// Unlike the Safe forms, a null animator throws here, even for DurationOnly, because the check
    /// comes before the switch.
    /// </summary>
    public static void PlayAnimationByType(this Animator animator, string stateName, AnimationPlayType playType, float crossFadeTime = 0.1f)
    {
        ArgumentNullException.ThrowIfNull(animator);
        switch (playType)
        {
            case AnimationPlayType.CrossFade:
                animator.CrossFade(stateName, crossFadeTime);
                break;
            case AnimationPlayType.Regular:
                animator.Play(stateName);
                break;
            // DurationOnly lands here, as does any undefined enum value, so nothing is played. The
            // fade time matters only to CrossFade.
            default:
                break;
        }
    }

    public static void PlayAnimationByType(this Animator animator, int stateId, AnimationPlayType playType, float crossFadeTime = 0.1f)
    {
        ArgumentNullException.ThrowIfNull(animator);
        switch (playType)
        {
            case AnimationPlayType.CrossFade:
                animator.CrossFade(stateId, crossFadeTime);
                break;
            case AnimationPlayType.Regular:
                animator.Play(stateId);
                break;
            default:
                break;
        }
    }

    /// <summary>
    /// The length of the first clip of the animator's controller named <paramref name="stateName"/>,
    /// after starting that state as <paramref name="playType"/> says; 0 (and nothing played) when no clip matches.
    /// </summary>
    public static float Duration(this Animator animator, string stateName, AnimationPlayType playType = AnimationPlayType.DurationOnly, float crossFadeTime = 0.1f)
    {
        // The match is exact and case-sensitive. The same string is then used as the state name,
        // so a state must share its clip's name to be both measured and played. FindClip also
        // rejects a null animator.
        var clip = FindClip(animator, c => c.Name == stateName);
        if (clip is null)
        {
            return 0f;
        }

        animator.PlayAnimationByType(stateName, playType, crossFadeTime);
        // This is the clip's own length: a 2-second clip started with a 0.1-second fade still
        // returns 2, with neither the fade nor a playback speed counted.
        return clip.Length;
    }

    /// <summary>As the by-name form, matching the clip's instance identifier; the identifier is passed on as the state identifier.</summary>
    public static float Duration(this Animator animator, int clipId, AnimationPlayType playType = AnimationPlayType.DurationOnly, float crossFadeTime = 0.1f)
    {
        var clip = FindClip(animator, c => c.InstanceId == clipId);
        if (clip is null)
        {
            // A clip of zero length also returns 0, so the result alone does not tell a missing
            // clip from an empty one.
            return 0f;
        }

        animator.PlayAnimationByType(clipId, playType, crossFadeTime);
        return clip.Length;
    }

    /// <summary>As <see cref="Duration(Animator, string, AnimationPlayType, float)"/>, as a wait of the clip's length for a routine; null when no clip matches.</summary>
    public static WaitForSeconds? YieldDuration(this Animator animator, string stateName, AnimationPlayType playType = AnimationPlayType.DurationOnly, float crossFadeTime = 0.1f)
    {
        var clip = FindClip(animator, c => c.Name == stateName);
        if (clip is null)
        {
            return null;
        }

        animator.PlayAnimationByType(stateName, playType, crossFadeTime);
        return new WaitForSeconds(clip.Length);
    }

    /// <summary>
    /// Matches by instance identifier and starts playback before returning, so the state is already
    /// requested when the caller begins to wait. Null means no clip matched and nothing was played.
    /// </summary>
    public static WaitForSeconds? YieldDuration(this Animator animator, int clipId, AnimationPlayType playType = AnimationPlayType.DurationOnly, float crossFadeTime = 0.1f)
    {
        var clip = FindClip(animator, c => c.InstanceId == clipId);
        if (clip is null)
        {
            return null;
        }

        animator.PlayAnimationByType(clipId, playType, crossFadeTime);
        return new WaitForSeconds(clip.Length);
    }

    /// <summary>
    /// Linear search in the controller's clip order, run afresh on each call; the first match wins
    /// when several clips share a name. A missing controller counts as no match, but a null
    /// animator throws.
    /// </summary>
    private static AnimationClip? FindClip(Animator animator, Func<AnimationClip, bool> match)
    {
        ArgumentNullException.ThrowIfNull(animator);
        if (animator.controller is null)
        {
            return null;
        }

        foreach (var clip in animator.controller.AnimationClips)
        {
            if (match(clip))
            {
                return clip;
            }
        }

        return null;
    }
}
