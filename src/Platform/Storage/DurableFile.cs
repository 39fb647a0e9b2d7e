using System.Globalization;

namespace Platform.Storage;

/// <summary>
/// Writes and reads the player's small files so that a crash or a full disk never costs what was
/// already stored: a write goes to a temp file that is flushed to disk, the current file is kept
/// as <c>name.bak</c>, and the temp file is renamed over the old one. A file that cannot be read
/// is moved aside as <c>name.bad-&lt;timestamp&gt;</c> rather than overwritten.
/// </summary>
public static class DurableFile
{
    /// <summary>
    /// Writes what <paramref name="write"/> puts into the stream as the new content of
    /// <paramref name="path"/>. Returns null when the file was replaced, otherwise the fault; the
    /// previous file is then left as it was. <paramref name="backupFault"/> tells when the backup
    /// could not be kept (the write still went ahead).
    /// </summary>
    public static string? Write(string path, Action<Stream> write, out string? backupFault)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(write);
        backupFault = null;
        var temp = path + ".tmp";
        try
        {
            if (Path.GetDirectoryName(Path.GetFullPath(path)) is { Length: > 0 } folder)
            {
                Directory.CreateDirectory(folder);
            }

            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                write(stream);
                stream.Flush(flushToDisk: true);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(temp);
            return e.Message;
        }

        backupFault = KeepBackup(path);
        try
        {
            File.Move(temp, path, overwrite: true);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(temp);
            return e.Message;
        }
    }

    /// <summary>
    /// The bytes of <paramref name="path"/>, or null when there is no such file. A file that is
    /// there but cannot be read gives null and its fault in <paramref name="fault"/>.
    /// </summary>
    public static byte[]? Read(string path, out string? fault)
    {
        fault = null;
        if (!File.Exists(path))
        {
            return null;
        }

        try
        {
            return File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            fault = e.Message;
            return null;
        }
    }

    /// <summary>
    /// Moves a file that could not be used out of the way, so the next write does not destroy it.
    /// Returns the new path, or null with the reason in <paramref name="fault"/> when it could not move.
    /// </summary>
    public static string? SetAside(string path, out string? fault)
    {
        fault = null;
        var aside = path + ".bad-" + DateTime.UtcNow.ToString("yyyyMMddHHmmssfff", CultureInfo.InvariantCulture);
        try
        {
            File.Move(path, aside);
            return aside;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            fault = e.Message;
            return null;
        }
    }

    /// <summary>Deletes the file and its backup; returns the fault, or null.</summary>
    public static string? Delete(string path)
    {
        try
        {
            File.Delete(path);
            File.Delete(path + ".bak");
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return e.Message;
        }
    }

    // Copies the current file to the backup; returns the fault, or null.
    private static string? KeepBackup(string path)
    {
        try
        {
            if (File.Exists(path))
            {
                File.Copy(path, path + ".bak", overwrite: true);
            }

            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return e.Message;
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            if (File.Exists(path))
            {
                File.Delete(path);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A stale temporary file is overwritten by the next write.
        }
    }
}
