namespace Platform.Storage;

/// <summary>
/// A small file of the player's whose owner can give its whole content at any moment: written
/// at once, or with the other files changed in the same step (see <see cref="StorageBatch"/>).
/// </summary>
public interface IStoredFile
{
    string FilePath { get; }

    /// <summary>Content over this many bytes is not written, since it could not be read back.</summary>
    int MaxBytes { get; }

    /// <summary>Puts the file's whole content as it is now into <paramref name="stream"/>.</summary>
    void WriteContent(Stream stream);

    /// <summary>
    /// How the write went: <paramref name="fault"/> null when the file was replaced (the previous
    /// one is then kept as it was otherwise), <paramref name="backupFault"/> when its backup
    /// could not be kept.
    /// </summary>
    void Written(string? fault, string? backupFault);
}
