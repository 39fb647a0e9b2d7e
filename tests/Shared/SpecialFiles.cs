using System.Runtime.InteropServices;

namespace Pipeflick.TestSupport;

/// <summary>
/// Real special files for the tests that put them where a file of the game is expected: a FIFO
/// (named pipe), a symbolic link to a device. And a guard that turns a read that would hang
/// forever into a failing test.
/// </summary>
internal static class SpecialFiles
{
    /// <summary>The kinds of special file the tests place, by name, for tables of cases.</summary>
    public static readonly string[] Kinds = ["fifo", "link to /dev/zero", "link to /dev/urandom", "folder"];

    /// <summary>Places a special file of <paramref name="kind"/> (one of <see cref="Kinds"/>) at <paramref name="path"/>.</summary>
    public static void Make(string kind, string path)
    {
        switch (kind)
        {
            case "fifo":
                MakeFifo(path);
                break;
            case "link to /dev/zero":
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            case "link to /dev/urandom":
                File.CreateSymbolicLink(path, "/dev/urandom");
                break;
            case "folder":
                Directory.CreateDirectory(path);
                break;
            default:
                throw new ArgumentException("no such kind of special file: " + kind, nameof(kind));
        }
    }

    public static void MakeFifo(string path)
    {
        if (MakeFifoNode(path, Convert.ToUInt32("644", 8)) != 0)
        {
            throw new IOException($"mkfifo {path} failed with error {Marshal.GetLastPInvokeError()}");
        }
    }

    /// <summary>
    /// Runs <paramref name="work"/> on this thread (where the test's engine is) and fails the test
    /// when it took more than <paramref name="seconds"/>. From then on a watchdog opens and closes
    /// both ends of the FIFO every half second, which ends a blocked read or a blocked open for
    /// writing, so a hanging call turns into a failing test instead of a run that never ends.
    /// </summary>
    public static T Within<T>(double seconds, Func<T> work, string? fifoToRelease = null)
    {
        var expired = false;
        using (new Timer(_ =>
        {
            expired = true;
            if (fifoToRelease is not null)
            {
                Release(fifoToRelease);
            }
        }, null, TimeSpan.FromSeconds(seconds), TimeSpan.FromSeconds(0.5)))
        {
            var result = work();
            Assert.False(Volatile.Read(ref expired), $"did not finish within {seconds} s: a special file was read or written as if it were a regular file");
            return result;
        }
    }

    public static void Within(double seconds, Action work, string? fifoToRelease = null) =>
        Within(seconds, () =>
        {
            work();
            return 0;
        }, fifoToRelease);

    private static void Release(string fifo)
    {
        // Non-blocking opens of both ends, so this never waits on the pipe itself.
        var reader = Open(fifo, 0x800);
        var writer = Open(fifo, 0x801);
        if (writer >= 0)
        {
            Close(writer);
        }

        if (reader >= 0)
        {
            Close(reader);
        }
    }

    [DllImport("libc", EntryPoint = "mkfifo", SetLastError = true)]
    private static extern int MakeFifoNode([MarshalAs(UnmanagedType.LPUTF8Str)] string path, uint mode);

    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    private static extern int Open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", EntryPoint = "close")]
    private static extern int Close(int fd);
}
