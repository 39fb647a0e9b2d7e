using System.Globalization;

namespace Platform.Storage;

/// <summary>
/// Reading and replacing the player's files without hanging or losing them. Only a regular file
/// is read: a FIFO would block the read until some writer came, and a device such as /dev/zero
/// never ends, so both are refused, also behind a symbolic link. What is read is capped by the
/// bytes actually read, not by the size the file claims (devices claim 0). A file is replaced by
/// writing a fresh temporary file beside it, flushing it to disk and renaming it over the old
/// one, so at every moment the old file or the new one is there whole.
/// </summary>
public static class RegularFile
{
    /// <summary>The suffix of the temporary file a replacement is written to before its rename.</summary>
    public const string TempSuffix = ".tmp";

    /// <summary>The three bytes a text editor may put before UTF-8 text.</summary>
    public static ReadOnlySpan<byte> ByteOrderMark => [0xEF, 0xBB, 0xBF];

    /// <summary>What <paramref name="path"/> names, following symbolic links.</summary>
    public static FileKind KindOf(string path)
    {
        ArgumentNullException.ThrowIfNull(path);

        // Passed on to the system, the name would end at the NUL and name another file.
        if (path.Contains('\0', StringComparison.Ordinal))
        {
            throw new ArgumentException("the path holds a NUL character", nameof(path));
        }

        return NativeFileStatus.Kind(path);
    }

    /// <summary>Why <paramref name="path"/> cannot be read as a file, or null when it is a regular file.</summary>
    public static string? Refusal(string path) => KindOf(path) switch
    {
        FileKind.Regular => null,
        FileKind.Missing => "the file does not exist",
        FileKind.Directory => "this is a folder, not a file",
        FileKind.Fifo => "this is a named pipe (FIFO), not a regular file",
        FileKind.CharacterDevice => "this is a character device, not a regular file",
        FileKind.BlockDevice => "this is a block device, not a regular file",
        FileKind.Socket => "this is a socket, not a regular file",
        _ => "this is not a regular file",
    };

    /// <summary>
    /// The whole content of a regular file of at most <paramref name="maxBytes"/> bytes. Anything
    /// else (a missing file, a folder, a FIFO, a device, a larger file) raises an
    /// <see cref="IOException"/> whose message says why.
    /// </summary>
    public static byte[] ReadAllBytes(string path, int maxBytes)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(maxBytes);
        if (Refusal(path) is { } refusal)
        {
            throw new IOException(refusal);
        }

        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete, bufferSize: 1);

        // Room for the length the file reports and one byte more, so a file that grew since is
        // noticed and read on; a file that reports none (the system's made-up files) starts
        // small. Either way the room doubles while the file goes on.
        var reported = stream.CanSeek ? stream.Length : 0L;
        var buffer = new byte[(int)Math.Min(maxBytes + 1L, reported > 0 ? reported + 1 : 4096)];
        var total = 0;
        while (true)
        {
            if (total == buffer.Length)
            {
                if (total > maxBytes)
                {
                    throw new IOException(string.Create(CultureInfo.InvariantCulture, $"the file holds more than {maxBytes} bytes, the most this file may hold"));
                }

                Array.Resize(ref buffer, (int)Math.Min((long)maxBytes + 1, (long)buffer.Length * 2));
            }

            var read = stream.Read(buffer, total, buffer.Length - total);
            if (read == 0)
            {
                break;
            }

            total += read;
        }

        if (total > maxBytes)
        {
            throw new IOException(string.Create(CultureInfo.InvariantCulture, $"the file holds more than {maxBytes} bytes, the most this file may hold"));
        }

        Array.Resize(ref buffer, total);
        return buffer;
    }

    /// <summary><paramref name="bytes"/> without a leading UTF-8 byte-order mark.</summary>
    public static ReadOnlySpan<byte> WithoutByteOrderMark(ReadOnlySpan<byte> bytes) =>
        bytes.StartsWith(ByteOrderMark) ? bytes[ByteOrderMark.Length..] : bytes;

    /// <summary>
    /// Replaces <paramref name="path"/> with <paramref name="bytes"/>: a fresh temporary file is
    /// written and flushed to disk, then renamed over the old file. On failure the old file is as
    /// it was, the temporary file is removed and the failure is raised.
    /// </summary>
    public static void Replace(string path, ReadOnlySpan<byte> bytes)
    {
        ArgumentNullException.ThrowIfNull(path);
        try
        {
            using (var stream = CreateTemp(path))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }

            CommitTemp(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryRemoveTemp(path);
            throw;
        }
    }

    /// <summary>
    /// A new, empty temporary file for a replacement of <paramref name="path"/>, open for writing.
    /// Whatever stood at the temporary name (a stale file, a FIFO, a link somewhere else) is
    /// removed first and never written through. Write it, flush it to disk, close it, then
    /// <see cref="CommitTemp"/>; on failure <see cref="TryRemoveTemp"/>.
    /// </summary>
    public static FileStream CreateTemp(string path)
    {
        RemoveTemp(path);
        return new FileStream(path + TempSuffix, FileMode.CreateNew, FileAccess.Write, FileShare.None, bufferSize: 1);
    }

    /// <summary>Renames the closed temporary file of <paramref name="path"/> over it, in one step.</summary>
    public static void CommitTemp(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        File.Move(path + TempSuffix, path, overwrite: true);
    }

    /// <summary>
    /// Moves whatever stands at <paramref name="path"/> (a damaged file, a FIFO, a link, a folder)
    /// aside as <c>path.bad-&lt;UTC time&gt;</c>, so the name is free for a sound file again and the
    /// player can still look at what was there; returns the new name, or raises the failure.
    /// </summary>
    public static string MoveAside(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        var aside = path + ".bad-" + DateTime.UtcNow.ToString("yyyyMMddTHHmmssfff", CultureInfo.InvariantCulture);
        if (KindOf(path) == FileKind.Directory && !IsLink(path))
        {
            Directory.Move(path, aside);
        }
        else
        {
            File.Move(path, aside);
        }

        return aside;
    }

    /// <summary>True when nothing at all stands at <paramref name="path"/> (not even a dangling link).</summary>
    public static bool IsAbsent(string path) => KindOf(path) == FileKind.Missing && !IsLink(path);

    /// <summary>Removes the temporary file of <paramref name="path"/> left by a write that was cut off, if there is one.</summary>
    public static void RemoveTemp(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        var temp = path + TempSuffix;
        var kind = KindOf(temp);
        if (kind == FileKind.Missing && !IsLink(temp))
        {
            return;
        }

        if (kind == FileKind.Directory && !IsLink(temp))
        {
            throw new IOException($"'{temp}' is a folder in the way of the temporary file");
        }

        File.Delete(temp);
    }

    /// <summary>As <see cref="RemoveTemp"/>, quietly: a temporary file that cannot be removed is replaced by the next write.</summary>
    public static bool TryRemoveTemp(string path)
    {
        try
        {
            RemoveTemp(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    private static bool IsLink(string path) => new FileInfo(path).LinkTarget is not null;
}
