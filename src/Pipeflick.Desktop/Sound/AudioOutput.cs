using Platform.Audio;
using Platform.Core;
using Platform.Diagnostics;
using Raylib_cs;

namespace Pipeflick.Desktop.Sound;

/// <summary>
/// Streams the engine's mixer to the sound device: 44.1 kHz stereo float frames in two
/// sub-buffers of <see cref="BufferFrames"/>, each refilled from the main thread once the
/// device has played it. At 60 frames per second a sub-buffer (about 46 ms) is topped up
/// two or three frames before it runs dry. Without a device the game plays on silently and
/// the mixer moves its sounds on in real time by itself.
/// </summary>
public sealed unsafe class AudioOutput : IDisposable
{
    public const int BufferFrames = 2048;

    private readonly AudioMixer? _mixer;
    private readonly float[] _buffer = new float[BufferFrames * AudioMixer.OutputChannels];
    private AudioStream _stream;
    private bool _open;

    private AudioOutput(AudioMixer? mixer)
    {
        _mixer = mixer;
    }

    /// <summary>True while a sound device takes the mix.</summary>
    public bool HasDevice => _open;

    public static AudioOutput Open(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        if (!SoundDeviceCheck.MightHaveDevice(Environment.GetEnvironmentVariable, p => Directory.Exists(p) || File.Exists(p)))
        {
            Log.Warning("sound: no sound device found; playing silently");
            return new AudioOutput(null);
        }

        // The library reports its own failure too; one line from us is enough.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.InitAudioDevice();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (!Raylib.IsAudioDeviceReady())
        {
            Log.Warning("sound: no sound device could be opened; playing silently");
            return new AudioOutput(null);
        }

        Raylib.SetAudioStreamBufferSizeDefault(BufferFrames);
        var stream = Raylib.LoadAudioStream(AudioMixer.OutputSampleRate, 32, AudioMixer.OutputChannels);
        if (!Raylib.IsAudioStreamValid(stream))
        {
            Raylib.CloseAudioDevice();
            Log.Warning("sound: the sound device refused a stream; playing silently");
            return new AudioOutput(null);
        }

        var output = new AudioOutput(engine.Audio) { _stream = stream, _open = true };
        engine.Audio.DeviceAttached = true;

        // Both sub-buffers start with sound (silence at first) so the device never starts dry.
        output.Fill();
        output.Fill();
        Raylib.PlayAudioStream(stream);
        return output;
    }

    /// <summary>Refills every sub-buffer the device has finished with. Call once per frame.</summary>
    public void Pump()
    {
        if (!_open)
        {
            return;
        }

        // Two sub-buffers at most can be free; the bound keeps a stalled device from spinning here.
        for (var i = 0; i < 2 && Raylib.IsAudioStreamProcessed(_stream); i++)
        {
            Fill();
        }
    }

    /// <summary>
    /// Fades the sound out and holds every voice where it is. The stream itself keeps running (on
    /// silence), so the fade is heard instead of the device cutting off mid-sample; keep pumping.
    /// </summary>
    public void Pause()
    {
        if (_mixer is not null)
        {
            _mixer.Suspended = true;
        }
    }

    /// <summary>Fades the held voices back in from where they were.</summary>
    public void Resume()
    {
        if (_mixer is not null)
        {
            _mixer.Suspended = false;
        }
    }

    private void Fill()
    {
        _mixer!.Render(_buffer);
        fixed (float* data = _buffer)
        {
            Raylib.UpdateAudioStream(_stream, data, BufferFrames);
        }
    }

    public void Dispose()
    {
        if (!_open)
        {
            return;
        }

        _open = false;
        if (_mixer is not null)
        {
            _mixer.DeviceAttached = false;
        }

        Raylib.UnloadAudioStream(_stream);
        Raylib.CloseAudioDevice();
    }
}
