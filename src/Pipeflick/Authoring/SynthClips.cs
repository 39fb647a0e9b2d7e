using Platform.Audio;
using Platform.RandomNumbers;

namespace Pipeflick.Authoring;

/// <summary>
/// The game's sounds, made in code when the game starts: short plucked tones, chimes, a clank
/// and a soft rolling rumble. Every clip is mono at 44.1 kHz.
/// </summary>
public static class SynthClips
{
    public const int SampleRate = 44100;

    /// <summary>A plain sine tone fading out over <paramref name="seconds"/>.</summary>
    public static AudioClip Tone(string name, float frequency, float seconds = 0.05f)
    {
        var samples = new float[(int)(SampleRate * seconds)];
        AddNote(samples, 0, samples.Length, frequency, 0.3f, decay: 0f);
        return AudioClip.Create(name, samples, 1, SampleRate);
    }

    /// <summary>A short knock: a low pluck with a burst of noise at its start.</summary>
    public static AudioClip Knock(string name, float frequency, float seconds = 0.09f)
    {
        var samples = new float[(int)(SampleRate * seconds)];
        AddNote(samples, 0, samples.Length, frequency, 0.35f, decay: 40f);
        AddNoise(samples, 0, Math.Min(samples.Length, SampleRate / 100), 0.25f, seed: 7);
        return AudioClip.Create(name, samples, 1, SampleRate);
    }

    /// <summary>Notes one after another, each ringing on under the next: a chime or a fanfare.</summary>
    public static AudioClip Chime(string name, float noteSeconds, params float[] frequencies)
    {
        ArgumentNullException.ThrowIfNull(frequencies);
        var ring = noteSeconds * 3f;
        var samples = new float[(int)(SampleRate * ((noteSeconds * Math.Max(0, frequencies.Length - 1)) + ring))];
        var step = (int)(SampleRate * noteSeconds);
        for (var i = 0; i < frequencies.Length; i++)
        {
            var start = i * step;
            AddNote(samples, start, Math.Min(samples.Length - start, (int)(SampleRate * ring)), frequencies[i], 0.22f, decay: 6f);
            AddNote(samples, start, Math.Min(samples.Length - start, (int)(SampleRate * ring)), frequencies[i] * 2f, 0.06f, decay: 9f);
        }

        return AudioClip.Create(name, samples, 1, SampleRate);
    }

    /// <summary>A metallic clank: inharmonic partials that die away fast, over a crack of noise.</summary>
    public static AudioClip Clank(string name, float frequency, float seconds = 0.5f)
    {
        var samples = new float[(int)(SampleRate * seconds)];
        AddNote(samples, 0, samples.Length, frequency, 0.2f, decay: 9f);
        AddNote(samples, 0, samples.Length, frequency * 2.76f, 0.12f, decay: 12f);
        AddNote(samples, 0, samples.Length, frequency * 5.4f, 0.08f, decay: 16f);
        AddNoise(samples, 0, SampleRate / 40, 0.2f, seed: 11);
        return AudioClip.Create(name, samples, 1, SampleRate);
    }

    /// <summary>A soft low rumble that loops without a click: whole periods of its tones and filtered noise.</summary>
    public static AudioClip Rumble(string name, float frequency, float seconds = 0.2f)
    {
        var length = (int)(SampleRate * seconds);
        var samples = new float[length];
        var cycles = MathF.Max(1f, MathF.Round(frequency * seconds));
        var f = cycles / seconds;
        var random = new RandomSource(3);
        var smooth = 0f;
        for (var i = 0; i < length; i++)
        {
            var t = i / (float)SampleRate;
            smooth += (random.Range(-1f, 1f) - smooth) * 0.05f;
            samples[i] = (0.12f * MathF.Sin(2f * MathF.PI * f * t)) + (0.05f * MathF.Sin(2f * MathF.PI * 2f * f * t)) + (0.15f * smooth);
        }

        // Fade the noise in and out over the loop's seam.
        var seam = Math.Min(length / 8, SampleRate / 200);
        for (var i = 0; i < seam; i++)
        {
            var w = i / (float)seam;
            samples[i] *= w;
            samples[length - 1 - i] *= w;
        }

        return AudioClip.Create(name, samples, 1, SampleRate);
    }

    /// <summary>Glassy tinkles falling one after another: marbles spilling out.</summary>
    public static AudioClip Tinkles(string name, int count, float seconds = 0.5f)
    {
        var samples = new float[(int)(SampleRate * seconds)];
        var random = new RandomSource(5);
        for (var i = 0; i < count; i++)
        {
            var start = (int)(samples.Length * 0.6f * i / Math.Max(1, count));
            var frequency = random.Range(1800f, 3200f);
            AddNote(samples, start, samples.Length - start, frequency, 0.12f, decay: 30f);
        }

        return AudioClip.Create(name, samples, 1, SampleRate);
    }

    // A sine note with a short attack and an exponential decay (0 decays linearly to silence).
    private static void AddNote(float[] samples, int start, int length, float frequency, float amplitude, float decay)
    {
        var attack = Math.Max(1, SampleRate / 500);
        for (var i = 0; i < length && start + i < samples.Length; i++)
        {
            var t = i / (float)SampleRate;
            var envelope = decay > 0f ? MathF.Exp(-decay * t) : 1f - (i / (float)length);
            if (i < attack)
            {
                envelope *= i / (float)attack;
            }

            samples[start + i] += amplitude * envelope * MathF.Sin(2f * MathF.PI * frequency * t);
        }
    }

    private static void AddNoise(float[] samples, int start, int length, float amplitude, int seed)
    {
        var random = new RandomSource(seed);
        for (var i = 0; i < length && start + i < samples.Length; i++)
        {
            var envelope = 1f - (i / (float)length);
            samples[start + i] += amplitude * envelope * random.Range(-1f, 1f);
        }
    }
}
