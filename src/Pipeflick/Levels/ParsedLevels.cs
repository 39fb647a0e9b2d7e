namespace Pipeflick.Levels;

/// <summary>
/// The levels parsed so far in this process, each with the bytes it was parsed from, by full
/// path. A level file read again with the same bytes (a new catalog of the shipped folder, a
/// tool run in the same process) is not parsed again; a file whose bytes changed in any way is.
/// The bytes are compared, not the file's time or size, which a quick rewrite can leave alike.
/// A parsed level is an immutable record, so one serves every reader on every thread.
/// </summary>
internal static class ParsedLevels
{
    // The shipped levels and a few of the player's own fit many times over; past this many the
    // oldest are let go, so a validation of a large folder does not keep every file.
    private const int MaxFiles = 256;

    private static readonly Lock Gate = new();
    private static readonly Dictionary<string, (byte[] Bytes, LevelFile Level)> ByPath = new(StringComparer.Ordinal);
    private static readonly Queue<string> Order = new();

    public static LevelFile? Find(string fullPath, ReadOnlySpan<byte> bytes)
    {
        lock (Gate)
        {
            return ByPath.TryGetValue(fullPath, out var entry) && bytes.SequenceEqual(entry.Bytes) ? entry.Level : null;
        }
    }

    public static void Keep(string fullPath, byte[] bytes, LevelFile level)
    {
        lock (Gate)
        {
            if (!ByPath.ContainsKey(fullPath))
            {
                if (ByPath.Count >= MaxFiles)
                {
                    ByPath.Remove(Order.Dequeue());
                }

                Order.Enqueue(fullPath);
            }

            ByPath[fullPath] = (bytes, level);
        }
    }
}
