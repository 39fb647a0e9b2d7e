using Pipeflick.Scenes;
using BenchmarkDotNet.Attributes;
using Pipeflick.Authoring;
using Pipeflick.Benchmarks.Desktop;
using Pipeflick.Benchmarks.Solving;
using Pipeflick.Desktop.Hosting;
using Pipeflick.Editor;
using Pipeflick.Levels;
using Pipeflick.Shell;
using Platform.Core;

namespace Pipeflick.Benchmarks.Editor;

/// <summary>
/// The time from an edit in the level editor to the proof strip's answer, on the busiest shipped
/// level opened in the editor: the edit (the chain's extra count, one up or down, which changes
/// the file but not the board's answer), the loader's checks, the board drawn again, the pause
/// after an edit (run as frames, without waiting its 0.35 s of real time), the search, and the
/// answer taken in. The search runs in this process (as headless) or in the program started
/// again (as the window runs it: the Release build, which must be built).
/// </summary>
[SimpleJob(warmupCount: 1, iterationCount: 5, invocationCount: 1)]
public class EditToAnswerBenchmark
{
    private HeadlessHost? _host;
    private int _step = 1;

    public enum Searching
    {
        ThisProcess,
        OwnProcess,
    }

    [Params(Searching.ThisProcess, Searching.OwnProcess)]
    public Searching Search { get; set; }

    [GlobalSetup]
    public void SetUp()
    {
        _host = HeadlessHost.WithTemporaryDataFolder(draws: false);
        GameScenes.Register(_host.Engine, [BenchLevels.Busiest]);
        if (Search == Searching.OwnProcess)
        {
            var program = ProgramRuns.Game;
            HintSearch.Of(_host.Engine).Start = (level, played, options) => ChildHintSearch.Start(program, [], level.Source, level, played, options);
        }

        var catalog = LevelCatalog.Shipped();
        var file = catalog.FileAt(Enumerable.Range(0, catalog.Count).First(i => catalog.Levels[i].Name == BenchLevels.Busiest.Name));
        if (!LevelEditor.TryOpen(EditorSession.Of(_host.Engine), file, out var problem))
        {
            throw new InvalidOperationException(problem);
        }

        _host.Engine.Scenes.LoadScene(GameScenes.Editor);
        _host.Step();
        Answer();
    }

    [Benchmark]
    public ProofState EditToAnswer()
    {
        // Up and back down, so every iteration edits the same board.
        LevelEditor.Instance.ChangeChain(_step);
        _step = -_step;
        return Answer();
    }

    private ProofState Answer()
    {
        var proof = EditorSession.Of(_host!.Engine).Proof;
        _host.Step();
        while (proof.State is ProofState.Waiting or ProofState.Searching)
        {
            _host.Step();
            if (proof.State == ProofState.Searching)
            {
                Thread.Sleep(1);
            }
        }

        return proof.State == ProofState.Winnable ? proof.State : throw new InvalidOperationException($"The busiest level's proof reads \"{proof.Text}\".");
    }

    [GlobalCleanup]
    public void CleanUp() => _host?.Dispose();
}
