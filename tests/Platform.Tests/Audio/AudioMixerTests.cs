/*
 * Plays sources through the mixer of a headless host, renders stereo samples by hand and compares
 * them with numbers worked out beforehand. xUnit builds a new instance of the class for each test
 * case, so host and mixer start fresh and Dispose ends them. Successive Render calls carry on from
 * one another, so the order of renders and state changes is the timeline under test. Buffers
 * interleave left and right, which puts the left sample of frame f at 2 * f. A stopped voice is
 * expected to fade where DeviceAttached is set, and to be silent at once where it is not.
 */
using Platform.Audio;
using Platform.Core;
using Platform.Scene;

namespace Platform.Tests.Audio;

public sealed class AudioMixerTests : IDisposable
{
    private const int Rate = AudioMixer.OutputSampleRate;
    private readonly HeadlessHost _host = HeadlessHost.WithTemporaryDataFolder();

    public void Dispose() => _host.Dispose();

    private AudioMixer Mixer => _host.Engine.Audio;

    /// <summary>
    /// The clip holds half a second at either clip rate, so it should sound for Rate / 2 / pitch
    /// output frames: a quarter second at pitch 2, a full second at 0.5. Two frames of slack allow
    /// for rounding at the end of the resampled clip.
    /// </summary>
    [Theory]
    [InlineData(1f, Rate)]
    [InlineData(2f, Rate)]
    [InlineData(0.5f, Rate)]
    [InlineData(1f, Rate / 2)]
    [InlineData(2f, Rate / 2)]
    public void A_clip_lasts_its_length_divided_by_the_pitch(float pitch, int clipRate)
    {
        var clip = Constant("tone", 0.5f, clipRate / 2, clipRate);
        var source = Source();
        source.pitch = pitch;
        source.PlayOneShot(clip);

        // Two seconds outlast the longest case, one second at pitch 0.5, so the source must also
        // have finished by the end.
        var output = Render(Rate * 2);
        var sounding = CountSoundingFrames(output);

        Assert.InRange(sounding, (Rate / 2 / pitch) - 2, (Rate / 2 / pitch) + 2);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Suspended_the_output_fades_to_silence_holds_its_place_and_fades_back_in_where_it_left_off()
    {
        // A slow rise within full scale: every frame's value tells where in the clip it is.
        var clip = AudioClip.Create("rise", Enumerable.Range(0, 3000).Select(i => i / 4000f).ToArray(), 1, Rate);
        // Taken from a separate mixer that is never suspended, so a sample's index there gives the
        // place in the clip.
        var reference = RenderAlone(clip, 3000);
        Source().PlayOneShot(clip);

        var before = Render(300);
        Mixer.Suspended = true;
        var fading = Render(1000);
        // A second of host time passes while suspended. If it moved the voice on, the comparison
        // with the reference below would be off by that much.
        _host.Advance(1);
        Mixer.Suspended = false;
        var after = Render(1000);

        // 300 frames are 600 interleaved samples, hence Take(600), and 2 * RampFrames below skips
        // the samples of the ramp.
        Assert.Equal(reference.Take(600), before);
        Assert.All(fading.Skip(2 * AudioMixer.RampFrames), s => Assert.Equal(0f, s));
        // The three renders are joined so that a click at the seams, where Suspended changes,
        // counts as a step too.
        Assert.InRange(LargestStep(before.Concat(fading).Concat(after).ToArray()), 0f, 0.05f);

        // The fade out mixed one ramp's worth of the clip; once faded back in it goes on from there.
        var resumedAt = 300 + AudioMixer.RampFrames;
        // Starts after the fade in, since during the ramp the gain is still below full and the
        // samples can't equal the reference.
        for (var f = AudioMixer.RampFrames; f < 1000; f++)
        {
            Assert.Equal(reference[2 * (resumedAt + f)], after[2 * f], 5);
        }
    }

    [Fact]
    public void The_listener_pause_fades_out_what_sounds_and_drops_what_is_asked_for_meanwhile()
    {
        // With a device attached the pause is expected to fade the chime out; the step limit below
        // would catch a hard cut.
        Mixer.DeviceAttached = true;
        var source = Source();
        source.PlayOneShot(Constant("chime", 0.8f, Rate, Rate));
        var before = Render(100);

        AudioListener.Pause = true;
        // The source reports silence at once, although its voice is still to be faded out by the
        // next render.
        Assert.False(source.IsPlaying);
        source.PlayOneShot(Constant("burst", 0.8f, Rate, Rate));
        var paused = Render(1000);
        AudioListener.Pause = false;
        // The chime is Rate frames long and only 100 were rendered before the pause, so a voice
        // that was merely held would be heard here.
        var after = Render(Rate);

        Assert.All(before, s => Assert.Equal(0.8f, s, 5));
        // Falling from 0.8 to zero in steps of at most 0.01 takes at least 80 frames.
        Assert.InRange(LargestStep(before.Concat(paused).ToArray()), 0f, 0.01f);
        Assert.All(paused.Skip(2 * AudioMixer.RampFrames), s => Assert.Equal(0f, s));
        Assert.All(after, s => Assert.Equal(0f, s));
        Assert.Equal(0, Mixer.VoiceCount);
        // The dropped burst is still recorded, with Heard false, so a log of plays shows what was
        // asked for as well as what sounded.
        Assert.Equal([("chime", true), ("burst", false)], Mixer.Played.Select(p => (p.Clip, p.Heard)));
    }

    [Fact]
    public void Under_the_listener_pause_a_loop_goes_on_silent_and_is_heard_where_it_is_when_resumed_while_one_shots_stay_gone()
    {
        Mixer.DeviceAttached = true;

        // A rising loop: every frame's value tells where in the loop it is.
        var roll = Source("ball");
        roll.clip = AudioClip.Create("roll", Enumerable.Range(0, 3000).Select(i => i / 4000f).ToArray(), 1, Rate);
        roll.loop = true;
        roll.Play();
        var chimes = Source("chimes");
        chimes.PlayOneShot(Constant("chime", 0.1f, Rate, Rate));
        var before = Render(300);

        AudioListener.Pause = true;
        // Asked for during the pause, so it must not turn up later: its 0.1 would show in the sums
        // checked after the resume.
        chimes.PlayOneShot(Constant("burst", 0.1f, Rate, Rate));
        var hum = Source("hum");
        // A constant loop adds 0.25 wherever it stands, which leaves the rising loop's position
        // readable from the sum.
        hum.clip = Constant("hum", 0.25f, 700, Rate);
        hum.loop = true;
        hum.Play();
        var paused = Render(1000);
        Assert.True(roll.IsPlaying && hum.IsPlaying, "the loops go on");
        Assert.False(chimes.IsPlaying, "the one-shots are gone");
        AudioListener.Pause = false;
        var after = Render(1000);

        // Frame 299 is the last before the pause: the loop's 299 / 4000 plus the chime's 0.1.
        Assert.Equal(299 / 4000f + 0.1f, before[2 * 299], 5);
        Assert.All(paused.Skip(2 * AudioMixer.RampFrames), s => Assert.Equal(0f, s));
        Assert.InRange(LargestStep(before.Concat(paused).Concat(after).ToArray()), 0f, 0.06f);
        for (var f = AudioMixer.RampFrames; f < 1000; f++)
        {
            // The loop has moved through 300 frames before and 1000 during the pause. At f = 500
            // it stands at 1800, giving 0.45 + 0.25 = 0.70; a loop that had held its place would
            // give less.
            Assert.Equal((((300 + 1000 + f) % 3000) / 4000f) + 0.25f, after[2 * f], 5);
        }
    }

    [Fact]
    public void A_stopped_voice_on_a_device_fades_out_instead_of_cutting_off()
    {
        Mixer.DeviceAttached = true;
        var source = Source();
        source.clip = Constant("roll", 0.6f, 500, Rate);
        source.loop = true;
        source.Play();
        // 700 frames take the 500-frame loop past its seam, so the voice is stopped in its second
        // round. The constant level keeps the seam itself from adding a step.
        var sounding = Render(700);

        source.Stop();
        // IsPlaying turns false at the stop, before the fade has been rendered; the voice itself
        // is checked to be gone only after the render.
        Assert.False(source.IsPlaying);
        var stopping = Render(1000);

        Assert.InRange(LargestStep(sounding.Concat(stopping).ToArray()), 0f, 0.01f);
        Assert.All(stopping.Skip(2 * AudioMixer.RampFrames), s => Assert.Equal(0f, s));
        Assert.Equal(0, Mixer.VoiceCount);
    }

    [Fact]
    public void Two_one_shots_add_up()
    {
        var clip = Constant("click", 0.25f, 100, Rate);
        var source = Source();
        source.PlayOneShot(clip);
        var one = Render(10);

        // No device is attached, so the stopped voice must leave no fading tail; any remainder
        // would push the first samples of the next render above 0.5.
        source.Stop();
        source.PlayOneShot(clip);
        source.PlayOneShot(clip);
        var two = Render(10);

        Assert.All(one, s => Assert.Equal(0.25f, s, 5));
        Assert.All(two, s => Assert.Equal(0.5f, s, 5));
    }

    /// <summary>
    /// Four voices at 0.6 sum to 2.4 and must come out as 1, or as -1 for the negative level. Both
    /// signs are run because each has its own limit.
    /// </summary>
    [Theory]
    [InlineData(0.6f)]
    [InlineData(-0.6f)]
    public void Loud_voices_together_are_held_to_full_scale_instead_of_running_past_it(float level)
    {
        var clip = Constant("crash", level, 100, Rate);
        var source = Source();
        for (var i = 0; i < 4; i++)
        {
            source.PlayOneShot(clip);
        }

        var output = Render(10);

        Assert.All(output, s => Assert.Equal(MathF.Sign(level), s, 5));
    }

    [Fact]
    public void A_looping_source_loops_until_stopped()
    {
        // A ramp rather than a constant, so that a wrong wrap point shows: frame 250 must equal
        // frame 50, which differs from its neighbours.
        var clip = Ramp("hum", 100);
        var source = Source();
        source.clip = clip;
        source.loop = true;
        source.Play();

        var output = Render(350);
        Assert.True(source.IsPlaying);
        for (var f = 100; f < 350; f++)
        {
            Assert.Equal(output[2 * (f % 100)], output[2 * f], 5);
        }

        source.Stop();
        Assert.False(source.IsPlaying);
        // Without a device the stop takes effect from the first sample of the next render.
        Assert.All(Render(50), s => Assert.Equal(0f, s));
    }

    /// <summary>
    /// Play replaces the voice of the source's own clip, while PlayOneShot voices run on
    /// independently. Had the second Play added a voice instead, frame 499 would read 0.4 rather
    /// than 0.3; had it done nothing, frame 700 would be silent.
    /// </summary>
    [Fact]
    public void Playing_again_restarts_the_sources_own_clip_but_leaves_its_one_shots()
    {
        var source = Source();
        source.clip = Constant("roll", 0.1f, 1000, Rate);
        source.Play();
        source.PlayOneShot(Constant("hit", 0.2f, 1000, Rate));
        Render(500);

        source.Play();
        var output = Render(800);

        // Both sound until the one-shot ends at 1000; the restarted clip runs on to 1500.
        Assert.Equal(0.3f, output[2 * 499], 5);
        Assert.Equal(0.1f, output[2 * 700], 5);
    }

    /// <summary>
    /// Six stereo samples make three frames, the same length as the mono clip. With volume 0.5 the
    /// left side is 0.5 * 0.4 = 0.2 and the right 0.5 * 0.1 = 0.05.
    /// </summary>
    [Fact]
    public void A_stereo_clip_keeps_its_channels_and_a_mono_one_fills_both()
    {
        var stereo = AudioClip.Create("stereo", [0.1f, -0.2f, 0.1f, -0.2f, 0.1f, -0.2f], 2, Rate);
        var mono = Constant("mono", 0.3f, 3, Rate);
        var source = Source();
        source.volume = 0.5f;
        source.PlayOneShot(stereo);
        source.PlayOneShot(mono);

        var output = Render(2);

        Assert.Equal(0.5f * (0.1f + 0.3f), output[0], 5);
        Assert.Equal(0.5f * (-0.2f + 0.3f), output[1], 5);
    }

    /// <summary>
    /// At pitch 0.5 each output frame moves half a clip frame, so frame 1 falls midway between 0
    /// and 0.01 and must read 0.005. Picking the nearest sample would give repeated values instead.
    /// </summary>
    [Fact]
    public void Pitch_resamples_between_samples()
    {
        var clip = Ramp("ramp", 100);
        var source = Source();
        source.pitch = 0.5f;
        source.PlayOneShot(clip);

        var output = Render(4);

        Assert.Equal([0f, 0.005f, 0.01f, 0.015f], new[] { output[0], output[2], output[4], output[6] }.Select(v => MathF.Round(v, 5)));
    }

    [Fact]
    public void Deactivating_or_destroying_a_source_stops_it()
    {
        var a = Source();
        var b = Source();
        var clip = Constant("roll", 0.1f, Rate, Rate);
        a.PlayOneShot(clip);
        b.PlayOneShot(clip);

        a.SceneObject.SetActive(false);
        EngineObject.DestroyImmediate(b.SceneObject);

        Assert.False(a.IsPlaying);
        // The count covers both sources, including the destroyed one, which is not asked for
        // IsPlaying.
        Assert.Equal(0, Mixer.VoiceCount);
        Assert.All(Render(10), s => Assert.Equal(0f, s));
    }

    /// <summary>
    /// Nothing is rendered here, so only the host's clock can end the half-second voice. It has
    /// played 0.25 s at the suspension and 0.55 s after the last advance; the 2 s between must not
    /// count, or it would be over at the second check.
    /// </summary>
    [Fact]
    public void Without_a_device_sounds_keep_real_time_and_hold_while_suspended()
    {
        var source = Source();
        source.PlayOneShot(Constant("half", 0.5f, Rate / 2, Rate));

        _host.Advance(0.25);
        Assert.True(source.IsPlaying);
        Mixer.Suspended = true;
        _host.Advance(2);
        Assert.True(source.IsPlaying);
        Mixer.Suspended = false;
        _host.Advance(0.3);

        Assert.False(source.IsPlaying);
        Assert.Equal(0, Mixer.VoiceCount);
    }

    [Fact]
    public void Plays_are_recorded_with_clip_source_and_pitch()
    {
        var source = Source("SoundManager");
        source.pitch = 1.2f;
        // Three steps bring the frame counter to 3, the number the record must carry.
        _host.Step(3);
        source.PlayOneShot(Constant("match", 0.1f, 10, Rate));

        var played = Assert.Single(Mixer.Played);
        Assert.Equal(("match", "SoundManager", 1.2f, true), (played.Clip, played.Source, played.Pitch, played.OneShot));
        Assert.Equal(3, played.Frame);
    }

    /// <summary>
    /// The cases are no channels, no sample rate, and three samples that do not divide into
    /// two-channel frames. The message must name the clip so that a bad one can be found among
    /// many.
    /// </summary>
    [Theory]
    [InlineData(0, Rate, 2)]
    [InlineData(1, 0, 2)]
    [InlineData(2, Rate, 3)]
    public void A_clip_with_a_bad_shape_is_refused_with_its_name(int channels, int rate, int samples)
    {
        var e = Assert.ThrowsAny<ArgumentException>(() => AudioClip.Create("broken", new float[samples], channels, rate));
        Assert.Contains("broken", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Held_a_voice_fades_out_and_keeps_its_place_while_a_source_that_ignores_the_hold_plays_on()
    {
        var clip = AudioClip.Create("rise", Enumerable.Range(0, 3000).Select(i => i / 4000f).ToArray(), 1, Rate);
        var reference = RenderAlone(clip, 3000);
        Source().PlayOneShot(clip);
        var controls = Source("controls");
        // Exempts this source from Held, unlike Suspended above, which silences the whole output.
        controls.ignoreHold = true;

        var before = Render(300);
        Mixer.Held = true;
        var fading = Render(500);
        controls.PlayOneShot(Constant("click", 0.25f, 400, Rate));
        // Exactly as long as the click, so the click fills this render and is over before the hold
        // ends. The constant 0.25 also proves that the held voice adds nothing.
        var clicking = Render(400);
        _host.Advance(1);
        Mixer.Held = false;
        var after = Render(1000);

        Assert.Equal(reference.Take(600), before);
        Assert.All(fading.Skip(2 * AudioMixer.RampFrames), s => Assert.Equal(0f, s));
        Assert.All(clicking, s => Assert.Equal(0.25f, s, 5));
        // The click render is left out, because the click begins at full level and would itself be
        // a step of 0.25.
        Assert.InRange(LargestStep(before.Concat(fading).ToArray()), 0f, 0.05f);

        // Let go, the held voice fades back in from where its fade out ended.
        var resumedAt = 300 + AudioMixer.RampFrames;
        for (var f = AudioMixer.RampFrames; f < 1000; f++)
        {
            Assert.Equal(reference[2 * (resumedAt + f)], after[2 * f], 5);
        }
    }

    [Fact]
    public void Frames_run_hidden_start_no_sound()
    {
        // Hide covers the block up to its dispose. A play inside leaves neither a voice nor a
        // record, and the later one must be the single entry, so the hidden play is dropped rather
        // than put off.
        var source = Source();
        using (_host.Engine.Hide())
        {
            source.PlayOneShot(Constant("unseen", 0.5f, 100, Rate));
        }

        Assert.Empty(Mixer.Played);
        Assert.False(source.IsPlaying);
        source.PlayOneShot(Constant("seen", 0.5f, 100, Rate));
        Assert.Equal("seen", Assert.Single(Mixer.Played).Clip);
    }

    private AudioSource Source(string name = "speaker") => new SceneObject(name).AddComponent<AudioSource>();

    /// <summary>
    /// Renders the next stretch of the mix and moves the voices on with it; two samples per frame.
    /// </summary>
    private float[] Render(int frames)
    {
        var buffer = new float[frames * 2];
        Mixer.Render(buffer);
        return buffer;
    }

    /// <summary>
    /// Renders the clip from its start in a mixer of its own with no source, untouched by the
    /// host's state.
    /// </summary>
    private static float[] RenderAlone(AudioClip clip, int frames)
    {
        var mixer = new AudioMixer();
        mixer.Start(null, clip, oneShot: true, 1f, 1f, loop: false);
        var buffer = new float[frames * 2];
        mixer.Render(buffer);
        return buffer;
    }

    /// <summary>The largest jump between neighbouring samples of one channel: a click when it is large.</summary>
    private static float LargestStep(float[] stereo)
    {
        var largest = 0f;
        // Starts at 2 and looks back 2 to compare the same channel of the frame before; left
        // against right would report stereo difference as a click. Fewer than two frames give 0.
        for (var i = 2; i < stereo.Length; i++)
        {
            largest = Math.Max(largest, Math.Abs(stereo[i] - stereo[i - 2]));
        }

        return largest;
    }

    /// <summary>
    /// Looks at the left channel alone and takes an exact zero as silence, so it suits clips
    /// without zero samples, such as those from Constant.
    /// </summary>
    private static int CountSoundingFrames(float[] stereo)
    {
        var n = 0;
        for (var f = 0; f < stereo.Length / 2; f++)
        {
            if (stereo[2 * f] != 0f)
            {
                n++;
            }
        }

        return n;
    }

    private static AudioClip Constant(string name, float value, int frames, int rate) =>
        AudioClip.Create(name, Enumerable.Repeat(value, frames).ToArray(), 1, rate);

    /// <summary>
    /// Rises by 0.01 a frame, so a sample times 100 is its position; 100 frames end at 0.99, within
    /// full scale.
    /// </summary>
    private static AudioClip Ramp(string name, int frames) =>
        AudioClip.Create(name, Enumerable.Range(0, frames).Select(i => i / 100f).ToArray(), 1, Rate);
}
