using System.Text.RegularExpressions;

namespace Pipeflick.Tests.Architecture;

/// <summary>
/// The C# files under src/, each with the namespaces it reaches: its using directives (plain,
/// static, aliased, global) and the qualified names in its code, comments and strings left out.
/// </summary>
internal sealed partial class SourceTree
{
    private SourceTree(string root, IReadOnlyList<SourceFile> files)
    {
        Root = root;
        Files = files;
    }

    /// <summary>The folder that holds Pipeflick.sln.</summary>
    public string Root { get; }

    public IReadOnlyList<SourceFile> Files { get; }

    /// <summary>The game's files by folder.</summary>
    public IEnumerable<SourceFile> GameFiles => Files.Where(f => f.Folder is not null);

    /// <summary>The type names each game folder declares, by its files' names.</summary>
    public IReadOnlyDictionary<string, HashSet<string>> TypesByFolder =>
        GameFiles.GroupBy(f => f.Folder!).ToDictionary(g => g.Key, g => g.Select(f => f.TypeName).ToHashSet(StringComparer.Ordinal));

    /// <summary>Every arrow between game folders, each with the files that make it.</summary>
    public IReadOnlyDictionary<(string From, string To), List<string>> Arrows()
    {
        var types = TypesByFolder;
        var arrows = new Dictionary<(string, string), List<string>>();
        foreach (var file in GameFiles)
        {
            foreach (var to in file.GameFolders(types))
            {
                if (!arrows.TryGetValue((file.Folder!, to), out var list))
                {
                    arrows[(file.Folder!, to)] = list = [];
                }

                list.Add(file.Path);
            }
        }

        return arrows;
    }

    /// <summary>The tree of the checkout the tests were built from.</summary>
    public static SourceTree Read() => ReadFrom(FindRoot());

    public static SourceTree ReadFrom(string root)
    {
        var src = Path.Combine(root, "src");
        var files = Directory.EnumerateFiles(src, "*.cs", SearchOption.AllDirectories)
            .Where(f => !f.Split(Path.DirectorySeparatorChar).Any(part => part is "bin" or "obj"))
            .Order(StringComparer.Ordinal)
            .Select(f => SourceFile.Parse(Path.GetRelativePath(src, f).Replace(Path.DirectorySeparatorChar, '/'), File.ReadAllText(f)))
            .ToList();
        return new SourceTree(root, files);
    }

    private static string FindRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Pipeflick.sln")))
            {
                return dir.FullName;
            }
        }

        throw new InvalidOperationException($"No Pipeflick.sln above {AppContext.BaseDirectory}.");
    }
}

/// <summary>One source file: where it is (relative to src/) and the namespaces it names.</summary>
internal sealed partial record SourceFile(string Path, string Project, string? Folder, IReadOnlySet<string> Reached, IReadOnlySet<(string Folder, string Type)> Siblings)
{
    /// <summary>"Pipeflick/Shell/PauseMenu.cs": project Pipeflick, folder Shell.</summary>
    public static SourceFile Parse(string path, string text)
    {
        var parts = path.Split('/');
        var project = parts[0];
        var folder = project == "Pipeflick" && parts.Length > 2 ? parts[1] : null;
        var code = Code(text);
        var reached = new HashSet<string>(StringComparer.Ordinal);
        foreach (Match m in UsingDirective().Matches(code))
        {
            reached.Add(m.Groups["name"].Value);
        }

        foreach (Match m in QualifiedName().Matches(code))
        {
            reached.Add(m.Groups["name"].Value);
        }

        // Inside the game's namespace a sibling folder's type is named without the prefix
        // ("Levels.LevelFlick"); whether "Levels" is a folder or a member is told by the types.
        var siblings = new HashSet<(string, string)>();
        if (folder is not null)
        {
            foreach (Match m in SiblingName().Matches(code))
            {
                siblings.Add((m.Groups["folder"].Value, m.Groups["type"].Value));
            }
        }

        return new SourceFile(path, project, folder, reached, siblings);
    }

    /// <summary>The type a file declares by its name: "GameManager.Shell.cs" is GameManager's.</summary>
    public string TypeName => System.IO.Path.GetFileName(Path).Split('.')[0];

    /// <summary>The game folders this file reaches, its own left out; <paramref name="types"/> holds each folder's type names.</summary>
    public IEnumerable<string> GameFolders(IReadOnlyDictionary<string, HashSet<string>> types) =>
        Reached.Select(FolderOf).OfType<string>()
            .Concat(Siblings.Where(s => types.TryGetValue(s.Folder, out var t) && t.Contains(s.Type)).Select(s => s.Folder))
            .Where(f => f != Folder)
            .Distinct();

    /// <summary>"Pipeflick.Shell.Panels" is folder Shell; "Pipeflick.Desktop" and other projects are none.</summary>
    public static string? FolderOf(string name)
    {
        var parts = name.Split('.');
        return parts.Length >= 2 && parts[0] == "Pipeflick" && Layering.GameFolders.Contains(parts[1]) ? parts[1] : null;
    }

    // Comments, then strings, become blanks: a folder named in a sentence or a message is no arrow.
    private static string Code(string text)
    {
        var withoutComments = Comments().Replace(text, m => m.Value.StartsWith('"') || m.Value.StartsWith('@') || m.Value.StartsWith('$') ? m.Value : " ");
        return Strings().Replace(withoutComments, "\"\"");
    }

    [GeneratedRegex(@"^\s*(?:global\s+)?using\s+(?:static\s+)?(?:\w+\s*=\s*)?(?<name>[A-Za-z_][\w.]*)\s*;", RegexOptions.Multiline)]
    private static partial Regex UsingDirective();

    [GeneratedRegex(@"(?<![\w.])(?:global::)?(?<name>Pipeflick\.\w+)")]
    private static partial Regex QualifiedName();

    [GeneratedRegex(@"(?<![\w.])(?<folder>[A-Z]\w*)\.(?<type>[A-Z]\w*)")]
    private static partial Regex SiblingName();

    [GeneratedRegex(@"""(?:[^""\\\n]|\\.)*""|@""(?:[^""]|"""")*""|//[^\n]*|/\*.*?\*/", RegexOptions.Singleline)]
    private static partial Regex Comments();

    [GeneratedRegex(@"""(?:[^""\\\n]|\\.)*""|@""(?:[^""]|"""")*""", RegexOptions.Singleline)]
    private static partial Regex Strings();
}
