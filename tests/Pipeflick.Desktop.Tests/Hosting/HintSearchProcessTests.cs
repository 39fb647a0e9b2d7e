/*
 * Holds the hint search done in a child process against the same search done in this one. A
 * level's first solution flick is played and recorded, then the record goes with equal options to
 * ChildHintSearch.Start and to Hint.For, whose answers must agree. The answering side is also
 * called directly, with strings for its streams.
 */
using Pipeflick.Desktop.Hosting;
using Pipeflick.Desktop.Tests.Support;
using Pipeflick.Levels;
using Pipeflick.Play;
using Pipeflick.Tools;
using Pipeflick.Solving;

namespace Pipeflick.Desktop.Tests.Hosting;

/// <summary>A hint searched by the built program in a process of its own, as the window has it done.</summary>
public sealed class HintSearchProcessTests
{
    private static readonly SolverOptions Options = new() { Jobs = 1, MaxFlicks = 8, TimeLimit = TimeSpan.FromSeconds(60) };

    /// <summary>
    /// One flick is played beforehand, so a solution of three leaves two for the hint to find.
    /// </summary>
    private static string LevelPath => LevelLoader.FilesIn(Path.Combine(Path.GetDirectoryName(ProgramRun.ProgramDll)!, "levels"))
        .First(f => LevelLoader.Load(f).Solution.Count >= 3);

    /// <summary>
    /// Played on a thread of its own, as an engine belongs to its thread. The record is taken once
    /// everything is still and before the run is disposed.
    /// </summary>
    private static PlayRecord Played(LevelFile level) => OwnThread.Run(() =>
    {
        using var run = LevelRun.Headless(level);
        Assert.Null(run.Flick(level.Solution[0]));
        Assert.True(run.WaitUntilStill());
        return PlayRecorder.Current!.Record;
    });

    [Fact]
    public async Task The_other_process_answers_what_a_search_here_would_and_a_cancelled_search_ends()
    {
        var path = LevelPath;
        var level = LevelLoader.Load(path);
        var played = Played(level);

        var there = await ChildHintSearch.Start("dotnet", [ProgramRun.ProgramDll], path, level, played, Options);
        var here = Hint.For(level, played, Options);

        // Checked first, so that two equal failures cannot pass for agreement.
        Assert.Equal(HintStatus.Next, there.Status);
        Assert.Equal((here.Status, here.Flick, here.FlicksLeft), (there.Status, there.Flick, there.FlicksLeft));
        Assert.Equal(here.Search.Solution, there.Search.Solution);

        using var cancel = new CancellationTokenSource();
        var dropped = ChildHintSearch.Start("dotnet", [ProgramRun.ProgramDll], path, level, played, Options with { Cancellation = cancel.Token, MaxFlicks = 30 });
        cancel.Cancel();
        // ThrowsAny also accepts derived types such as TaskCanceledException.
        await Assert.ThrowsAnyAsync<OperationCanceledException>(() => dropped);
    }

    [Fact]
    public void The_searching_side_refuses_a_bad_request_on_its_error_stream()
    {
        var output = new StringWriter();
        var error = new StringWriter();

        var exit = HintSearchCommand.Run(new StringReader("{\"protocol\": 9}\n"), output, error);

        Assert.Equal(1, exit);
        Assert.Equal("", output.ToString());
        Assert.Contains("protocol: version 9 is not 1", error.ToString(), StringComparison.Ordinal);
    }
}
