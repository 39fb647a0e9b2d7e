using System.Diagnostics.CodeAnalysis;

namespace Pipeflick.Generation;

/// <summary>The ideas' names as the command line writes them, and their reading.</summary>
public static class BoardIdeas
{
    public static IReadOnlyList<(string Name, BoardIdea Idea)> Names { get; } =
    [
        ("push", BoardIdea.Push),
        ("order", BoardIdea.Order),
        ("weld", BoardIdea.Weld),
        ("counts", BoardIdea.Counts),
        ("pads", BoardIdea.Pads),
        ("stops", BoardIdea.Stops),
        ("blockers", BoardIdea.Blockers),
    ];

    /// <summary>The ideas named in a list such as "push,pads"; false with a message naming the word that is none.</summary>
    public static bool TryParse(string text, out BoardIdea ideas, [NotNullWhen(false)] out string? error)
    {
        ArgumentNullException.ThrowIfNull(text);
        ideas = BoardIdea.None;
        foreach (var word in text.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries))
        {
            var found = Names.FirstOrDefault(n => string.Equals(n.Name, word, StringComparison.OrdinalIgnoreCase));
            if (found.Name is null)
            {
                error = $"\"{word}\" is not an idea; the ideas are {Describe()}";
                return false;
            }

            ideas |= found.Idea;
        }

        error = null;
        return true;
    }

    /// <summary>The names of <paramref name="ideas"/> in the command line's order, comma-separated.</summary>
    public static string Format(BoardIdea ideas) =>
        string.Join(",", Names.Where(n => (ideas & n.Idea) != 0).Select(n => n.Name));

    public static string Describe() => string.Join(", ", Names.Select(n => n.Name));
}
