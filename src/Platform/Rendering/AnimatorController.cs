namespace Platform.Rendering;

/// <summary>
/// The states an <see cref="Animator"/> can be in: one per clip, named after it, in the stored
/// order. The first clip is the state an animator enters when it starts.
/// </summary>
public sealed class AnimatorController
{
    private readonly List<AnimationClip> _clips;

    public AnimatorController(string name, IEnumerable<AnimationClip> clips)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(clips);
        Name = name;
        _clips = [.. clips];
    }

    public string Name { get; }

    /// <summary>The clips in their stored order.</summary>
    public IReadOnlyList<AnimationClip> AnimationClips => _clips;

    /// <summary>The clip whose state has this id, or null.</summary>
    public AnimationClip? FindState(int stateId)
    {
        foreach (var clip in _clips)
        {
            if (Animator.StringToHash(clip.Name) == stateId)
            {
                return clip;
            }
        }

        return null;
    }
}
