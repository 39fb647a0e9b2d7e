using System.Diagnostics;

namespace Pipeflick.Desktop.Hosting;

/// <summary>
/// The runtime settings of the processes that search (`solve`, `validate --solve`, the hint
/// search), in one place. They differ from the window's, which starts quickest with the
/// runtime's defaults: the runtime's profile-guided optimisation puts counters on every hot path
/// while the code warms up, and several workers, all counting in the same few methods, fight over
/// their cache lines, so the searches run with it off. Each search process is this program
/// started with these settings in its environment, since the runtime reads them only as a
/// process starts; such a process ends when the process that started it does.
/// </summary>
public static class SearchRuntime
{
    /// <summary>The process that started this one, when it is a search process; it ends when that one does.</summary>
    public const string ParentSetting = "PIPEFLICK_SEARCH_PARENT";

    /// <summary>Exit status of a search process whose starter went away.</summary>
    public const int ExitParentGone = 1;

    private const int WatchMilliseconds = 100;

    /// <summary>
    /// Sets <paramref name="start"/>'s environment for a search: profile-guided optimisation off,
    /// the server collector (several workers) or the workstation one (a hint's one or two), and
    /// this process as its parent.
    /// </summary>
    public static void Apply(ProcessStartInfo start, bool serverCollector)
    {
        ArgumentNullException.ThrowIfNull(start);
        start.Environment["DOTNET_TieredPGO"] = "0";
        start.Environment[ServerCollector.Setting] = serverCollector ? "1" : "0";
        start.Environment[ParentSetting] = Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// In a search process (its parent named in the environment), ends this process as soon as
    /// its parent is gone, however that went (a kill leaves no time to pass anything on).
    /// </summary>
    public static void EndWithParent(Func<string, string?> environment)
    {
        ArgumentNullException.ThrowIfNull(environment);
        if (!int.TryParse(environment(ParentSetting), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var parent))
        {
            return;
        }

        var watch = new Thread(() =>
        {
            while (IsAlive(parent))
            {
                Thread.Sleep(WatchMilliseconds);
            }

            Environment.Exit(ExitParentGone);
        }) { IsBackground = true, Name = "parent watch" };
        watch.Start();
    }

    /// <summary>True while <paramref name="parent"/> is alive and still this process's parent.</summary>
    internal static bool IsAlive(int parent)
    {
        if (OperatingSystem.IsLinux() && ParentOfThisProcess() is { } now)
        {
            // A child whose parent died is handed to another process: its parent id changes.
            return now == parent;
        }

        try
        {
            using var process = Process.GetProcessById(parent);
            return !process.HasExited;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            return false;
        }
    }

    /// <summary>The parent's id from /proc/self/stat (after the name in brackets, the state, then the parent); null when unreadable.</summary>
    private static int? ParentOfThisProcess()
    {
        try
        {
            var stat = File.ReadAllText("/proc/self/stat");
            var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
            return int.TryParse(fields[1], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var id) ? id : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or IndexOutOfRangeException or ArgumentOutOfRangeException)
        {
            return null;
        }
    }
}
