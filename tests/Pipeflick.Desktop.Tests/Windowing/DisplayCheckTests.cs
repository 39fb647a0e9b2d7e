/*
 * Checks both outcomes of DisplayCheck.Problem, which reads its variables through a function
 * passed in, so each test supplies its own DISPLAY and leaves the process's environment alone.
 * Success gives null and a connection the caller must dispose; failure gives a message and no
 * connection.
 */
using Pipeflick.Desktop.Tests.Support;
using Pipeflick.Desktop.Windowing;

namespace Pipeflick.Desktop.Tests.Windowing;

/// <summary>The display check hands its open connection to the start, which closes it once its window is open.</summary>
[Collection(WindowCollection.Name)]
public sealed class DisplayCheckTests(DisplayServer display)
{
    [WindowFact]
    public void A_usable_display_is_held_open_for_the_window_and_closed_once()
    {
        var problem = DisplayCheck.Problem(name => name == "DISPLAY" ? display.Display : null, out var held);

        Assert.Null(problem);
        Assert.NotNull(held);
        held.Dispose();
        // The second call must pass quietly, so an owner may dispose again.
        held.Dispose();
    }

    [Fact]
    public void A_display_that_fails_the_check_leaves_nothing_open()
    {
        var unreachable = DisplayCheck.Problem(name => name == "DISPLAY" ? ":7391" : null, out var held);
        Assert.Contains("cannot be reached", unreachable, StringComparison.Ordinal);
        Assert.Null(held);

        var none = DisplayCheck.Problem(_ => null, out held);
        Assert.Equal(DisplayCheck.NoDisplayMessage, none);
        Assert.Null(held);
    }
}
