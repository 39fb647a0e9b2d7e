/*
 * Checks the WAV output byte by byte: a short clip is mixed by a standalone AudioMixer, written by
 * WavWriter.WriteRendered and read back from a temporary folder, header fields first and then
 * samples. A second test feeds WavWriter.Write an incomplete frame and expects an exception and an
 * untouched stream.
 */
using System.Buffers.Binary;
using System.Text;
using Platform.Audio;

namespace Platform.Tests.Audio;

public sealed class WavWriterTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("pipeflick-wav-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void Rendered_audio_is_written_as_16_bit_stereo_pcm()
    {
        var mixer = new AudioMixer();
        // The last two samples lie beyond full scale on purpose, to show clipping instead of
        // wrap-around in 16 bits.
        var clip = AudioClip.Create("tone", [0.5f, -0.5f, 1.5f, -1.5f], 1, AudioMixer.OutputSampleRate);
        mixer.Start(null, clip, oneShot: true, 1f, 1f, loop: false);
        // The "out" folder does not exist yet, so the writer has to create it.
        var path = Path.Combine(_folder, "out", "mix.wav");

        WavWriter.WriteRendered(mixer, path, 0.001);

        var bytes = File.ReadAllBytes(path);
        // At 44100 this is 44.1 rounded to 44 frames, so 176 bytes of samples follow the 44-byte
        // header.
        var frames = (int)Math.Round(0.001 * AudioMixer.OutputSampleRate);
        Assert.Equal("RIFF", Encoding.ASCII.GetString(bytes, 0, 4));
        // The RIFF size leaves out the first 8 bytes, the tag and the size field itself.
        Assert.Equal(bytes.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(4)));
        Assert.Equal("WAVEfmt ", Encoding.ASCII.GetString(bytes, 8, 8));
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(20)));
        Assert.Equal(2, BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(22)));
        Assert.Equal(44100, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(24)));
        Assert.Equal(44100 * 4, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(28)));
        Assert.Equal(16, BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(34)));
        Assert.Equal("data", Encoding.ASCII.GetString(bytes, 36, 4));
        Assert.Equal(frames * 4, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(40)));

        // Samples start right after the header, two bytes each, and the mono clip fills both
        // sides. 0.5 * 32767 = 16383.5 is stored as 16384, the clipped ends are 32767 and -32767,
        // and zeros follow once the clip's four frames are over.
        short Sample(int i) => BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(44 + (2 * i)));

        // Left and right of the first frames: half scale each way, then clipped to full scale.
        Assert.Equal([16384, 16384, -16384, -16384, 32767, 32767, -32767, -32767, 0, 0],
            Enumerable.Range(0, 10).Select(i => (int)Sample(i)));
        Assert.False(File.Exists(path + ".tmp"));
    }

    [Fact]
    public void Samples_that_do_not_fill_whole_frames_are_refused()
    {
        using var stream = new MemoryStream();
        Assert.Throws<ArgumentException>(() => WavWriter.Write(stream, [0f, 0f, 0f], 2, 44100));
        // The refusal must come before any header byte goes out.
        Assert.Equal(0, stream.Length);
    }
}
