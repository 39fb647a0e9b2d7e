namespace Pipeflick.Desktop.Hosting;

/// <summary>
/// While the window is open the working folder is a scratch folder of this process, deleted
/// afterwards: the window library answers F12 by itself too, saving a numbered screenshot into
/// the working folder over an earlier run's, and those copies must not pile up wherever the
/// game was started. Every path the game uses is made absolute before the window opens.
/// </summary>
public sealed class ScratchWorkingFolder : IDisposable
{
    private readonly string _previous;
    private readonly string _scratch;

    private ScratchWorkingFolder(string previous, string scratch)
    {
        _previous = previous;
        _scratch = scratch;
    }

    public static ScratchWorkingFolder Enter()
    {
        var previous = Directory.GetCurrentDirectory();
        var scratch = Path.Combine(Path.GetTempPath(), "pipeflick-run-" + Environment.ProcessId);
        Directory.CreateDirectory(scratch);
        Directory.SetCurrentDirectory(scratch);
        return new ScratchWorkingFolder(previous, scratch);
    }

    public void Dispose()
    {
        try
        {
            Directory.SetCurrentDirectory(_previous);
            Directory.Delete(_scratch, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Left for the system's temp cleaning.
        }
    }
}
