using System.Globalization;
using System.Text;
using Pipeflick.Levels;
using Platform.Core;

namespace Pipeflick.Editor;

/// <summary>
/// Where the designer's levels live: <c>levels/</c> in the data folder, named as the shipped
/// files are ("NN-name.json"). A board opened from anywhere else, the shipped levels above all,
/// is saved there under a new name: no file but the designer's own is ever written over.
/// </summary>
public static class EditorFiles
{
    /// <summary>Two digits lead a level file's name; the designer's levels are numbered 01 to 99.</summary>
    public const int MostLevels = 99;

    public static string Folder => OwnLevels.Folder(Engine.Current.DataFolderPath);

    /// <summary>True for a file in the designer's own folder.</summary>
    public static bool IsOwn(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        var folder = Path.GetFullPath(Folder) + Path.DirectorySeparatorChar;
        return Path.GetFullPath(path).StartsWith(folder, StringComparison.Ordinal)
            && !Path.GetFullPath(path).StartsWith(Path.GetFullPath(LevelLoader.ShippedFolder) + Path.DirectorySeparatorChar, StringComparison.Ordinal);
    }

    /// <summary>The designer's level files in order; none when the folder is not there yet.</summary>
    public static IReadOnlyList<string> Own() => OwnLevels.Files(Engine.Current.DataFolderPath);

    /// <summary>A free file name for a level called <paramref name="name"/>: the next number, then the name in lower case with hyphens.</summary>
    public static string NewPath(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        var used = Own().Select(f => int.Parse(Path.GetFileName(f).AsSpan(0, 2), CultureInfo.InvariantCulture)).DefaultIfEmpty(0).Max();
        var number = used + 1;
        if (number > MostLevels)
        {
            // Past the last number, the first free one.
            var taken = Own().Select(f => Path.GetFileName(f)[..2]).ToHashSet(StringComparer.Ordinal);
            number = Enumerable.Range(1, MostLevels).FirstOrDefault(n => !taken.Contains(n.ToString("00", CultureInfo.InvariantCulture)));
            if (number == 0)
            {
                throw new IOException($"{Folder} holds {MostLevels} levels already; remove one to save another");
            }
        }

        return Path.Combine(Folder, $"{number.ToString("00", CultureInfo.InvariantCulture)}-{Slug(name)}.json");
    }

    /// <summary>Writes the level to its file (made for it on its first save) and says where.</summary>
    public static string Save(LevelFile level, string? path)
    {
        ArgumentNullException.ThrowIfNull(level);
        var target = path is not null && IsOwn(path) ? path : NewPath(level.Name);
        Directory.CreateDirectory(Folder);
        LevelWriter.WriteFile(target, level with { Source = Path.GetFileName(target) });
        return target;
    }

    private static string Slug(string name)
    {
        var s = new StringBuilder();
        foreach (var c in name.ToLowerInvariant())
        {
            if (char.IsAsciiLetterOrDigit(c))
            {
                s.Append(c);
            }
            else if (s.Length > 0 && s[^1] != '-')
            {
                s.Append('-');
            }
        }

        var slug = s.ToString().Trim('-');
        return slug.Length == 0 ? "level" : slug.Length > 40 ? slug[..40].TrimEnd('-') : slug;
    }
}
