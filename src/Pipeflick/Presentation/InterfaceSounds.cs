using Platform.Audio;
using Vantrel.Core;

namespace Pipeflick.Presentation;

/// <summary>
/// The sounds of the controls around the board: a click for a press that does something, a
/// soft refusal for one that cannot (a locked level, nothing to undo). They play through a
/// source of their own, so they never open or close the game sounds' repeat window; that source
/// goes on through the game's pause, so the pause menu's buttons answer.
/// </summary>
public sealed class InterfaceSounds : MonoSingleton<InterfaceSounds>
{
    public AudioSource? audioSource;

    public AudioClip? clickSound;

    public AudioClip? refuseSound;

    /// <summary>A soft tick when a press takes hold of a ball.</summary>
    public AudioClip? pressSound;

    public void Click() => Play(clickSound);

    public void Refuse() => Play(refuseSound);

    public void Press() => Play(pressSound);

    /// <summary>A bright ping as a flying coin lands in the coin total.</summary>
    public AudioClip? coinSound;

    /// <summary>A tiny tick as the coin total counts up.</summary>
    public AudioClip? tickSound;

    public void Coin() => Play(coinSound);

    public void Tick() => Play(tickSound);

    /// <summary>The notes of the stars on the level-passed card, each a step higher than the one before.</summary>
    public List<AudioClip> starSounds = [];

    /// <summary>The note of star <paramref name="index"/> (0 for the first); past the last note, the last.</summary>
    public void Star(int index)
    {
        if (starSounds.Count > 0)
        {
            Play(starSounds[Math.Clamp(index, 0, starSounds.Count - 1)]);
        }
    }

    private void Play(AudioClip? clip)
    {
        if (audioSource is not null && clip is not null)
        {
            audioSource.PlayOneShot(clip);
        }
    }
}
