using Platform.Core;
using Platform.Diagnostics;
using Platform.Scene;

namespace Platform.Audio;

/// <summary>
/// Plays sounds from a scene object: its own <see cref="clip"/> (once or looping) with
/// <see cref="Play"/>, and any number of overlapping one-shots. The volume applies to all it
/// plays; the pitch is followed by its own clip as it changes and taken by a one-shot when it
/// starts. Everything stops when the source is disabled, deactivated or destroyed.
/// </summary>
public sealed class AudioSource : SceneComponent
{
    public AudioClip? clip;
    public bool loop;
    public float pitch = 1f;
    public float volume = 1f;

    /// <summary>When true the game's hold (<see cref="AudioMixer.Held"/>) does not silence this source.</summary>
    public bool ignoreHold;

    /// <summary>True while its clip or any of its one-shots is sounding (a looping clip under the listener's pause counts: it goes on, silent).</summary>
    public bool IsPlaying => Engine.CurrentOrNull is { } e && e.Audio.IsPlaying(this);

    /// <summary>Plays <see cref="clip"/> from its start, replacing its own clip if that is playing; one-shots go on.</summary>
    public void Play()
    {
        if (!CanPlay("Play"))
        {
            return;
        }

        if (clip is null)
        {
            Log.Warning($"Audio source '{Name}' has no clip to play.");
            return;
        }

        var mixer = Engine.Current.Audio;
        mixer.Stop(this, oneShotsToo: false);
        mixer.Start(this, clip, oneShot: false, pitch, 1f, loop);
    }

    /// <summary>Plays <paramref name="oneShot"/> once over whatever the source is playing, at the source's pitch now.</summary>
    public void PlayOneShot(AudioClip oneShot, float volumeScale = 1f)
    {
        ArgumentNullException.ThrowIfNull(oneShot);
        if (CanPlay("PlayOneShot"))
        {
            Engine.Current.Audio.Start(this, oneShot, oneShot: true, pitch, volumeScale, loop: false);
        }
    }

    /// <summary>Stops everything the source plays, its one-shots included.</summary>
    public void Stop() => Engine.CurrentOrNull?.Audio.Stop(this, oneShotsToo: true);

    protected override void OnDisabled() => Stop();

    protected override void OnDestroyed() => Stop();

    private bool CanPlay(string what)
    {
        if (IsActiveAndEnabled)
        {
            return true;
        }

        Log.Warning($"{what} on audio source '{Name}' ignored: the source is not active.");
        return false;
    }
}
