/*
 * Examines the samples of the game's synthesized sounds for loudness and for clicks, which show up
 * as large jumps between neighbouring samples. The sessions are built but never started, as the
 * clips are ready once the scene is.
 */
using Pipeflick.Presentation;
using Pipeflick.Tests.Scenes;
using Platform.Audio;

namespace Pipeflick.Tests.Authoring;

public sealed class SynthClipsTests
{
    /// <summary>
    /// Five milliseconds of samples, left out of the smoothness check because a sound may start
    /// abruptly.
    /// </summary>
    private const int Onset = SynthClips.SampleRate / 200;

    public static TheoryData<SoundType> Kinds => [.. Enum.GetValues<SoundType>()];

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Every_sound_of_the_game_stays_under_full_scale_and_moves_smoothly_after_its_onset(SoundType kind)
    {
        using var session = new GameSession(scene => scene.AddLevel("Quiet"));
        var clip = session.Scene.Clips[kind];

        var samples = clip.Samples.ToArray();
        // The lower bound catches a silent clip.
        Assert.InRange(samples.Max(Math.Abs), 0.01f, 0.9f);
        Assert.InRange(LargestStep(samples, Onset), 0f, 0.25f);
    }

    [Fact]
    public void The_rolling_noise_is_a_long_loop_whose_seam_is_no_rougher_than_the_rest()
    {
        using var session = new GameSession(scene => scene.AddLevel("Quiet"));
        var clip = session.Scene.RollingClip;
        var samples = clip.Samples.ToArray();

        Assert.True(clip.FrameCount >= SynthClips.SampleRate, $"a loop of {clip.FrameCount} samples repeats often enough to be heard as a beat");
        // A loop plays the first sample right after the last, so this jump is heard on each pass.
        var seam = Math.Abs(samples[0] - samples[^1]);
        Assert.True(seam <= LargestStep(samples, 1) * 1.5f, $"the seam steps {seam}, the clip itself at most {LargestStep(samples, 1)}");
    }

    /// <summary>
    /// Each step looks back one sample, so the start is raised to at least 1; fewer than two
    /// samples give 0.
    /// </summary>
    private static float LargestStep(float[] samples, int from)
    {
        var largest = 0f;
        for (var i = Math.Max(1, from); i < samples.Length; i++)
        {
            largest = Math.Max(largest, Math.Abs(samples[i] - samples[i - 1]));
        }

        return largest;
    }
}
