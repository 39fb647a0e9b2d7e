using System.Diagnostics;
using System.Globalization;

namespace Pipeflick.Desktop.Hosting;

/// <summary>
/// While the window is open the working folder is a scratch folder of this process, deleted
/// afterwards: the window library answers F12 by itself too, saving a numbered screenshot into
/// the working folder over an earlier run's, and those copies must not pile up wherever the
/// game was started. Every path the game uses is made absolute before the window opens.
/// The scratch folders live in the data folder's <see cref="ParentName"/>, one per process named
/// by its id; a run that ended without removing its own (a crash, a kill) has it removed by the
/// next start, so none is left over for long and none lands in the system's temp folder.
/// </summary>
public sealed class ScratchWorkingFolder : IDisposable
{
    /// <summary>The folder in the data folder that holds the scratch folders.</summary>
    public const string ParentName = ".run";

    private readonly string _previous;
    private readonly string _scratch;

    private ScratchWorkingFolder(string previous, string scratch)
    {
        _previous = previous;
        _scratch = scratch;
    }

    /// <summary>Makes this process's scratch folder in <paramref name="dataFolder"/> and works in it, after removing those of runs that have ended.</summary>
    public static ScratchWorkingFolder Enter(string dataFolder)
    {
        ArgumentNullException.ThrowIfNull(dataFolder);
        var parent = Path.Combine(dataFolder, ParentName);
        RemoveStale(parent);
        var previous = Directory.GetCurrentDirectory();
        var scratch = Path.Combine(parent, Environment.ProcessId.ToString(CultureInfo.InvariantCulture));
        Directory.CreateDirectory(scratch);
        Directory.SetCurrentDirectory(scratch);
        return new ScratchWorkingFolder(previous, scratch);
    }

    /// <summary>Removes the scratch folders in <paramref name="parent"/> whose process is no longer running.</summary>
    internal static void RemoveStale(string parent)
    {
        if (!Directory.Exists(parent))
        {
            return;
        }

        foreach (var folder in Directory.GetDirectories(parent))
        {
            if (!int.TryParse(Path.GetFileName(folder), NumberStyles.None, CultureInfo.InvariantCulture, out var id) || !IsRunning(id))
            {
                TryDelete(folder);
            }
        }
    }

    public void Dispose()
    {
        try
        {
            Directory.SetCurrentDirectory(_previous);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The folder the game was started in is gone; the scratch folder goes all the same.
        }

        TryDelete(_scratch);
        try
        {
            // The parent goes with the last scratch folder in it.
            Directory.Delete(Path.GetDirectoryName(_scratch)!);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Another copy's scratch folder is still in it, or it is already gone.
        }
    }

    private static bool IsRunning(int id)
    {
        if (id == Environment.ProcessId)
        {
            return true;
        }

        try
        {
            using var process = Process.GetProcessById(id);
            return !process.HasExited;
        }
        catch (ArgumentException)
        {
            return false;
        }
        catch (InvalidOperationException)
        {
            return false;
        }
    }

    private static void TryDelete(string folder)
    {
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Tried again at the next start.
        }
    }
}
