/*
 * Checks how requested sounds, haptic pulses and the sound and vibration switches behave in a
 * running session. A test asks SoundManager for a sound or flicks a ball, lets the host run some
 * frames, and then reads what the session recorded in Played and Pulses. The last two tests also
 * render the mixer's samples, to tell what is heard from what was merely played.
 * SoundManager.Instance, Options.Instance, AudioListener.Pause and Haptics.Enabled are static, so
 * they are read after a session has started.
 */
using System.Numerics;
using Pipeflick.Gameplay;
using Pipeflick.Presentation;
using Pipeflick.Tests.Scenes;
using Platform.Audio;
using Platform.Haptics;

namespace Pipeflick.Tests.Presentation;

public sealed class SoundAndOptionsTests
{
    /// <summary>
    /// A single ball has no partner to match, so the clips and pulses recorded are those a test
    /// asks for.
    /// </summary>
    private static GameSession Quiet(GameTuning? tuning = null, string? dataFolder = null) =>
        new(scene => scene.AddLevel("Quiet").AddBall(new Vector3(0f, 0.5f, -3f), BallColor.Red), tuning, dataFolder: dataFolder);

    [Fact]
    public void A_repeat_of_the_same_kind_inside_the_window_is_dropped_and_another_kind_plays()
    {
        // A window of 0.3 s is long beside the two frames stepped between calls, so the second
        // request of each kind falls inside it.
        using var session = Quiet(new GameTuning { PlayReleaseTime = 0.3f }).Start();
        var sound = SoundManager.Instance;

        sound.PlaySound(SoundType.Match);
        sound.PlaySound(SoundType.Match);
        session.Host.Step(2);
        sound.PlaySound(SoundType.Collision);
        session.Host.Step(2);
        sound.PlaySound(SoundType.Collision);
        session.Host.Step(2);

        // Four requests leave two clips. The first collision plays although a match has just
        // sounded, so the window is kept per kind, and a dropped repeat gives no pulse either.
        Assert.Equal(["match", "collision"], session.Played.Select(s => s.Clip));
        Assert.Equal([HapticPulseKind.Success, HapticPulseKind.Medium], session.Pulses.Select(p => p.Kind));
    }

    [Fact]
    public void Collision_sounds_rise_in_pitch_within_a_period_and_fall_back_after_it()
    {
        // The repeat window of 0.05 s is shorter than the 0.1 s between the sounds below, so none
        // is dropped and pitch alone is under test.
        using var session = Quiet(new GameTuning { PlayReleaseTime = 0.05f, PitchReleaseTime = 1f }).Start();
        var sound = SoundManager.Instance;

        for (var i = 0; i < 3; i++)
        {
            sound.PlaySound(SoundType.Collision);
            session.Host.Advance(0.1);
        }

        // The three sounds came at 0, 0.1 and 0.2 s, so the fourth comes at 1.1 s. That is over a
        // second after the first but only 0.9 s after the third: the pitch falls back to 1 just if
        // later sounds do not renew the period.
        session.Host.Advance(0.8);
        sound.PlaySound(SoundType.Collision);
        session.Host.Step(2);

        // Rounded to three decimals because a pitch such as 1.1 or 1.2 is not exact in a float.
        Assert.Equal([1f, 1.1f, 1.2f, 1f], session.Played.Select(s => MathF.Round(s.Pitch, 3)));
    }

    /// <summary>
    /// Rolling shares its clip with Collision but, unlike Collision, gives no pulse.
    /// </summary>
    [Theory]
    [InlineData(SoundType.Rolling, "collision")]
    [InlineData(SoundType.Fail, "fail")]
    [InlineData(SoundType.Padlock, "padlock")]
    [InlineData(SoundType.ChainBreak, "chain break")]
    [InlineData(SoundType.MarbleFalling, "marble falling")]
    [InlineData(SoundType.LevelCompleted, "level completed")]
    public void Kinds_without_a_pulse_play_their_clip_alone(SoundType type, string clip)
    {
        using var session = Quiet().Start();

        SoundManager.Instance.PlaySound(type);
        session.Host.Step(2);

        Assert.Equal([clip], session.Played.Select(s => s.Clip));
        Assert.Empty(session.Pulses);
    }

    [Fact]
    public void A_delayed_sound_plays_after_its_delay()
    {
        using var session = Quiet().Start();
        // The clock is read before the request, since starting the session may already have moved
        // it on.
        var asked = session.GameTime;

        SoundManager.Instance.PlaySound(SoundType.ChainBreak, 0.5f);
        session.StepUntil(() => session.Played.Count > 0, "the sound plays", 60);

        // The sound is noticed on a whole frame, so it may show slightly after 0.5 s; the lower
        // bound leaves room for rounding.
        Assert.InRange(session.GameTime - asked, 0.49f, 0.53f);
    }

    [Fact]
    public void The_switches_start_on_and_survive_a_restart_once_turned_off()
    {
        // Both sessions below get this one folder, which is how the switches reach the second; the
        // GUID keeps test runs apart.
        var folder = Path.Combine(Path.GetTempPath(), "pipeflick-options-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            // The block disposes the first session before the second opens the same folder, as a
            // restart would.
            using (var first = Quiet(dataFolder: folder).Start())
            {
                var options = Options.Instance;
                Assert.True(options.SoundsOn);
                Assert.True(options.VibrationsOn);
                // Index 0 is the object shown while sound is on and index 1 the one shown while it
                // is off; a switch must swap the two.
                Assert.True(options.sounds[0].ActiveSelf);
                Assert.False(options.sounds[1].ActiveSelf);
                Assert.False(AudioListener.Pause);

                // With sound off the logic still runs: the match is played into the paused
                // listener and its pulse is felt.
                options.ChangeSounds();
                Assert.True(AudioListener.Pause);
                SoundManager.Instance.PlaySound(SoundType.Match);
                first.Host.Step(2);
                Assert.Contains(first.Played, s => s.Clip == "match");
                Assert.Contains(first.Pulses, p => p.Kind == HapticPulseKind.Success);

                // With vibration off too, a collision still plays, and its pulse goes nowhere.
                options.ChangeVibrations();
                Assert.False(Haptics.Enabled);
                first.Host.Advance(0.5);
                SoundManager.Instance.PlaySound(SoundType.Collision);
                first.Host.Step(2);
                Assert.Contains(first.Played, s => s.Clip == "collision");
                // Medium is the collision's pulse. The Success pulse of the earlier match is still
                // in the list, so the list cannot simply be expected empty.
                Assert.DoesNotContain(first.Pulses, p => p.Kind == HapticPulseKind.Medium);
            }

            using var second = Quiet(dataFolder: folder).Start();
            var restarted = Options.Instance;
            Assert.False(restarted.SoundsOn);
            Assert.False(restarted.VibrationsOn);
            Assert.True(restarted.sounds[1].ActiveSelf);
            Assert.False(restarted.sounds[0].ActiveSelf);
            Assert.True(restarted.vibrations[1].ActiveSelf);
            // The stored switches must act on the listener and the haptics at start, not just show
            // in the panel.
            Assert.True(AudioListener.Pause);
            Assert.False(Haptics.Enabled);

            restarted.ChangeSounds();
            Assert.False(AudioListener.Pause);
            Assert.True(restarted.sounds[0].ActiveSelf);
        }
        finally
        {
            // The second session is disposed as the try block ends, before this runs, so the
            // folder is no longer in use. It goes even when an assertion has failed.
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void Sounds_asked_for_while_sound_is_off_are_never_heard_not_even_once_it_is_back_on()
    {
        using var session = new GameSession(scene =>
        {
            var level = scene.AddLevel("Silent burst");
            // The two reds stand at x = -3.5 and x = 1 along the pipe, so one flick to the right
            // brings the first to the second.
            level.AddStraightPipe(new Vector3(-4f, 0.5f, 0f), new Vector3(6f, 0.5f, 0f));
            level.AddBall(new Vector3(-3.5f, 0.5f, 0.3f), BallColor.Red, 2);
            level.AddBall(new Vector3(1f, 0.5f, 0f), BallColor.Red, 3);
            level.AddBall(new Vector3(0f, 0.5f, -4f), BallColor.Blue, 1); // keeps the level from passing
        }).Start();
        var mixer = session.Engine.Audio;
        // The test takes the device's place: samples come out when it calls Render.
        mixer.DeviceAttached = true;

        Options.Instance.ChangeSounds();
        session.Flick(session.Ball(0), new Vector2(80f, 0f));
        session.StepUntil(() => session.Ball(0).isMatched, "the reds meet");
        // Half a second more with sound off, so that what the match sets off is also asked for in
        // silence.
        session.Host.Advance(0.5);
        Options.Instance.ChangeSounds();
        // Two channels for six seconds, long enough for a sound that was merely held back to show
        // up.
        var after = new float[AudioMixer.OutputSampleRate * 2 * 6];
        mixer.Render(after);

        // Played lists a sound even when nobody could hear it; Heard tells the two apart.
        Assert.Contains(session.Played, s => s.Clip == "match" && !s.Heard);
        Assert.Contains(session.Pulses, p => p.Kind == HapticPulseKind.Success);
        Assert.All(after, sample => Assert.Equal(0f, sample));
    }

    [Fact]
    public void Sound_turned_off_and_on_while_a_ball_rolls_brings_its_rolling_noise_back()
    {
        using var session = new GameSession(scene =>
        {
            var level = scene.AddLevel("Long roll");
            level.AddStraightPipe(new Vector3(-6f, 0.5f, 0f), new Vector3(6f, 0.5f, 0f));
            level.AddBall(new Vector3(-5.5f, 0.5f, 0.3f), BallColor.Red, 2);
            // This red lies at z = -4, away from the pipe along z = 0, so no match cuts the roll
            // short.
            level.AddBall(new Vector3(0f, 0.5f, -4f), BallColor.Red, 1);
        }).Start();
        var mixer = session.Engine.Audio;
        mixer.DeviceAttached = true;
        var ball = session.Ball(0);

        session.Flick(ball, new Vector2(80f, 0f));
        Assert.True(ball.isMoving && ball.audioSource!.IsPlaying, "the ball rolls with its noise");
        Options.Instance.ChangeSounds();
        // In stereo this is twice RampFrames frames, so a fade of that length is over before sound
        // comes back.
        mixer.Render(new float[AudioMixer.RampFrames * 4]);
        session.Host.Step(10);
        Options.Instance.ChangeSounds();
        var heard = new float[AudioMixer.OutputSampleRate / 10 * 2];
        mixer.Render(heard);

        Assert.True(ball.isMoving, "still rolling");
        Assert.True(ball.audioSource.IsPlaying, "the rolling noise goes on");
        // Two samples make a frame, so the first RampFrames frames are skipped: the noise must
        // last beyond the ramp and not be a remnant of it.
        Assert.Contains(heard.Skip(AudioMixer.RampFrames * 2), sample => sample != 0f);
    }
}
