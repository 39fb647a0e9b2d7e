/*
 * Checks that values set on GameTuning arrive in the fields of the running managers, and that a
 * value with no matching field is refused with an error instead of being dropped.
 */
using System.Numerics;
using Pipeflick.Gameplay;
using Pipeflick.Presentation;
using Pipeflick.Tests.Scenes;

namespace Pipeflick.Tests.Authoring;

public sealed class GameTuningTests
{
    [Fact]
    public void Each_tuning_value_reaches_the_manager_field_of_its_name()
    {
        // All five values differ, so one landing in another's field would fail.
        var tuning = new GameTuning { BallSpeed = 7.5f, CoinPerBall = 9, InputRadius = 2f, PlayReleaseTime = 0.25f, PitchReleaseTime = 3f };
        using var session = new GameSession(scene => scene.AddLevel("Tuned").AddBall(new Vector3(0f, 0.5f, -3f), BallColor.Red), tuning).Start();

        Assert.Equal(7.5f, session.Game.ballSpeed);
        Assert.Equal(9, session.Game.coinPerBall);
        Assert.Equal(2f, session.Game.inputRadius);
        Assert.Equal(0.25f, SoundManager.Instance.playReleaseTime);
        Assert.Equal(3f, SoundManager.Instance.pitchReleaseTime);
    }

    [Fact]
    public void A_value_that_tunes_no_field_of_the_managers_given_is_refused_by_name()
    {
        using var session = new GameSession(scene => scene.AddLevel("Tuned")).Start();

        // Only the game manager is passed, so the sound value PlayReleaseTime finds no
        // playReleaseTime field to fill.
        var e = Assert.Throws<InvalidOperationException>(() => new GameTuning().ApplyTo(session.Game));

        Assert.Contains("PlayReleaseTime tunes no field playReleaseTime of GameManager", e.Message, StringComparison.Ordinal);
    }
}
