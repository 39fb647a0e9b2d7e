/*
 * Checks two simpler notifiers. An attempt asks its tryer and calls its listeners only on
 * approval, while a message calls its listeners without asking. Both leave their time untouched
 * when nobody listens. The generic forms pass their arguments on to the tryer and the listeners.
 */
using Platform.Core;
using Vantrel.Activities;

namespace Vantrel.Tests.Activities;

public sealed class AttemptAndMessageTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void An_attempt_without_tryer_fails_and_a_refused_one_calls_nobody()
    {
        var attempt = new Attempt<int>();
        var heard = new List<int>();
        attempt.AddListener(heard.Add);
        // Without a tryer the answer is no, so this 1 never reaches the list.
        Assert.False(attempt.Try(1));

        attempt.SetTryer(x => x > 5);
        Assert.False(attempt.Try(2));
        Assert.True(attempt.Try(9));
        Assert.Equal([9], heard);
    }

    [Fact]
    public void An_approved_attempt_without_listeners_keeps_its_time()
    {
        var attempt = new Attempt();
        attempt.SetTryer(() => true);
        _host.Step(10);
        Assert.True(attempt.Try());
        // Approval alone does not record a time. Once a listener is added, the same call does.
        Assert.Equal(0f, attempt.LastExecutionTime);

        attempt.AddListener(() => { });
        Assert.True(attempt.Try());
        Assert.Equal((float)_host.Engine.Clock.GameTime, attempt.LastExecutionTime);
    }

    [Fact]
    public void A_two_argument_attempt_passes_both_to_tryer_and_listeners()
    {
        var attempt = new Attempt<string, int>();
        (string, int)? seen = null;
        // Approves only when the number equals the text's length, so it needs both arguments:
        // "abc" fails with 2 and passes with 3.
        attempt.SetTryer((s, n) => s.Length == n);
        attempt.AddListener((s, n) => seen = (s, n));
        Assert.False(attempt.Try("abc", 2));
        Assert.Null(seen);
        Assert.True(attempt.Try("abc", 3));
        Assert.Equal(("abc", 3), seen);
    }

    [Fact]
    public void Message_time_is_kept_only_with_listeners_and_set_before_they_run()
    {
        var message = new Message();
        _host.Step(10);
        message.Send();
        Assert.Equal(0f, message.LastCallTime);

        var seenTime = -1f;
        // Reads the time from inside the call. It is already set, unlike an activity's start time,
        // which is written after its listeners.
        message.AddListener(() => seenTime = message.LastCallTime);
        message.Send();
        Assert.True(seenTime > 0f);
        Assert.Equal(seenTime, message.LastCallTime);
    }

    [Fact]
    public void Messages_with_arguments_reach_listeners_in_order_until_cleared()
    {
        var message = new Message<int, string, bool>();
        var calls = new List<string>();
        message.AddListener((a, b, c) => calls.Add($"1:{a}{b}{c}"));
        message.AddListener((a, b, c) => calls.Add($"2:{a}{b}{c}"));
        message.Send(4, "x", true);
        Assert.Equal(["1:4xTrue", "2:4xTrue"], calls);

        message.Clear();
        // The count stays at the two calls from before the clear.
        message.Send(5, "y", false);
        Assert.Equal(2, calls.Count);
    }

    [Fact]
    public void A_failing_listener_stops_the_ones_after_it()
    {
        var message = new Message<int>();
        var after = false;
        message.AddListener(_ => throw new InvalidOperationException("first fails"));
        message.AddListener(_ => after = true);
        // The exception reaches the sender and ends the call, so the second listener does not run.
        Assert.Throws<InvalidOperationException>(() => message.Send(1));
        Assert.False(after);
    }
}
