using Pipeflick.Play;
using Pipeflick.Tools;
using Platform.Audio;
using Xunit.Abstractions;

namespace Pipeflick.Tests.Presentation;

/// <summary>
/// What a player hears: the mixer's output over a whole play of the first level, rendered frame
/// by frame as a sound device would take it, written to a WAV file and measured.
/// </summary>
public sealed class SoundCaptureTests(ITestOutputHelper output)
{
    private const int FramesPerStep = AudioMixer.OutputSampleRate / 60;

    // A clip may start as sharply as it likes (a knock is a knock); after its first 5 ms nothing
    // may jump by more than a quarter of full scale from one sample to the next.
    private const int OnsetFrames = AudioMixer.OutputSampleRate / 200;
    private const float LargestJump = 0.25f;

    [Fact]
    public void The_first_level_played_through_stays_below_full_scale_and_never_clicks()
    {
        var level = LevelLoader.Load(Path.Combine(LevelLoader.ShippedFolder, "01-first-roll.json"));
        using var run = LevelRun.Headless(level);
        var mixer = run.Engine.Audio;
        mixer.DeviceAttached = true;

        var captured = new List<float>();
        var chunkOfFrame = new Dictionary<int, int>();
        var chunk = new float[FramesPerStep * AudioMixer.OutputChannels];
        var driver = new ReplayDriver(level.Solution);
        var afterPass = 0;
        while (afterPass < 240 && !run.TimeIsUp)
        {
            driver.BeforeFrame(run.Engine);
            run.Host.Step();
            chunkOfFrame[run.Engine.FrameCount] = captured.Count / chunk.Length;
            mixer.Render(chunk);
            captured.AddRange(chunk);
            afterPass += driver.IsDone ? 1 : 0;
        }

        Assert.True(run.Result().Passed, "the level was passed");
        var samples = captured.ToArray();
        var wav = Path.Combine(run.DataFolder, "first-level.wav");
        WavWriter.Write(wav, samples);
        Assert.True(new FileInfo(wav).Length > samples.Length * 2, "the capture was written");

        // Where each heard sound started in the capture: the chunk rendered right after its frame.
        var onsets = mixer.Played.Where(p => p.Heard && chunkOfFrame.ContainsKey(p.Frame))
            .Select(p => chunkOfFrame[p.Frame] * FramesPerStep)
            .ToArray();
        var peak = 0f;
        var jump = 0f;
        var jumpAt = -1;
        for (var f = 0; f < samples.Length / 2; f++)
        {
            for (var c = 0; c < 2; c++)
            {
                var s = samples[(2 * f) + c];
                peak = Math.Max(peak, Math.Abs(s));
                if (f == 0 || onsets.Any(o => f >= o && f < o + OnsetFrames))
                {
                    continue;
                }

                var step = Math.Abs(s - samples[(2 * (f - 1)) + c]);
                if (step > jump)
                {
                    (jump, jumpAt) = (step, f);
                }
            }
        }

        output.WriteLine($"{samples.Length / 2} frames ({samples.Length / 2.0 / AudioMixer.OutputSampleRate:0.0} s), {onsets.Length} sounds, peak {peak:0.000}, largest step {jump:0.000} at {jumpAt / (double)AudioMixer.OutputSampleRate:0.000} s");
        Assert.Contains(mixer.Played, p => p.Clip == "match");
        Assert.InRange(peak, 0.05f, 0.99f);
        Assert.True(jump <= LargestJump, $"a step of {jump} at {jumpAt / (double)AudioMixer.OutputSampleRate:0.000} s");
    }
}
