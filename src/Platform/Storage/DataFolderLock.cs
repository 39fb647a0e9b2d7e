namespace Platform.Storage;

/// <summary>
/// The hold one running game has on its data folder, so that a second copy on the same folder
/// refuses to start instead of silently writing over what the first one stores. It is a lock on
/// a file in the folder (<see cref="FileName"/>), taken by the operating system for the open
/// file: it goes when the handle is disposed or when the process ends in any way, a kill
/// included, so a crashed game never leaves the folder locked. The file itself stays; only the
/// lock on it tells.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "pipeflick.lock";

    private readonly Stream _file;

    private DataFolderLock(string folder, Stream file)
    {
        Folder = folder;
        _file = file;
    }

    public string Folder { get; }

    /// <summary>
    /// Takes the lock on <paramref name="folder"/>, creating the folder when needed. Returns null
    /// with the reason in <paramref name="refusal"/> when another running copy holds it; a
    /// folder where the lock cannot even be made (read-only, no room) gives a handle that holds
    /// nothing, since such a folder keeps nothing to protect and the game says so when it writes.
    /// </summary>
    public static DataFolderLock? Take(string folder, out string? refusal)
    {
        ArgumentNullException.ThrowIfNull(folder);
        refusal = null;
        var path = Path.Combine(folder, FileName);
        try
        {
            Directory.CreateDirectory(folder);
            return new DataFolderLock(folder, new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, bufferSize: 1));
        }
        catch (IOException e) when (IsHeldElsewhere(e))
        {
            refusal = $"Another copy of the game is running on the data folder '{folder}': close it first, or give this one a folder of its own with --data-dir.";
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new DataFolderLock(folder, Stream.Null);
        }
    }

    public void Dispose() => _file.Dispose();

    // The open failed for the lock another handle holds: a sharing violation on Windows, the
    // "would block" of the lock call (EWOULDBLOCK: 11 on Linux, 35 on macOS) elsewhere.
    private static bool IsHeldElsewhere(IOException e) =>
        OperatingSystem.IsWindows() ? (e.HResult & 0xFFFF) is 32 or 33 : e.HResult == (OperatingSystem.IsMacOS() ? 35 : 11);
}
