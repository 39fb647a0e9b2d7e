/*
 * Checks the listener lists of scene events, with and without a value. Listeners come in two
 * kinds: authored ones, which survive the removal calls and are carried over to instantiated
 * copies, and run-time ones, which do neither. The tests attach methods of small counting
 * components, invoke the event and read the counters to see who was called.
 */
using Platform.Core;
using Platform.Scene;
using Platform.UI;

namespace Platform.Tests.UI;

public sealed class SceneEventTests : IDisposable
{
    private readonly HeadlessHost _host = HeadlessHost.WithTemporaryDataFolder();

    public void Dispose() => _host.Dispose();

    internal sealed class Counter : SceneComponent
    {
        public int hits;

        public float last;

        public void Hit() => hits++;

        public void Take(float value) => last = value;
    }

    /// <summary>
    /// Carries the events as component fields, so that instantiating its object has events to copy.
    /// </summary>
    internal sealed class Holder : SceneComponent
    {
        public SceneEvent clicked = new();

        public SceneEvent<float> changed = new();
    }

    [Fact]
    public void A_listener_removed_by_a_delegate_made_again_from_the_same_method_is_gone_and_others_stay()
    {
        var a = new SceneObject("a").AddComponent<Counter>();
        var b = new SceneObject("b").AddComponent<Counter>();
        var e = new SceneEvent();
        e.AddListener(a.Hit);
        e.AddListener(b.Hit);
        e.AddListener(a.Hit);

        // Each use of a.Hit creates a new delegate, so removal has to match by target and method,
        // not by reference. It takes out both of a's entries, while b's stays because its target
        // differs.
        e.RemoveListener(new Action(a.Hit));
        e.Invoke();

        Assert.Equal(0, a.hits);
        Assert.Equal(1, b.hits);
    }

    [Fact]
    public void Removing_a_listener_during_an_invocation_lets_that_invocation_finish_over_the_old_list()
    {
        var a = new SceneObject("a").AddComponent<Counter>();
        var e = new SceneEvent<float>();
        // Runs first and removes a.Take before its turn comes. The invocation under way still
        // delivers 3, and the next one no longer reaches it, so the value stays 3 instead of
        // becoming 5.
        e.AddListener(_ => e.RemoveListener(a.Take));
        e.AddListener(a.Take);

        e.Invoke(3f);
        Assert.Equal(3f, a.last);

        e.Invoke(5f);
        Assert.Equal(3f, a.last);
    }

    [Fact]
    public void Removing_run_time_listeners_leaves_the_authored_ones()
    {
        var a = new SceneObject("a").AddComponent<Counter>();
        var e = new SceneEvent();
        e.AddAuthoredListener(a.Hit);
        e.AddListener(a.Hit);

        // Neither removal call may touch the authored entry, even though it names the same method
        // on the same target. One hit therefore remains out of the two registrations.
        e.RemoveListener(a.Hit);
        e.RemoveAllListeners();
        e.Invoke();

        Assert.Equal(1, a.hits);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_listener_on_a_destroyed_component_is_skipped_and_the_rest_still_run(bool authored)
    {
        var gone = new SceneObject("gone").AddComponent<Counter>();
        var kept = new SceneObject("kept").AddComponent<Counter>();
        var plain = new SceneEvent();
        var valued = new SceneEvent<float>();
        if (authored)
        {
            plain.AddAuthoredListener(gone.Hit);
            plain.AddAuthoredListener(kept.Hit);
            valued.AddAuthoredListener(gone.Take);
            valued.AddAuthoredListener(kept.Take);
        }
        else
        {
            plain.AddListener(gone.Hit);
            plain.AddListener(kept.Hit);
            valued.AddListener(gone.Take);
            valued.AddListener(kept.Take);
        }

        // The destroyed component was registered first, so the kept one is reached only if the
        // skip does not end the invocation.
        EngineObject.DestroyImmediate(gone.SceneObject);
        plain.Invoke();
        valued.Invoke(4f);

        // The destroyed component's fields can still be read through the reference, which is how
        // the test sees that nothing ran on it.
        Assert.Equal((0, 0f), (gone.hits, gone.last));
        Assert.Equal((1, 4f), (kept.hits, kept.last));
    }

    [Fact]
    public void Instantiate_copies_authored_listeners_onto_the_copies_and_drops_run_time_ones()
    {
        var template = SceneObject.CreateTemplate("button");
        var holder = template.AddComponent<Holder>();
        var counter = template.AddComponent<Counter>();
        var outside = new SceneObject("outside").AddComponent<Counter>();
        holder.clicked.AddAuthoredListener(counter.Hit);
        holder.changed.AddAuthoredListener(counter.Take);
        // A run-time listener on an object outside the template, which the copy must not inherit.
        holder.clicked.AddListener(outside.Hit);

        var copy = EngineObject.Instantiate(template);
        var copyHolder = copy.GetComponent<Holder>()!;
        var copyCounter = copy.GetComponent<Counter>()!;
        copyHolder.clicked.Invoke();
        copyHolder.changed.Invoke(2f);

        // The authored listeners now point at the copy's own counter. Had they kept their old
        // target, the hit would have landed on the template's counter, which must still be 0.
        Assert.Equal(1, copyCounter.hits);
        Assert.Equal(2f, copyCounter.last);
        Assert.Equal(0, counter.hits);
        Assert.Equal(0, outside.hits);

        // The template's own event is untouched by the copy.
        holder.clicked.Invoke();
        Assert.Equal(1, counter.hits);
        Assert.Equal(1, outside.hits);
    }
}
