using System.Buffers;
using System.Globalization;
using System.Text;
using System.Text.Json;
using Platform.Storage;

namespace Pipeflick.Levels;

/// <summary>
/// Reads level files (content/levels/NN-name.json). A file is checked whole before anything of
/// it is used: a bad one is rejected with every fault found, each with the file name, the JSON
/// path and the reason, and nothing of it is returned.
/// </summary>
public static partial class LevelLoader
{
    /// <summary>Level files are a few kilobytes; anything far larger is not one.</summary>
    public const int MaxFileBytes = 1 << 20;

    /// <summary>
    /// Level files are named with a play order of at least two digits and a name, such as
    /// "01-first-roll.json" or "120-amber-loop.json".
    /// </summary>
    public static bool IsLevelFileName(string fileName)
    {
        ArgumentNullException.ThrowIfNull(fileName);
        var digits = OrderDigits(fileName);
        return digits >= 2 && fileName.Length > digits + 6 && fileName[digits] == '-' && fileName.EndsWith(".json", StringComparison.Ordinal);
    }

    private static int OrderDigits(string fileName)
    {
        var digits = 0;
        while (digits < fileName.Length && char.IsAsciiDigit(fileName[digits]))
        {
            digits++;
        }

        return digits;
    }

    /// <summary>Play order: by the number the name starts with ("99-" before "100-"), then by the whole name.</summary>
    public static int ComparePlayOrder(string a, string b)
    {
        ArgumentNullException.ThrowIfNull(a);
        ArgumentNullException.ThrowIfNull(b);
        var (na, nb) = (Path.GetFileName(a), Path.GetFileName(b));
        var order = NumberPart(na).CompareTo(NumberPart(nb));
        return order != 0 ? order : StringComparer.Ordinal.Compare(a, b);
    }

    // The leading digits as a number; leading zeros and any length are fine ("0001", "240").
    private static System.Numerics.BigInteger NumberPart(string name)
    {
        var digits = OrderDigits(name);
        return digits == 0 ? System.Numerics.BigInteger.MinusOne : System.Numerics.BigInteger.Parse(name.AsSpan(0, digits), CultureInfo.InvariantCulture);
    }

    /// <summary>Where the shipped levels are copied, next to the program.</summary>
    public static string ShippedFolder => Path.Combine(AppContext.BaseDirectory, "levels");

    private static readonly JsonDocumentOptions DocumentOptions = new()
    {
        AllowTrailingCommas = false,
        CommentHandling = JsonCommentHandling.Disallow,
        MaxDepth = 32,
    };

    /// <summary>
    /// Reads and checks one file; throws <see cref="LevelFileException"/> naming every fault. A
    /// file read before in this process with the very same bytes gives the level parsed then.
    /// </summary>
    public static LevelFile Load(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (path.Length == 0)
        {
            throw Single("(no file)", "no file was named");
        }

        var name = Path.GetFileName(Path.TrimEndingDirectorySeparator(path));
        if (name.Length == 0)
        {
            name = path;
        }

        byte[] bytes;
        string fullPath;
        try
        {
            if (Directory.Exists(path))
            {
                throw Single(name, "this is a folder, not a level file");
            }

            // A FIFO would hold the reader until some writer came and a device never ends:
            // neither is read, also behind a link.
            switch (RegularFile.KindOf(path))
            {
                case FileKind.Missing:
                    throw Single(name, "the file does not exist");
                case FileKind.Regular:
                    break;
                default:
                    throw Single(name, RegularFile.Refusal(path)!);
            }

            var info = new FileInfo(path);
            if (info.Length > MaxFileBytes)
            {
                throw Single(name, $"the file holds {info.Length} bytes; a level file is at most {MaxFileBytes}");
            }

            bytes = RegularFile.ReadAllBytes(path, MaxFileBytes);
            fullPath = Path.GetFullPath(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw Single(name, $"the file cannot be read: {e.Message}");
        }

        // Read already with these very bytes: the same level. A file that failed is never kept,
        // so its faults are reported at every read.
        if (ParsedLevels.Find(fullPath, bytes) is { } known)
        {
            return known;
        }

        var level = Parse(bytes, name);
        ParsedLevels.Keep(fullPath, bytes, level);
        return level;
    }

    /// <summary>Checks the text of one level file; <paramref name="fileName"/> names it in faults.</summary>
    public static LevelFile Parse(string json, string fileName)
    {
        ArgumentNullException.ThrowIfNull(json);
        ArgumentNullException.ThrowIfNull(fileName);
        byte[] bytes;
        try
        {
            bytes = StrictUtf8.GetBytes(json);
        }
        catch (EncoderFallbackException e)
        {
            throw Single(fileName, $"the text holds a lone surrogate at character {e.Index + 1}, which is no character");
        }

        return Parse(bytes, fileName);
    }

    /// <summary>
    /// Checks one level file's bytes, UTF-8 text with or without a byte-order mark;
    /// <paramref name="fileName"/> names it in faults.
    /// </summary>
    public static LevelFile Parse(ReadOnlySpan<byte> utf8, string fileName)
    {
        ArgumentNullException.ThrowIfNull(fileName);
        var text = RegularFile.WithoutByteOrderMark(utf8);
        if (FirstInvalidUtf8(text) is { } bad)
        {
            throw Single(fileName, $"the file is not valid UTF-8 text: the bytes at line {LineOf(text, bad)}, byte {bad + 1} of the file, do not form a character");
        }

        if (FirstComment(text) is { } comment)
        {
            throw Single(fileName, $"the file holds a comment at line {LineOf(text, comment)}, byte {comment + 1} of the file; a level file is plain JSON, which has no comments");
        }

        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(text.ToArray(), DocumentOptions);
        }
        catch (JsonException e)
        {
            throw Single(fileName, $"the file is not valid JSON at line {(e.LineNumber ?? 0) + 1}, byte {(e.BytePositionInLine ?? 0) + 1}: {WithoutPosition(e.Message)}");
        }

        using (document)
        {
            var reader = new LevelJsonReader(fileName);
            reader.CheckText(document.RootElement, "$");
            if (reader.HasFaults)
            {
                throw new LevelFileException(reader.Faults);
            }

            var level = ReadLevel(reader, document.RootElement);
            if (reader.HasFaults || level is null)
            {
                throw new LevelFileException(reader.Faults);
            }

            return level;
        }
    }

    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>The offset of the first byte that does not begin a well-formed UTF-8 character, or null when all do.</summary>
    private static int? FirstInvalidUtf8(ReadOnlySpan<byte> bytes)
    {
        if (System.Text.Unicode.Utf8.IsValid(bytes))
        {
            return null;
        }

        var offset = 0;
        while (offset < bytes.Length)
        {
            if (Rune.DecodeFromUtf8(bytes[offset..], out _, out var consumed) != OperationStatus.Done)
            {
                return offset;
            }

            offset += consumed;
        }

        return null;
    }

    /// <summary>
    /// The offset of the first comment in the text, or null when there is none (or the text
    /// breaks off before one: the parse names that fault). The plain parser would say only that a
    /// value cannot start with a slash.
    /// </summary>
    private static int? FirstComment(ReadOnlySpan<byte> text)
    {
        if (text.IndexOf((byte)'/') < 0)
        {
            return null;
        }

        var reader = new Utf8JsonReader(text, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Allow, MaxDepth = DocumentOptions.MaxDepth });
        try
        {
            while (reader.Read())
            {
                if (reader.TokenType == JsonTokenType.Comment)
                {
                    return (int)reader.TokenStartIndex;
                }
            }
        }
        catch (JsonException)
        {
            return null;
        }

        return null;
    }

    private static int LineOf(ReadOnlySpan<byte> bytes, int offset) => bytes[..offset].Count((byte)'\n') + 1;

    /// <summary>The level files of a folder in play order (by file name).</summary>
    public static string[] FilesIn(string folder)
    {
        ArgumentNullException.ThrowIfNull(folder);
        if (!Directory.Exists(folder))
        {
            throw Single(folder, "the level folder does not exist");
        }

        var files = Directory.GetFiles(folder, "*.json").Where(f => IsLevelFileName(Path.GetFileName(f))).ToArray();
        Array.Sort(files, ComparePlayOrder);
        return files;
    }

    /// <summary>Reads every file, in the order given; throws with the faults of all bad files, returning none.</summary>
    public static IReadOnlyList<LevelFile> LoadAll(IEnumerable<string> paths)
    {
        ArgumentNullException.ThrowIfNull(paths);
        var levels = new List<LevelFile>();
        var faults = new List<LevelFault>();
        foreach (var path in paths)
        {
            try
            {
                levels.Add(Load(path));
            }
            catch (LevelFileException e)
            {
                faults.AddRange(e.Faults);
            }
        }

        if (faults.Count > 0)
        {
            throw new LevelFileException(faults);
        }

        return levels;
    }

    private static LevelFileException Single(string file, string reason) => new([new LevelFault(file, "$", reason)]);

    // The parser's message ends with its own position, which the fault already gives, and may
    // quote the file at length, line breaks and all.
    private static string WithoutPosition(string message)
    {
        var at = message.IndexOf(" LineNumber:", StringComparison.Ordinal);
        return LevelJsonReader.Readable(at < 0 ? message : message[..at], 160);
    }
}
