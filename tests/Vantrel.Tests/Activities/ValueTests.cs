/*
 * Checks how a Value<T> stores, filters and announces its content. Each test builds its own Value,
 * and those that watch notifications collect what the listeners receive in a list, so the list
 * shows which calls were announced and with what argument. The three setters all store, but Set
 * announces only a change, SetAndForceUpdate announces an equal value too, and SetAndDontUpdate
 * announces nothing.
 */
using Vantrel.Activities;

namespace Vantrel.Tests.Activities;

public sealed class ValueTests
{
    [Fact]
    public void Setting_the_same_integer_tells_nobody_unless_forced()
    {
        var value = new Value<int>(5);
        var heard = new List<int>();
        value.AddChangeListener(heard.Add);

        value.Set(5);
        Assert.Empty(heard);

        value.SetAndForceUpdate(5);
        Assert.Equal([5], heard);
        Assert.Equal(5, value.GetPreviousValue());

        value.SetAndDontUpdate(8);
        Assert.Equal([5], heard);
        Assert.Equal(8, value.Get());
        Assert.Equal(5, value.PreviousValue);

        // The silent store still counts as history: previous becomes 8, the value nobody heard
        // about, and not 5, the last one announced.
        value.Set(9);
        Assert.Equal([5, 9], heard);
        Assert.Equal(8, value.PreviousValue);
    }

    [Fact]
    public void Every_listener_hears_the_value_of_the_call_even_when_an_earlier_one_sets_it_again()
    {
        var value = new Value<int>(1);
        var heard = new List<string>();
        value.AddChangeListener(v =>
        {
            heard.Add("first " + v);
            // Stores 200 while the round for 2 is still running. The second listener must still
            // get 2, and the silent setter keeps this from starting a nested round.
            value.SetAndDontUpdate(v * 100);
        });
        value.AddChangeListener(v => heard.Add("second " + v));

        value.Set(2);
        value.SetAndForceUpdate(3);

        Assert.Equal(["first 2", "second 2", "first 3", "second 3"], heard);
        // Listeners run after the new value is stored, so the 3 * 100 written by the first
        // listener is what remains.
        Assert.Equal(300, value.Get());
    }

    [Fact]
    public void The_filter_rewrites_before_the_change_test()
    {
        var value = new Value<int>(10);
        var heard = new List<int>();
        value.AddChangeListener(heard.Add);
        value.SetFilter((_, next) => Math.Min(next, 10));

        // min(12, 10) is 10, equal to the value held, so nobody is told. Comparing the raw 12
        // would have announced a change.
        value.Set(12);
        Assert.Equal(10, value.CurrentValue);
        Assert.Empty(heard);

        value.Set(3);
        Assert.Equal([3], heard);

        value.SetFilter(null);
        value.Set(12);
        Assert.Equal(12, value.Get());
    }

    [Fact]
    public void A_failing_filter_leaves_previous_and_unfiltered_values_stored()
    {
        var value = new Value<int>(1);
        value.SetFilter((_, _) => throw new InvalidOperationException("filter fails"));
        // Set has already moved 1 to previous and stored the raw 7 when the filter runs, and the
        // exception does not roll that back.
        Assert.Throws<InvalidOperationException>(() => value.Set(7));
        Assert.Equal(1, value.PreviousValue);
        Assert.Equal(7, value.CurrentValue);
    }

    [Fact]
    public void Empty_values_compare_as_unchanged_and_Is_is_false_on_empty()
    {
        var value = new Value<string?>();
        var heard = new List<string?>();
        value.AddChangeListener(heard.Add);

        value.Set(null);
        Assert.Empty(heard);
        // Null against null is "no change" for Set, yet Is answers false on an empty value
        // whatever it is compared with here.
        Assert.False(value.Is(null));

        value.Set("x");
        Assert.Equal(["x"], heard);
        Assert.True(value.Is("x"));

        value.Set(null);
        Assert.Equal(["x", null], heard);
    }

    [Fact]
    public void Nullable_value_types_have_an_empty_state_too()
    {
        var value = new Value<int?>();
        var heard = new List<int?>();
        value.AddChangeListener(heard.Add);
        value.Set(null);
        // Zero is a real value and differs from empty, so this second call is a change while the
        // first was not.
        value.Set(0);
        Assert.Equal([0], heard);
    }
}
