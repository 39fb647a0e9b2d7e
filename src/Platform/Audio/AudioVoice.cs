namespace Platform.Audio;

/// <summary>A clip sounding in the mixer: where it is in the clip and how fast it goes through it.</summary>
internal sealed class AudioVoice
{
    public AudioSource? Source;
    public AudioClip Clip = null!;

    /// <summary>Position in clip frames; fractional between samples.</summary>
    public double Position;

    /// <summary>The pitch a one-shot was started with; the main voice follows its source's pitch instead.</summary>
    public float Pitch;

    public float VolumeScale;
    public bool Loop;
    public bool OneShot;
    public bool Done;

    /// <summary>Set when the voice is stopped or silenced: it fades out over the ramp, then ends.</summary>
    public bool FadingOut;

    /// <summary>The voice's own fade, 1 while it sounds, falling to 0 as it fades out.</summary>
    public float FadeGain = 1f;

    /// <summary>The fade of the game's hold: 1 while the voice is free, 0 while it holds its place.</summary>
    public float HoldGain = 1f;

    /// <summary>The fade of the listener's pause, for a loop that lives through it: 1 while heard, 0 while muted.</summary>
    public float MuteGain = 1f;

    /// <summary>True for a voice that goes on unheard while the listener is paused: a source's own looping clip.</summary>
    public bool OutlivesPause => Loop && !OneShot;

    /// <summary>True while the voice is heard or about to be: not ended and not on its way out.</summary>
    public bool Sounding => !Done && !FadingOut;

    public float CurrentPitch => OneShot || Source is null ? Pitch : Source.pitch;

    public float CurrentVolume => VolumeScale * (Source?.volume ?? 1f);

    /// <summary>Moves on by <paramref name="clipFrames"/>; a looping voice wraps, any other ends past the last frame.</summary>
    public void Advance(double clipFrames)
    {
        Position += clipFrames;
        var n = Clip.FrameCount;
        if (Position < n)
        {
            return;
        }

        if (Loop && n > 0)
        {
            Position %= n;
        }
        else
        {
            Done = true;
        }
    }
}
