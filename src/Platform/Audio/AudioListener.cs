using Platform.Core;

namespace Platform.Audio;

/// <summary>
/// The ears of the scene: pausing them silences every source at once (a few milliseconds of fade)
/// until they are resumed. One-shots asked for while paused are not heard, not even later; a
/// source's own looping clip goes on silent and is heard again, where it is by then, once resumed.
/// </summary>
public static class AudioListener
{
    /// <summary>
    /// While true nothing is heard: a one-shot that was sounding fades out and ends, one asked for
    /// is dropped, and a looping clip (started before or meanwhile) goes on silent until this is
    /// cleared. (A host that pauses for focus loss uses
    /// <see cref="AudioMixer.Suspended"/>, which keeps every sound's place instead.)
    /// </summary>
    public static bool Pause
    {
        get => Engine.CurrentOrNull?.Audio.Paused ?? false;
        set => Engine.Current.Audio.Paused = value;
    }

    /// <summary>
    /// The game's pause: every sound holds its place until let go, but for the sources marked
    /// <see cref="AudioSource.ignoreHold"/>. Apart from the sound switch's <see cref="Pause"/>.
    /// </summary>
    public static bool Hold
    {
        get => Engine.CurrentOrNull?.Audio.Held ?? false;
        set => Engine.Current.Audio.Held = value;
    }

    public static float Volume
    {
        get => Engine.CurrentOrNull?.Audio.MasterVolume ?? 1f;
        set => Engine.Current.Audio.MasterVolume = Math.Max(0f, value);
    }
}
