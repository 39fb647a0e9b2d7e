using System.Text.Json;
using Platform.Storage;

namespace Pipeflick.Levels;

/// <summary>
/// Reads the chapters file that lies beside the level files ("chapters.json"): the name of each
/// chapter and the levels it holds, <c>{ "chapters": [ { "name": "...", "first": 41, "last": 60 } ] }</c>.
/// Chapters come in play order, do not overlap and hold at least one level each. A bad file is
/// refused with its faults, as a bad level file is; a folder without one has no chapters.
/// </summary>
public static class LevelChapters
{
    public const string FileName = "chapters.json";

    private const int MaxChapters = 1000;

    /// <summary>The chapters of the levels in <paramref name="folder"/>, none when it has no chapters file.</summary>
    public static IReadOnlyList<LevelChapter> ReadFolder(string folder)
    {
        ArgumentNullException.ThrowIfNull(folder);
        var path = Path.Combine(folder, FileName);
        if (RegularFile.KindOf(path) == FileKind.Missing)
        {
            return [];
        }

        byte[] bytes;
        try
        {
            if (RegularFile.KindOf(path) != FileKind.Regular)
            {
                throw Single(RegularFile.Refusal(path) ?? "this is not a regular file");
            }

            bytes = RegularFile.ReadAllBytes(path, LevelLoader.MaxFileBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw Single($"the file cannot be read: {e.Message}");
        }

        return Parse(bytes);
    }

    /// <summary>Checks a chapters file's text; throws <see cref="LevelFileException"/> with every fault.</summary>
    public static IReadOnlyList<LevelChapter> Parse(ReadOnlySpan<byte> utf8)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(RegularFile.WithoutByteOrderMark(utf8).ToArray());
        }
        catch (JsonException e)
        {
            throw Single($"the file is not valid JSON at line {(e.LineNumber ?? 0) + 1}");
        }

        using (document)
        {
            var r = new LevelJsonReader(FileName);
            var root = document.RootElement;
            var chapters = new List<LevelChapter>();
            if (r.IsObject(root, "$", "the chapters file", "chapters") && r.Field(root, "$", "chapters", true, out var list, out var at))
            {
                var items = r.Items(list, at, "\"chapters\"", 1, MaxChapters);
                for (var i = 0; i < items.Length; i++)
                {
                    var path = $"{at}[{i}]";
                    if (!r.IsObject(items[i], path, "a chapter", "name", "first", "last"))
                    {
                        continue;
                    }

                    var before = r.Faults.Count;
                    var name = r.Field(items[i], path, "name", true, out var n, out var nameAt) ? r.Text(n, nameAt) : string.Empty;
                    var first = r.Field(items[i], path, "first", true, out var f, out var firstAt) ? r.Integer(f, firstAt, 1, int.MaxValue) : 1;
                    var last = r.Field(items[i], path, "last", true, out var l, out var lastAt) ? r.Integer(l, lastAt, 1, int.MaxValue) : 1;
                    if (r.Faults.Count > before)
                    {
                        continue;
                    }

                    if (last < first)
                    {
                        r.Fault(path, $"the chapter ends at level {last}, before it starts at level {first}");
                    }
                    else if (chapters.Count > 0 && first <= chapters[^1].Last)
                    {
                        r.Fault(path, $"the chapter starts at level {first}, inside the chapter before it, which ends at level {chapters[^1].Last}");
                    }
                    else
                    {
                        chapters.Add(new LevelChapter(name, first, last));
                    }
                }
            }

            if (r.HasFaults)
            {
                throw new LevelFileException(r.Faults);
            }

            return chapters;
        }
    }

    private static LevelFileException Single(string reason) => new([new LevelFault(FileName, "$", reason)]);
}
