using Platform.Core;
using Platform.Diagnostics;

namespace Platform.Audio;

/// <summary>
/// Mixes every playing voice into 44.1 kHz stereo float frames when asked (<see cref="Render"/>).
/// A clip of another rate, or played at a pitch, is resampled by linear interpolation. Nothing
/// starts or stops in one sample, which a listener hears as a click: a stopped voice, the listener
/// pause (<see cref="Paused"/>, which drops what sounds and what is asked for) and the host's
/// suspension (<see cref="Suspended"/>, which holds every voice's place) all fade over
/// <see cref="RampFrames"/>. The game's own pause (<see cref="Held"/>) holds every voice's place
/// as the suspension does, but for the voices of sources marked to go on through it (the
/// controls of a pause menu must still answer). Without a sound device (headless runs) the engine moves voices on in
/// real time each frame, so one-shots end and loops keep time as they would on a device. The
/// output is held within -1..1. Main thread only.
/// </summary>
public sealed class AudioMixer
{
    public const int OutputSampleRate = 44100;
    public const int OutputChannels = 2;
    private const int PlayedCapacity = 1000;

    /// <summary>Length of every fade: 5 ms, short enough to feel instant, long enough not to click.</summary>
    public const int RampFrames = OutputSampleRate / 200;

    private const float RampStep = 1f / RampFrames;

    private readonly Engine? _engine;
    private readonly List<AudioVoice> _voices = [];
    private readonly Stack<AudioVoice> _free = new();
    private readonly RecentItems<PlayedSound> _played = new(PlayedCapacity);
    private double _pendingFrames;
    private bool _paused;
    private float _suspendGain = 1f;

    public AudioMixer()
    {
    }

    internal AudioMixer(Engine engine)
    {
        _engine = engine;
    }

    /// <summary>
    /// The listener's pause (the game's sound switch). A one-shot that sounds fades out and ends,
    /// and one asked for while it holds is recorded in <see cref="Played"/> but never heard, not
    /// even later: a chime must not sound seconds after its moment. A source's own looping clip
    /// (a rolling ball's noise) fades to silence but goes on in time, and one started meanwhile
    /// starts silent: cleared, the pause fades them in where they are by then.
    /// </summary>
    public bool Paused
    {
        get => _paused;
        set
        {
            if (value && !_paused)
            {
                foreach (var voice in _voices)
                {
                    voice.FadingOut |= !voice.OutlivesPause;
                }
            }

            _paused = value;
        }
    }

    /// <summary>
    /// The host's pause (focus lost, window minimised): the output fades to silence and every
    /// voice holds its place, to fade back in where it was when this is cleared.
    /// </summary>
    public bool Suspended { get; set; }

    /// <summary>
    /// The game's pause: every voice fades out and holds its place, to fade back in where it was
    /// when this is cleared, except the voices of sources with <see cref="AudioSource.ignoreHold"/>.
    /// </summary>
    public bool Held { get; set; }

    public float MasterVolume { get; set; } = 1f;

    /// <summary>
    /// Set by a host that streams <see cref="Render"/> to a sound device; while false, voices
    /// advance with the frames' real time instead.
    /// </summary>
    public bool DeviceAttached { get; set; }

    /// <summary>Voices sounding now (paused ones included).</summary>
    public int VoiceCount => _voices.Count;

    /// <summary>The latest play requests, oldest first (the newest thousand are kept).</summary>
    public IReadOnlyList<PlayedSound> Played => _played;

    /// <summary>How many play requests the mixer took since it was made, heard or not (the allocation benchmark tells frames that start a sound apart).</summary>
    public long StartedCount { get; private set; }

    /// <summary>Mixes the next <c>destination.Length / 2</c> stereo frames into <paramref name="destination"/>, overwriting it.</summary>
    public void Render(Span<float> destination)
    {
        destination.Clear();
        var frames = destination.Length / OutputChannels;
        if (frames == 0 || (Suspended && _suspendGain <= 0f))
        {
            return;
        }

        // While suspending, only the fade itself is mixed, so the voices stop where it ends.
        if (Suspended)
        {
            frames = Math.Min(frames, (int)MathF.Ceiling(_suspendGain / RampStep));
        }

        for (var v = 0; v < _voices.Count; v++)
        {
            Mix(_voices[v], destination, frames);
        }

        // Voices add; several loud ones together would run past full scale, which a sound
        // device turns into harsh wrap-around noise. Hold the sum at full scale instead.
        var target = Suspended ? 0f : 1f;
        for (var f = 0; f < frames; f++)
        {
            if (_suspendGain != target)
            {
                _suspendGain = target > _suspendGain ? Math.Min(target, _suspendGain + RampStep) : Math.Max(target, _suspendGain - RampStep);
            }

            var l = 2 * f;
            destination[l] = Math.Clamp(destination[l] * _suspendGain, -1f, 1f);
            destination[l + 1] = Math.Clamp(destination[l + 1] * _suspendGain, -1f, 1f);
        }

        RemoveFinished();
    }

    /// <summary>Moves every voice on by <paramref name="frames"/> output frames without producing sound.</summary>
    public void Skip(int frames)
    {
        if (Suspended || frames <= 0)
        {
            return;
        }

        foreach (var voice in _voices)
        {
            var pitch = voice.CurrentPitch;
            if (IsHeld(voice))
            {
                // Unheard, the fade to the hold is over as soon as time moves on.
                voice.HoldGain = 0f;
            }
            else if (voice.FadingOut)
            {
                // Unheard, a fade is over as soon as time moves on.
                voice.Done = true;
            }
            else if (pitch > 0f)
            {
                // Unheard, the listener's fades are over as soon as time moves on.
                voice.MuteGain = _paused ? 0f : 1f;
                voice.Advance(frames * Step(voice.Clip, pitch));
            }
        }

        RemoveFinished();
    }

    internal void AdvanceWithoutDevice(float realSeconds)
    {
        if (DeviceAttached || Suspended)
        {
            return;
        }

        _pendingFrames += realSeconds * (double)OutputSampleRate;
        var whole = (int)_pendingFrames;
        _pendingFrames -= whole;
        Skip(whole);
    }

    internal void Start(AudioSource? source, AudioClip clip, bool oneShot, float pitch, float volumeScale, bool loop)
    {
        // Frames run out of sight (a replay rebuilding the board) make no sound at all.
        if (_engine is { IsHidden: true })
        {
            return;
        }

        StartedCount++;
        RecordPlayed(source, clip, oneShot, pitch, volumeScale, loop);
        if (_paused && (oneShot || !loop))
        {
            Log.Debug($"sound {clip.Name} on {source?.Name ?? "mixer"} not heard: the listener is paused");
            return;
        }

        var voice = _free.Count > 0 ? _free.Pop() : new AudioVoice();
        voice.Source = source;
        voice.Clip = clip;
        voice.Position = 0;
        voice.Pitch = pitch;
        voice.VolumeScale = volumeScale;
        voice.Loop = loop;
        voice.OneShot = oneShot;
        voice.Done = clip.FrameCount == 0;
        voice.FadingOut = false;
        voice.FadeGain = 1f;
        voice.HoldGain = IsHeld(voice) ? 0f : 1f;
        voice.MuteGain = _paused ? 0f : 1f;
        _voices.Add(voice);
        Log.Debug($"sound {clip.Name} on {source?.Name ?? "mixer"} at pitch {pitch:0.##}");
        RemoveFinished();
    }

    private void RecordPlayed(AudioSource? source, AudioClip clip, bool oneShot, float pitch, float volumeScale, bool loop)
    {
        var volume = volumeScale * (source?.volume ?? 1f);
        _played.Add(new PlayedSound(clip.Name, source?.Name ?? "mixer", pitch, volume, oneShot, loop,
            _engine?.Clock.GameTime ?? 0, _engine?.FrameCount ?? 0, Heard: !_paused));
    }

    internal void Stop(AudioSource source, bool oneShotsToo)
    {
        foreach (var voice in _voices)
        {
            if (voice.Source == source && (oneShotsToo || !voice.OneShot))
            {
                // Without a device nothing is heard, so there is no fade to wait for.
                voice.FadingOut = true;
                voice.Done |= !DeviceAttached;
            }
        }

        RemoveFinished();
    }

    internal bool IsPlaying(AudioSource source)
    {
        foreach (var voice in _voices)
        {
            if (voice.Source == source && voice.Sounding)
            {
                return true;
            }
        }

        return false;
    }

    private static double Step(AudioClip clip, float pitch) => clip.SampleRate / (double)OutputSampleRate * pitch;

    private bool IsHeld(AudioVoice voice) => Held && voice.Source is not { ignoreHold: true };

    private void Mix(AudioVoice voice, Span<float> destination, int frames)
    {
        // A held voice fades out over the ramp and then keeps its place; let go, it fades back in.
        var held = IsHeld(voice);
        if (held && voice.HoldGain <= 0f)
        {
            return;
        }

        var pitch = voice.CurrentPitch;
        if (voice.Done || pitch <= 0f || (voice.FadingOut && voice.MuteGain <= 0f))
        {
            // A voice held at pitch 0, or muted by the listener's pause, is silent already: its
            // fade has nothing left to do.
            voice.Done |= voice.FadingOut;
            return;
        }

        var clip = voice.Clip;
        var data = clip.Data;
        var channels = clip.Channels;
        var n = clip.FrameCount;
        var step = Step(clip, pitch);
        var gain = voice.CurrentVolume * MasterVolume;
        for (var f = 0; f < frames; f++)
        {
            var i = (int)voice.Position;
            var frac = (float)(voice.Position - i);
            var next = i + 1 < n ? i + 1 : (voice.Loop ? 0 : i);
            float left;
            float right;
            if (channels == 1)
            {
                left = data[i] + ((data[next] - data[i]) * frac);
                right = left;
            }
            else
            {
                var a = i * channels;
                var b = next * channels;
                left = data[a] + ((data[b] - data[a]) * frac);
                right = data[a + 1] + ((data[b + 1] - data[a + 1]) * frac);
            }

            if (voice.FadingOut)
            {
                voice.FadeGain -= RampStep;
                if (voice.FadeGain <= 0f)
                {
                    voice.Done = true;
                    return;
                }
            }

            if (held)
            {
                voice.HoldGain -= RampStep;
                if (voice.HoldGain <= 0f)
                {
                    voice.HoldGain = 0f;
                    return;
                }
            }
            else if (voice.HoldGain < 1f)
            {
                voice.HoldGain = Math.Min(1f, voice.HoldGain + RampStep);
            }

            // A loop under the listener's pause goes on silent, so it comes back where it would be.
            voice.MuteGain = _paused ? Math.Max(0f, voice.MuteGain - RampStep) : Math.Min(1f, voice.MuteGain + RampStep);
            var g = gain * voice.FadeGain * voice.HoldGain * voice.MuteGain;
            destination[2 * f] += left * g;
            destination[(2 * f) + 1] += right * g;
            voice.Advance(step);
            if (voice.Done)
            {
                return;
            }
        }
    }

    private void RemoveFinished()
    {
        var write = 0;
        for (var read = 0; read < _voices.Count; read++)
        {
            var voice = _voices[read];
            if (voice.Done)
            {
                voice.Source = null;
                voice.Clip = null!;
                _free.Push(voice);
            }
            else
            {
                _voices[write++] = voice;
            }
        }

        _voices.RemoveRange(write, _voices.Count - write);
    }
}
