using System.Globalization;
using System.Text.Json;
using Platform.Diagnostics;

namespace Pipeflick.Levels;

/// <summary>
/// The names of the chapters of the level list, twenty levels each, in play order. They are read
/// from <c>chapters.json</c> beside the level files (<c>{"chapters":["First rolls", ...]}</c>);
/// a chapter with no name there is called "Chapter N". A bad file is reported with its path and
/// fault, and the chapters keep the plain names.
/// </summary>
public sealed class ChapterNames
{
    public const int LevelsPerChapter = 20;
    public const string FileName = "chapters.json";
    public const string FallbackFormat = "Chapter {0}";

    private readonly string[] _names;

    public ChapterNames(IEnumerable<string> names)
    {
        ArgumentNullException.ThrowIfNull(names);
        _names = [.. names];
    }

    /// <summary>No names: every chapter is called by its number.</summary>
    public static ChapterNames None { get; } = new([]);

    /// <summary>The chapter (0-based) that level <paramref name="index"/> (0-based) belongs to.</summary>
    public static int ChapterOf(int index) => Math.Max(0, index) / LevelsPerChapter;

    /// <summary>The name of chapter <paramref name="chapter"/> (0-based).</summary>
    public string NameOf(int chapter) =>
        chapter >= 0 && chapter < _names.Length ? _names[chapter] : string.Format(CultureInfo.InvariantCulture, FallbackFormat, chapter + 1);

    /// <summary>The names in <see cref="FileName"/> in <paramref name="folder"/>; none when there is no such file or it is bad (reported).</summary>
    public static ChapterNames ReadFolder(string folder)
    {
        ArgumentNullException.ThrowIfNull(folder);
        var path = Path.Combine(folder, FileName);
        if (!File.Exists(path))
        {
            return None;
        }

        try
        {
            var (names, fault) = Parse(File.ReadAllBytes(path));
            if (fault is null)
            {
                return new ChapterNames(names);
            }

            Log.Warning($"{path}: {fault}; the chapters are called by their numbers.");
        }
        catch (IOException e)
        {
            Log.Warning($"{path}: could not be read ({e.Message}); the chapters are called by their numbers.");
        }
        catch (UnauthorizedAccessException e)
        {
            Log.Warning($"{path}: could not be read ({e.Message}); the chapters are called by their numbers.");
        }

        return None;
    }

    /// <summary>The names in a chapters file's bytes, or the fault (JSON path and reason).</summary>
    public static (IReadOnlyList<string> Names, string? Fault) Parse(ReadOnlySpan<byte> bytes)
    {
        try
        {
            var reader = new Utf8JsonReader(bytes, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip });
            using var document = JsonDocument.ParseValue(ref reader);
            if (document.RootElement.ValueKind != JsonValueKind.Object || !document.RootElement.TryGetProperty("chapters", out var list) || list.ValueKind != JsonValueKind.Array)
            {
                return ([], "$.chapters: missing or not an array");
            }

            var names = new List<string>();
            foreach (var name in list.EnumerateArray())
            {
                if (name.ValueKind != JsonValueKind.String || string.IsNullOrWhiteSpace(name.GetString()) || name.GetString()!.Length > 60)
                {
                    return ([], $"$.chapters[{names.Count}]: not a chapter name (text of 1 to 60 characters)");
                }

                names.Add(name.GetString()!.Trim());
            }

            return (names, null);
        }
        catch (JsonException e)
        {
            return ([], "$: malformed JSON: " + e.Message);
        }
        catch (InvalidOperationException e)
        {
            return ([], "$: " + e.Message);
        }
    }
}
