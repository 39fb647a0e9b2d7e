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

    /// <summary>
    /// A soft low rumble that loops without a click and without a beat: tones of whole periods
    /// that swell and ebb a whole number of times per loop, over smoothed noise whose end is
    /// cross-faded into its start. Long enough (1.6 s by default) that the ear does not catch the loop.
    /// </summary>
    public static AudioClip Rumble(string name, float frequency, float seconds = 1.6f)
    {
        var length = (int)(SampleRate * seconds);
        var fade = Math.Min(length / 4, SampleRate / 10);
        var loopSeconds = length / (float)SampleRate;

        // Every periodic part fits the loop a whole number of times, so the seam joins them.
        float Whole(float hz) => MathF.Max(1f, MathF.Round(hz * loopSeconds)) / loopSeconds;
        var low = Whole(frequency);
        var beat = Whole(frequency * 1.5f + 3f);
        var swell = Whole(2.2f);
        var drift = Whole(0.7f);

        var noise = new float[length + fade];
        var random = new RandomSource(3);
        var smooth = 0f;
        var smoother = 0f;
        for (var i = 0; i < noise.Length; i++)
        {
            smooth += (random.Range(-1f, 1f) - smooth) * 0.06f;
            smoother += (smooth - smoother) * 0.2f;
            noise[i] = smoother;
        }

        var samples = new float[length];
        for (var i = 0; i < length; i++)
        {
            var t = i / (float)SampleRate;
            var n = noise[i];
            if (i < fade)
            {
                // The noise that runs past the end comes back in at the start, faded across.
                var w = i / (float)fade;
                n = (n * w) + (noise[length + i] * (1f - w));
            }

            var level = 1f + (0.25f * MathF.Sin(2f * MathF.PI * swell * t)) + (0.15f * MathF.Sin(2f * MathF.PI * drift * t));
            samples[i] = level * ((0.1f * MathF.Sin(2f * MathF.PI * low * t)) + (0.035f * MathF.Sin(2f * MathF.PI * beat * t)) + (0.3f * n));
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

    // A burst of noise fading out: smoothed a little, so it cracks without the harsh
    // sample-to-sample leaps of raw white noise, which a speaker gives back as clicks.
    private static void AddNoise(float[] samples, int start, int length, float amplitude, int seed)
    {
        var random = new RandomSource(seed);
        var smooth = 0f;
        for (var i = 0; i < length && start + i < samples.Length; i++)
        {
            var envelope = 1f - (i / (float)length);
            smooth += (random.Range(-1f, 1f) - smooth) * 0.3f;
            samples[start + i] += 1.6f * amplitude * envelope * smooth;
        }
    }
}
