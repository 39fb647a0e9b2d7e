using System.Globalization;

namespace Pipeflick.Levels;

/// <summary>
/// The names of the chapters of the level list as the map shows them: twenty levels each, in
/// play order. A chapter takes the name the level catalog's chapters give its first level; one
/// the catalog does not name is called "Chapter N".
/// </summary>
public sealed class ChapterNames
{
    public const int LevelsPerChapter = 20;
    public const string FallbackFormat = "Chapter {0}";

    private readonly string?[] _names;

    /// <summary>Names in chapter order; a null or missing one is the plain "Chapter N".</summary>
    public ChapterNames(IEnumerable<string?> names)
    {
        ArgumentNullException.ThrowIfNull(names);
        _names = [.. names];
    }

    /// <summary>No names: every chapter is called by its number.</summary>
    public static ChapterNames None { get; } = new([]);

    /// <summary>The names the catalog's chapters give the first level of each chapter of twenty.</summary>
    public static ChapterNames Of(IReadOnlyList<LevelChapter> chapters, int levelCount)
    {
        ArgumentNullException.ThrowIfNull(chapters);
        var count = (Math.Max(0, levelCount) + LevelsPerChapter - 1) / LevelsPerChapter;
        return new ChapterNames(Enumerable.Range(0, count)
            .Select(c => chapters.FirstOrDefault(k => k.Holds((c * LevelsPerChapter) + 1))?.Name));
    }

    /// <summary>The chapter (0-based) that level <paramref name="index"/> (0-based) belongs to.</summary>
    public static int ChapterOf(int index) => Math.Max(0, index) / LevelsPerChapter;

    /// <summary>The name of chapter <paramref name="chapter"/> (0-based).</summary>
    public string NameOf(int chapter) =>
        chapter >= 0 && chapter < _names.Length && !string.IsNullOrWhiteSpace(_names[chapter])
            ? _names[chapter]!
            : string.Format(CultureInfo.InvariantCulture, FallbackFormat, chapter + 1);
}
