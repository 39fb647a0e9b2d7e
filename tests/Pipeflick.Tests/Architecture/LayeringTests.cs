namespace Pipeflick.Tests.Architecture;

/// <summary>The folders of the game and the arrows the layer picture forbids between them.</summary>
internal static class Layering
{
    public static readonly IReadOnlySet<string> GameFolders = new HashSet<string>(StringComparer.Ordinal)
    {
        "Gameplay", "Presentation", "Progress", "DevTools", "Prototypes", "Levels", "Authoring",
        "Shell", "Play", "Solving", "Generation", "Editor", "Tools", "Scenes",
    };

    /// <summary>The one pair of folders that may call each other: the rules and the interface they drive.</summary>
    public static readonly (string, string) Floor = ("Gameplay", "Presentation");
}

public sealed class LayeringTests
{
    private static readonly SourceTree Tree = SourceTree.Read();

    public static TheoryData<string, string> Forbidden() => new()
    {
        // The floor calls the sound and the interface where the rules say so, nothing above it.
        { "Gameplay", "Shell" },
        { "Gameplay", "Tools" },
        { "Gameplay", "Play" },
        { "Gameplay", "Solving" },
        { "Gameplay", "Authoring" },
        { "Gameplay", "Generation" },
        { "Gameplay", "Editor" },
        { "Presentation", "Shell" },

        // Play and Solving are rooms the controls, the generator, the editor and the commands use.
        { "Play", "Shell" },
        { "Play", "Tools" },
        { "Play", "Generation" },
        { "Play", "Editor" },
        { "Solving", "Shell" },
        { "Solving", "Tools" },
        { "Solving", "Generation" },
        { "Solving", "Editor" },
    };

    [Theory]
    [MemberData(nameof(Forbidden))]
    public void No_folder_reaches_a_folder_the_layers_put_above_it(string from, string to)
    {
        Assert.True(
            !Tree.Arrows().TryGetValue((from, to), out var files),
            $"{from} must not use {to}, but these files do: {string.Join(", ", files ?? [])}");
    }

    [Fact]
    public void No_folders_go_round_in_a_circle_but_the_rules_and_their_interface()
    {
        // The floor's two folders count as one; any other cycle is a strongly connected group.
        var (a, b) = Layering.Floor;
        string Node(string folder) => folder == b ? a + "+" + b : folder == a ? a + "+" + b : folder;
        var edges = Tree.Arrows()
            .GroupBy(e => (From: Node(e.Key.From), To: Node(e.Key.To)), e => e.Value)
            .Where(g => g.Key.From != g.Key.To)
            .Select(g => (g.Key.From, g.Key.To, Files: g.SelectMany(f => f).ToList()))
            .ToList();

        var circles = StronglyConnected(edges.Select(e => (e.From, e.To)))
            .Where(group => group.Count > 1)
            .Select(group => string.Join(" <-> ", group.Order(StringComparer.Ordinal)) + ": " + string.Join("; ",
                edges.Where(e => group.Contains(e.From) && group.Contains(e.To)).Select(e => $"{e.From} -> {e.To} ({string.Join(", ", e.Files)})")))
            .ToList();

        Assert.True(circles.Count == 0, "Folders in a circle:\n" + string.Join("\n", circles));
    }

    public static TheoryData<string, string> OuterProjects() => new()
    {
        // The engine and the toolkit know nothing of the game; the toolkit stands on the engine only.
        { "Platform", "Pipeflick" },
        { "Platform", "Vantrel" },
        { "Vantrel", "Pipeflick" },
        { "Pipeflick", "Pipeflick.Desktop" },

        // Only the program knows the window library.
        { "Platform", "Raylib_cs" },
        { "Vantrel", "Raylib_cs" },
        { "Pipeflick", "Raylib_cs" },
    };

    [Theory]
    [MemberData(nameof(OuterProjects))]
    public void A_project_does_not_reach_the_layers_above_it(string project, string forbidden)
    {
        var offenders = Tree.Files
            .Where(f => f.Project == project && f.Reached.Any(n => n == forbidden || n.StartsWith(forbidden + ".", StringComparison.Ordinal)))
            .Select(f => f.Path)
            .ToList();

        Assert.True(offenders.Count == 0, $"{project} must not use {forbidden}: {string.Join(", ", offenders)}");
    }

    // The check itself: every way a file can name a folder is an arrow, and words that are not are none.
    public static TheoryData<string, string[]> Sources() => new()
    {
        { "using Pipeflick.Shell;\nnamespace Pipeflick.Gameplay;", ["Shell"] },
        { "using static Pipeflick.Play.PlayReplay;", ["Play"] },
        { "using Undo = Pipeflick.Shell.UndoHistory;", ["Shell"] },
        { "class A { void F() => global::Pipeflick.Solving.Solver.Run(); }", ["Solving"] },
        { "class A { Levels.LevelFlick f; }", ["Levels"] },
        { "class A { int n = Levels.Count; }", [] },
        { "// Pipeflick.Shell is above us\n/* using Pipeflick.Tools; */ class A { string s = \"Pipeflick.Play\"; }", [] },
    };

    [Theory]
    [MemberData(nameof(Sources))]
    public void A_file_reaches_the_folders_it_names_in_code(string code, string[] folders)
    {
        var file = SourceFile.Parse("Pipeflick/Gameplay/Probe.cs", code);
        Assert.Equal(folders, file.GameFolders(Tree.TypesByFolder).Order(StringComparer.Ordinal));
    }

    private static List<HashSet<string>> StronglyConnected(IEnumerable<(string From, string To)> edges)
    {
        var next = edges.GroupBy(e => e.From).ToDictionary(g => g.Key, g => g.Select(e => e.To).ToList());
        var nodes = next.Keys.Concat(next.Values.SelectMany(v => v)).Distinct().ToList();
        var index = new Dictionary<string, int>();
        var low = new Dictionary<string, int>();
        var stack = new Stack<string>();
        var groups = new List<HashSet<string>>();

        void Visit(string v)
        {
            index[v] = low[v] = index.Count;
            stack.Push(v);
            foreach (var w in next.GetValueOrDefault(v) ?? [])
            {
                if (!index.ContainsKey(w))
                {
                    Visit(w);
                    low[v] = Math.Min(low[v], low[w]);
                }
                else if (stack.Contains(w))
                {
                    low[v] = Math.Min(low[v], index[w]);
                }
            }

            if (low[v] == index[v])
            {
                var group = new HashSet<string>();
                string w;
                do
                {
                    w = stack.Pop();
                    group.Add(w);
                }
                while (w != v);
                groups.Add(group);
            }
        }

        foreach (var v in nodes.Where(n => !index.ContainsKey(n)))
        {
            Visit(v);
        }

        return groups;
    }
}
