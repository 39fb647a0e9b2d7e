using Platform.Core;

namespace Platform.Audio;

/// <summary>The ears of the scene: pausing them silences every source until they are resumed.</summary>
public static class AudioListener
{
    /// <summary>While true nothing is heard; sounds keep their place and go on from there when it is cleared.</summary>
    public static bool Pause
    {
        get => Engine.CurrentOrNull?.Audio.Paused ?? false;
        set => Engine.Current.Audio.Paused = value;
    }

    public static float Volume
    {
        get => Engine.CurrentOrNull?.Audio.MasterVolume ?? 1f;
        set => Engine.Current.Audio.MasterVolume = Math.Max(0f, value);
    }
}
