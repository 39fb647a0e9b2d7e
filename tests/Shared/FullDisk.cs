using System.Diagnostics;

namespace Pipeflick.TestSupport;

/// <summary>
/// A real full disk for the tests of failed writes: a small memory file system mounted on a
/// fresh folder, which <see cref="Fill"/> fills to the last byte and <see cref="Free"/> empties
/// again. Mounting needs the right to mount (root in a container); without it the tests that use
/// one are skipped, see <see cref="FullDiskFactAttribute"/>.
/// </summary>
internal sealed class FullDisk : IDisposable
{
    private static readonly Lazy<bool> Probe = new(() =>
    {
        try
        {
            using var disk = new FullDisk();
            return true;
        }
        catch (InvalidOperationException)
        {
            return false;
        }
    });

    public FullDisk(int kilobytes = 256)
    {
        Path = Directory.CreateTempSubdirectory("pipeflick-full-disk-").FullName;
        if (!OperatingSystem.IsLinux() || Run("mount", "-t", "tmpfs", "-o", $"size={kilobytes}k", "tmpfs", Path) != 0)
        {
            Directory.Delete(Path);
            throw new InvalidOperationException("a small file system could not be mounted on " + Path);
        }
    }

    /// <summary>Whether this machine lets the tests mount one.</summary>
    public static bool Available => Probe.Value;

    /// <summary>The folder on the small file system.</summary>
    public string Path { get; }

    private string Filler => System.IO.Path.Combine(Path, "filler");

    /// <summary>Writes a filler file until the file system refuses another byte.</summary>
    public void Fill()
    {
        using var stream = new FileStream(Filler, FileMode.Append, FileAccess.Write, FileShare.None, bufferSize: 1);
        var block = new byte[4096];
        try
        {
            while (true)
            {
                stream.Write(block);
            }
        }
        catch (IOException)
        {
        }

        try
        {
            while (true)
            {
                stream.Write(block, 0, 1);
            }
        }
        catch (IOException)
        {
            // Full to the byte.
        }
    }

    /// <summary>Removes the filler: the disk has room again.</summary>
    public void Free() => File.Delete(Filler);

    public void Dispose()
    {
        Run("umount", "-l", Path);
        Directory.Delete(Path, recursive: true);
    }

    private static int Run(string program, params string[] arguments)
    {
        var start = new ProcessStartInfo(program) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in arguments)
        {
            start.ArgumentList.Add(a);
        }

        try
        {
            using var process = Process.Start(start)!;
            process.WaitForExit();
            return process.ExitCode;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return -1;
        }
    }
}
