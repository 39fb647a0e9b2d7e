/*
 * Checks how simple values and switches map to the integers in StoredSettings, and what Analytics
 * sends and logs. The settings are static and belong to the current session, so each test creates
 * one before touching them. Tests of plain stored values leave the session unstarted; those that
 * need Options or Analytics start it, since their instances come with the running scene.
 */
using System.Numerics;
using Pipeflick.Gameplay;
using Pipeflick.Presentation;
using Pipeflick.Progress;
using Pipeflick.Tests.Scenes;
using Platform.Analytics;
using Platform.Storage;

namespace Pipeflick.Tests.Progress;

public sealed class ProgressTests
{
    private static GameSession Quiet() => new(scene => scene.AddLevel("Quiet").AddBall(new Vector3(0f, 0.5f, -3f), BallColor.Red));

    [Theory]
    [InlineData(null, false)]
    [InlineData(-1, false)]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(7, true)]
    public void The_tutorial_flag_is_true_only_above_zero(int? stored, bool shown)
    {
        using var session = Quiet();
        // A null row leaves the key unset, which tests the default and not a stored number.
        if (stored is { } value)
        {
            StoredSettings.SetInt("TutorialShownKey", value);
        }

        Assert.Equal(shown, Registry.TutorialShown);
    }

    /// <summary>
    /// Only a stored 0 means off, so a missing key leaves sound on. The tutorial flag works the
    /// other way: a missing or negative value there counts as false.
    /// </summary>
    [Theory]
    [InlineData(null, true)]
    [InlineData(-1, true)]
    [InlineData(0, false)]
    [InlineData(1, true)]
    public void The_sound_switch_is_on_for_any_value_but_zero(int? stored, bool on)
    {
        using var session = Quiet();
        if (stored is { } value)
        {
            StoredSettings.SetInt("Sounds", value);
        }

        // The value is stored before the start because Options takes its state from the store as
        // the scene comes up.
        session.Start();
        Assert.Equal(on, Options.Instance.SoundsOn);
    }

    [Fact]
    public void Progress_is_written_through_and_read_back_as_stored()
    {
        using var session = Quiet();
        Assert.Equal(0, Registry.LevelIndex);
        Assert.Equal(0, Registry.MoneyCount);

        Registry.LevelIndex = 4;
        // A negative amount is kept as it is; nothing clamps it to zero.
        Registry.MoneyCount = -3;
        Registry.TutorialShown = true;
        Assert.Equal(1, StoredSettings.GetInt("TutorialShownKey"));
        Registry.TutorialShown = false;

        Assert.Equal(4, StoredSettings.GetInt("LevelKey"));
        Assert.Equal(-3, Registry.MoneyCount);
        Assert.Equal(0, StoredSettings.GetInt("TutorialShownKey"));

        StoredSettings.DeleteAll();
        Assert.Equal(0, Registry.LevelIndex);
        // With its key gone, the setting gives back the caller's default, here 1.
        Assert.Equal(1, StoredSettings.GetInt("Vibrations", 1));
    }

    [Theory]
    [InlineData(true, "levelCompleted", "XXXLevelCompleted3")]
    [InlineData(false, "levelFailed", "XXXLevelFailed3")]
    public void A_level_end_sends_one_event_and_logs_it(bool completed, string type, string line)
    {
        using var session = Quiet().Start();
        var client = AnalyticsClient.Current;
        // Starting the session may already have sent events, so only those after this count are
        // examined.
        var before = client.Events.Count;

        Analytics.Instance.SendLevelComplete(3, completed);

        var sent = Assert.Single(client.Events.Skip(before));
        Assert.Equal(type, sent.Type);
        Assert.Equal(3, sent.Level);
        Assert.Empty(sent.Parameters);
        // The level number is joined to the end of the line, 3 giving "XXXLevelCompleted3", while
        // the event carries it in its own Level field.
        Assert.Contains(line, session.Engine.Log.Messages);
        Assert.DoesNotContain(completed ? "XXXLevelFailed3" : "XXXLevelCompleted3", session.Engine.Log.Messages);
    }

    [Fact]
    public void A_challenge_start_is_a_custom_event_by_its_name()
    {
        using var session = Quiet().Start();

        Analytics.Instance.SendChallengeStart(2);

        // The event's name has no number in it; only the log line adds the 2.
        Assert.Equal("XXXChallengeStart", AnalyticsClient.Current.Events[^1].Name);
        Assert.Contains("XXXChallengeStart2", session.Engine.Log.Messages);
    }
}
