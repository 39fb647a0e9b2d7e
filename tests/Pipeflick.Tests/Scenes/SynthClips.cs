/*
 * Fills a mono buffer with a sine that fades linearly from a peak of 0.3 towards zero; the default
 * 0.05 seconds at 44100 Hz gives 2205 samples.
 */
using Platform.Audio;

namespace Pipeflick.Tests.Scenes;

/// <summary>Short tones made in code, one per sound of the game.</summary>
internal static class SynthClips
{
    public static AudioClip Tone(string name, float frequency, float seconds = 0.05f)
    {
        const int rate = 44100;
        var samples = new float[(int)(rate * seconds)];
        for (var i = 0; i < samples.Length; i++)
        {
            var fade = 1f - (i / (float)samples.Length);
            samples[i] = 0.3f * fade * MathF.Sin(2f * MathF.PI * frequency * i / rate);
        }

        return AudioClip.Create(name, samples, 1, rate);
    }
}
