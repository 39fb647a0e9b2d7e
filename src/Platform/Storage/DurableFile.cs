namespace Platform.Storage;

/// <summary>
/// Writes and reads the player's small files so that a crash, a kill or a full disk never costs
/// what was already stored: the current file is kept as <c>name.bak</c>, and both the backup and
/// the file itself are replaced through a flushed temp file and a rename (see
/// <see cref="RegularFile.Replace"/>), so at every moment each is whole, old or new. Only a
/// regular file is read (never a FIFO or a device, also behind a link), and at most a cap of bytes
/// actually read. A file that cannot be read is moved aside as <c>name.bad-&lt;timestamp&gt;</c>
/// rather than overwritten. A read first finishes a change of several files of its folder that
/// was cut off once made (see <see cref="DurableFileSet"/>).
/// </summary>
public static class DurableFile
{
    /// <summary>The cap for a file whose owner names none: far above any small file of the player's.</summary>
    public const int DefaultMaxBytes = 1 << 20;

    /// <summary>The backup kept beside <paramref name="path"/>.</summary>
    public static string BackupOf(string path) => path + ".bak";

    /// <inheritdoc cref="Write(string, Action{Stream}, int, out string?)"/>
    public static string? Write(string path, Action<Stream> write, out string? backupFault) =>
        Write(path, write, DefaultMaxBytes, out backupFault);

    /// <summary>
    /// Writes what <paramref name="write"/> puts into the stream as the new content of
    /// <paramref name="path"/>. Returns null when the file was replaced, otherwise the fault; the
    /// previous file is then left as it was. <paramref name="backupFault"/> tells when the backup
    /// could not be kept (the write still went ahead). Content over <paramref name="maxBytes"/> is
    /// not written, since it could not be read back.
    /// </summary>
    public static string? Write(string path, Action<Stream> write, int maxBytes, out string? backupFault)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(write);
        backupFault = null;
        byte[] bytes;
        using (var buffer = new MemoryStream())
        {
            write(buffer);
            bytes = buffer.ToArray();
        }

        if (bytes.Length > maxBytes)
        {
            return $"the content takes {bytes.Length} bytes, more than the {maxBytes} this file may hold";
        }

        try
        {
            if (Path.GetDirectoryName(Path.GetFullPath(path)) is { Length: > 0 } folder)
            {
                Directory.CreateDirectory(folder);
            }

            backupFault = KeepBackup(path, maxBytes);
            RegularFile.Replace(path, bytes);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return e.Message;
        }
    }

    /// <inheritdoc cref="Read(string, int, out string?)"/>
    public static byte[]? Read(string path, out string? fault) => Read(path, DefaultMaxBytes, out fault);

    /// <summary>
    /// The bytes of <paramref name="path"/>, or null when nothing is there. Anything there that
    /// cannot be read (a damaged disk, a FIFO, a device, a folder, more than
    /// <paramref name="maxBytes"/>) gives null and its fault in <paramref name="fault"/>. The temp
    /// files a write cut off left beside the file and its backup are removed first: the files they
    /// were to replace are whole.
    /// </summary>
    public static byte[]? Read(string path, int maxBytes, out string? fault)
    {
        ArgumentNullException.ThrowIfNull(path);
        fault = null;
        if (Path.GetDirectoryName(Path.GetFullPath(path)) is { Length: > 0 } folder && Directory.Exists(folder))
        {
            DurableFileSet.Recover(folder);
        }

        RegularFile.TryRemoveTemp(path);
        RegularFile.TryRemoveTemp(BackupOf(path));
        if (RegularFile.IsAbsent(path))
        {
            return null;
        }

        try
        {
            return RegularFile.ReadAllBytes(path, maxBytes);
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
        try
        {
            return RegularFile.MoveAside(path);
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
            File.Delete(BackupOf(path));
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return e.Message;
        }
    }

    // Keeps the current file as the backup, replaced whole; returns the fault, or null. A current
    // file that cannot be read is not copied over the backup.
    internal static string? KeepBackup(string path, int maxBytes)
    {
        try
        {
            if (RegularFile.KindOf(path) == FileKind.Regular)
            {
                RegularFile.Replace(BackupOf(path), RegularFile.ReadAllBytes(path, maxBytes));
            }

            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return e.Message;
        }
    }
}
