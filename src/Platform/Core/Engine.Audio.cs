using Platform.Audio;

namespace Platform.Core;

public sealed partial class Engine
{
    private AudioMixer? _audio;

    /// <summary>The audio mixer every source plays through; made on first use.</summary>
    public AudioMixer Audio => _audio ??= new AudioMixer(this);

    /// <summary>Without a sound device pulling the mix, sounds move on with the frame's real time.</summary>
    private void AdvanceAudioWithoutDevice() => _audio?.AdvanceWithoutDevice(Clock.UnscaledDeltaTime);
}
