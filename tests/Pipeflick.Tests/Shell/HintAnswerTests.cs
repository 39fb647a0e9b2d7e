/*
 * Presses the hint key in a running session and checks when HintGiver answers and what it shows:
 * the next recorded flick, the searching card or the failure text. Each test replaces the Start
 * delegate of the session's HintSearch to count, stall or fail the search. Stepping frames moves
 * game time, but the recorded way is played on a thread of its own, so where a test depends on
 * that thread it waits in real time.
 */
using System.Diagnostics;
using Pipeflick.Gameplay;
using Pipeflick.Shell;
using Pipeflick.Solving;
using Pipeflick.Tests.Scenes;
using Platform.InputDevices;

namespace Pipeflick.Tests.Shell;

/// <summary>How soon a hint answers, and what the player sees while it does or when it cannot.</summary>
public sealed class HintAnswerTests
{
    private static LevelFile Shipped(string name) => LevelLoader.Load(Path.Combine(LevelLoader.ShippedFolder, name));

    // Two pairs, each passed by one flick of its left ball; no par, so no recorded way to follow.
    private static readonly LevelFile Pairs = LevelLoader.Parse(
        """
        { "version": 1, "name": "Pairs", "chainBallCount": 0,
          "pipes": [
            { "position": [0, 0.5, 0], "paths": [ { "knots": [ [-4, 0, 0], [0, 0, 0], [4, 0, 0] ] } ] },
            { "position": [0, 0.5, -3], "paths": [ { "knots": [ [-4, 0, 0], [0, 0, 0], [4, 0, 0] ] } ] } ],
          "balls": [
            { "position": [-3.5, 0.5, 0], "color": "Red", "count": 2 }, { "position": [3.5, 0.5, 0], "color": "Red", "count": 2 },
            { "position": [-3.5, 0.5, -3], "color": "Blue", "count": 2 }, { "position": [3.5, 0.5, -3], "color": "Blue", "count": 2 } ],
          "solution": [ { "ball": 0, "direction": [1, 0] }, { "ball": 2, "direction": [1, 0] } ] }
        """, "pairs.json");

    /// <summary>
    /// Polls without stepping any frame, so it suits work done on other threads. The condition is
    /// asked once more after the loop, and a wait of 60 seconds fails with the given text rather
    /// than hanging.
    /// </summary>
    private static void WaitFor(Func<bool> done, string what)
    {
        var clock = Stopwatch.StartNew();
        while (!done() && clock.Elapsed < TimeSpan.FromSeconds(60))
        {
            Thread.Sleep(1);
        }

        Assert.True(done(), what);
    }

    /// <summary>
    /// The number is how many recorded flicks are played before the key is pressed, so the hint is
    /// asked for at the first, second and third flick of a way.
    /// </summary>
    [Theory]
    [InlineData("01-first-roll.json", 0)]
    [InlineData("12-two-pushes.json", 1)]
    [InlineData("23-long-haul.json", 2)]
    public void On_the_recorded_way_the_next_flick_shows_in_the_frame_after_the_key_with_no_search_and_no_card(string name, int flicksFirst)
    {
        var level = Shipped(name);
        using var session = new GameSession(scene => scene.AddLevels([level])).Start();
        var hint = HintGiver.Instance;
        // The side play has to be finished before the key is pressed; otherwise the answer would
        // depend on that thread's speed and could not be promised for the next frame.
        hint.PrepareRecordedWay();
        WaitFor(() => hint.RecordedWayReady, "the recorded way was played aside");
        var searches = 0;
        // Counts each search and still passes it on to the real one, so an unwanted search shows
        // up in the count and not as a changed answer.
        HintSearch.Of(session.Engine).Start = (l, p, o) =>
        {
            searches++;
            return HintSearch.InProcess(l, p, o);
        };
        for (var k = 0; k < flicksFirst; k++)
        {
            var flick = level.Solution[k];
            // Normalising first makes each flick 60 long whatever the length of the recorded
            // direction.
            session.Flick(session.Level.GetComponentsInChildren<Ball>()[flick.Ball], System.Numerics.Vector2.Normalize(flick.Direction) * 60f);
            // The next recorded flick, or the hint, must meet a board at rest, as a moving one is
            // not yet the position the record continues from.
            session.StepUntil(() => UndoHistory.BoardIsStill(session.Game), "the board comes to rest");
        }

        session.Key(Key.H);
        session.Host.Step();

        Assert.False(hint.IsBusy);
        Assert.Equal(0, searches);
        Assert.Equal(HintStatus.Next, hint.Shown!.Status);
        // With one flick played, the hint must name the ball of Solution[1] and count one fewer
        // than the whole solution as left.
        Assert.Equal(level.Solution[flicksFirst].Ball, hint.Shown.Flick!.Value.Ball);
        Assert.Equal(level.Solution.Count - flicksFirst, hint.Shown.FlicksLeft);
        Assert.True(hint.hand!.IsShowing);
        Assert.False(hint.card!.ActiveSelf);
    }

    [Fact]
    public void The_searching_card_shows_only_once_the_answer_has_taken_a_quarter_of_a_second()
    {
        using var session = new GameSession(scene => scene.AddLevels([Pairs])).Start();
        var hint = HintGiver.Instance;
        // Never completed, so the hint stays busy for as long as the test looks at it.
        var never = new TaskCompletionSource<Hint>();
        HintSearch.Of(session.Engine).Start = (_, _, _) => never.Task;
        session.Key(Key.H);
        var asked = Platform.Timing.Time.UnscaledTime;

        session.StepUntil(() => hint.card!.ActiveSelf, "the searching card shows");

        Assert.True(hint.IsBusy);
        Assert.Equal(HintGiver.SearchingText, hint.cardText!.text);
        // The lower bound proves the card did not come early; the extra 0.1 s allows for the delay
        // ending between two frames.
        Assert.InRange(Platform.Timing.Time.UnscaledTime - asked, HintGiver.CardDelaySeconds, HintGiver.CardDelaySeconds + 0.1f);
    }

    [Fact]
    public void A_search_that_ends_without_an_answer_says_it_could_not_find_a_way_and_hint_tries_again()
    {
        using var session = new GameSession(scene => scene.AddLevels([Pairs])).Start();
        var hint = HintGiver.Instance;
        // An already faulted task takes the place of a search whose process died, so the failure
        // reaches the hint as an exception.
        HintSearch.Of(session.Engine).Start = (_, _, _) => Task.FromException<Hint>(new IOException("the search process was killed"));

        // The hint first looks along the level's recorded way, played aside on a thread of its
        // own, so frames alone do not bound when it gives up: real time does.
        session.Key(Key.H);
        var waited = Stopwatch.StartNew();
        // Stepping lets the hint notice a result, and the short sleep gives the side thread real
        // time to produce it; the loop needs both.
        while (hint.IsBusy && waited.Elapsed < TimeSpan.FromSeconds(60))
        {
            session.Host.Step();
            Thread.Sleep(1);
        }

        Assert.False(hint.IsBusy, "the hint gave up");

        // The card stays up with the failure text, and no restart is offered, since a failed
        // search says nothing about whether the board can still be won.
        Assert.True(hint.card!.ActiveSelf);
        Assert.Equal(HintGiver.FailedText, hint.cardText!.text);
        Assert.False(hint.restartButton!.ActiveSelf);

        // Asked again, it searches again and answers.
        HintSearch.Of(session.Engine).Start = HintSearch.InProcess;
        // The same session asks again with the real search in place, so this also shows that the
        // failure left nothing behind that blocks a new request.
        session.Key(Key.H);
        var clock = Stopwatch.StartNew();
        while (hint.IsBusy && clock.Elapsed < TimeSpan.FromSeconds(60))
        {
            session.Host.Step();
            Thread.Sleep(1);
        }

        // This time the answer is a flick to make, and the failure card must have gone.
        Assert.Equal(HintStatus.Next, hint.Shown!.Status);
        Assert.False(hint.card.ActiveSelf);
    }
}
