/*
 * Turns float samples into a WAV file in three layers. Rendering pulls frames from a mixer into a
 * buffer, the path overload handles the folder and the temporary file, and the stream overload
 * writes the header and then the samples. The stream overload can be used alone; it writes from
 * the stream's current position and leaves the stream open for its caller.
 */
using System.Buffers.Binary;

namespace Platform.Audio;

/// <summary>Writes float PCM as a 16-bit PCM WAV file (samples beyond -1..1 are clipped).</summary>
public static class WavWriter
{
    private const int HeaderSize = 44;

    /// <summary>Writes to <paramref name="path"/> through a temporary file, so a failed write leaves no half file behind.</summary>
    public static void Write(string path, ReadOnlySpan<float> samples, int channels = AudioMixer.OutputChannels, int sampleRate = AudioMixer.OutputSampleRate)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        var full = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }

        var temp = full + ".tmp";
        // The block closes the stream before the move, since the file is opened unshared. A write
        // that throws never reaches the move, so an existing file at the path keeps its content.
        using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            Write(stream, samples, channels, sampleRate);
        }

        File.Move(temp, full, overwrite: true);
    }

    public static void Write(Stream stream, ReadOnlySpan<float> samples, int channels, int sampleRate)
    {
        ArgumentNullException.ThrowIfNull(stream);
        ArgumentOutOfRangeException.ThrowIfLessThan(channels, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(sampleRate, 1);
        if (samples.Length % channels != 0)
        {
            throw new ArgumentException($"{samples.Length} samples are not a whole number of {channels}-channel frames.", nameof(samples));
        }

        var dataBytes = samples.Length * 2;
        Span<byte> header = stackalloc byte[HeaderSize];
        "RIFF"u8.CopyTo(header);
        // The RIFF size leaves out its own 8 bytes of tag and size: 44 - 8 = 36, plus the data.
        // Two stereo frames are 4 samples, 8 data bytes, so 44 here.
        BinaryPrimitives.WriteInt32LittleEndian(header[4..], 36 + dataBytes);
        "WAVE"u8.CopyTo(header[8..]);
        "fmt "u8.CopyTo(header[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(header[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(header[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(header[22..], (short)channels);
        BinaryPrimitives.WriteInt32LittleEndian(header[24..], sampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(header[28..], sampleRate * channels * 2);
        BinaryPrimitives.WriteInt16LittleEndian(header[32..], (short)(channels * 2));
        BinaryPrimitives.WriteInt16LittleEndian(header[34..], 16);
        "data"u8.CopyTo(header[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(header[40..], dataBytes);
        stream.Write(header);

        Span<byte> chunk = stackalloc byte[4096];
        var used = 0;
        foreach (var s in samples)
        {
            BinaryPrimitives.WriteInt16LittleEndian(chunk[used..], ToPcm16(s));
            used += 2;
            // Samples take 2 bytes and the chunk size is even, so the count lands exactly on 4096
            // after 2048 samples.
            if (used == chunk.Length)
            {
                stream.Write(chunk);
                used = 0;
            }
        }

        stream.Write(chunk[..used]);
    }

    /// <summary>Renders <paramref name="seconds"/> of the mixer's output and writes it to <paramref name="path"/>.</summary>
    public static void WriteRendered(AudioMixer mixer, string path, double seconds)
    {
        ArgumentNullException.ThrowIfNull(mixer);
        ArgumentOutOfRangeException.ThrowIfNegative(seconds);
        // Rounds to whole frames before doubling for stereo, so 0.5 s gives 22050 frames and 44100
        // floats. Rendering also moves the mixer's voices on.
        var buffer = new float[(int)Math.Round(seconds * AudioMixer.OutputSampleRate) * AudioMixer.OutputChannels];
        mixer.Render(buffer);
        Write(path, buffer);
    }

    internal static short ToPcm16(float sample)
    {
        // NaN passes through a clamp unchanged and has no defined integer value, so it becomes
        // silence.
        if (float.IsNaN(sample))
        {
            return 0;
        }

        // Scaling by 32767 keeps both ends symmetric: 1 gives 32767, -1 gives -32767.
        return (short)MathF.Round(Math.Clamp(sample, -1f, 1f) * short.MaxValue);
    }
}
