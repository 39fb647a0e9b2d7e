using System.Text.Json;

namespace Platform.Storage;

/// <summary>
/// Replaces several small files of one folder as one change: a crash or a kill at any moment
/// leaves all of them old or all of them new. Each file's backup is kept first and its new
/// content written to its temp file and flushed; then a journal naming the files is put in place
/// (<see cref="JournalName"/>, itself through a flushed temp file and a rename): that rename is
/// the moment the change is made. The temp files are then renamed over the files and the journal
/// removed. Whoever reads the folder next finishes a change whose journal is there
/// (<see cref="Recover"/>) and drops the temp files of one whose journal is not. A single file
/// needs no journal: its own rename is one step.
/// </summary>
public static class DurableFileSet
{
    /// <summary>The journal of a change under way, in the folder of its files.</summary>
    public const string JournalName = "pipeflick.commit";

    private const int MaxJournalBytes = 1 << 16;

    /// <summary>
    /// Writes every file of <paramref name="files"/> with its content now and tells each how it
    /// went. A file whose content cannot be made ready (too large, no room for its temp file)
    /// keeps its previous content and is told so; the rest are changed together.
    /// </summary>
    public static void Write(IReadOnlyList<IStoredFile> files)
    {
        ArgumentNullException.ThrowIfNull(files);

        // A change cut off before this one is finished first, before any temp file of this one is
        // made: its journal might name them.
        string? recovered = null;
        foreach (var file in files)
        {
            var at = FolderOf(file.FilePath);
            if (at != recovered && at.Length > 0 && Directory.Exists(at))
            {
                Recover(at);
                recovered = at;
            }
        }

        var ready = new List<(IStoredFile File, string? BackupFault)>(files.Count);
        foreach (var file in files)
        {
            if (Prepare(file, out var backupFault) is { } fault)
            {
                file.Written(fault, backupFault);
            }
            else
            {
                ready.Add((file, backupFault));
            }
        }

        if (ready.Count == 0)
        {
            return;
        }

        var folder = FolderOf(ready[0].File.FilePath);
        var journal = Path.Combine(folder, JournalName);
        var together = ready.Count > 1 && ready.TrueForAll(r => FolderOf(r.File.FilePath) == folder);
        if (together && WriteJournal(journal, ready) is { } journalFault)
        {
            foreach (var (file, backupFault) in ready)
            {
                RegularFile.TryRemoveTemp(file.FilePath);
                file.Written(journalFault, backupFault);
            }

            return;
        }

        foreach (var (file, backupFault) in ready)
        {
            file.Written(Commit(file.FilePath), backupFault);
        }

        if (together)
        {
            TryDelete(journal);
        }
    }

    /// <summary>
    /// Finishes a change in <paramref name="folder"/> that was cut off after it was made: every
    /// file its journal names whose temp file is still there gets it. Without a journal nothing
    /// happens here; the temp files left are then unfinished and each file's reader drops them.
    /// </summary>
    public static void Recover(string folder)
    {
        ArgumentNullException.ThrowIfNull(folder);
        var journal = Path.Combine(folder, JournalName);
        RegularFile.TryRemoveTemp(journal);
        if (RegularFile.IsAbsent(journal))
        {
            return;
        }

        try
        {
            foreach (var name in JsonSerializer.Deserialize<string[]>(RegularFile.ReadAllBytes(journal, MaxJournalBytes)) ?? [])
            {
                // Only the plain names of files beside the journal: a journal is never a way elsewhere.
                if (name.Length > 0 && name == Path.GetFileName(name))
                {
                    var path = Path.Combine(folder, name);
                    if (RegularFile.KindOf(path + RegularFile.TempSuffix) == FileKind.Regular)
                    {
                        RegularFile.CommitTemp(path);
                    }
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or ArgumentException)
        {
            // A journal that cannot be read decided nothing that can be finished; its files are whole as they are.
        }

        TryDelete(journal);
    }

    private static string FolderOf(string path) => Path.GetDirectoryName(Path.GetFullPath(path)) ?? string.Empty;

    // Keeps the backup and writes the new content to the temp file, flushed; returns the fault, or null.
    private static string? Prepare(IStoredFile file, out string? backupFault)
    {
        backupFault = null;
        byte[] bytes;
        using (var buffer = new MemoryStream())
        {
            file.WriteContent(buffer);
            bytes = buffer.ToArray();
        }

        if (bytes.Length > file.MaxBytes)
        {
            return $"the content takes {bytes.Length} bytes, more than the {file.MaxBytes} this file may hold";
        }

        var path = file.FilePath;
        try
        {
            var folder = FolderOf(path);
            if (folder.Length > 0)
            {
                Directory.CreateDirectory(folder);
            }

            backupFault = DurableFile.KeepBackup(path, file.MaxBytes);
            using (var stream = RegularFile.CreateTemp(path))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }

            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            RegularFile.TryRemoveTemp(path);
            return e.Message;
        }
    }

    private static string? WriteJournal(string journal, List<(IStoredFile File, string? BackupFault)> ready)
    {
        try
        {
            var names = ready.ConvertAll(r => Path.GetFileName(r.File.FilePath));
            RegularFile.Replace(journal, JsonSerializer.SerializeToUtf8Bytes(names));
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return e.Message;
        }
    }

    private static string? Commit(string path)
    {
        try
        {
            RegularFile.CommitTemp(path);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            RegularFile.TryRemoveTemp(path);
            return e.Message;
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Left behind, it is finished (the files are already renamed) and removed by the next reader.
        }
    }
}
