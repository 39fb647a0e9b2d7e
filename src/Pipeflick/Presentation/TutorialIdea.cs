namespace Pipeflick.Presentation;

/// <summary>
/// One idea of the game that a level introduces: the key under which it is kept as seen in the
/// player's file, the name of the first level that needs it, and the one line that explains it.
/// </summary>
public sealed record TutorialIdea(string Id, string LevelName, string Line)
{
    /// <summary>The ideas in the order the levels bring them in.</summary>
    public static IReadOnlyList<TutorialIdea> All { get; } =
    [
        new("push", "Push ahead", "A ball pushes other colours ahead"),
        new("order", "Clear the way", "Order matters: clear the way first"),
        new("weld", "Smooth joint", "Joined pipes carry a ball on through"),
        new("counts", "Big and small", "Some balls hold more marbles"),
        new("teleporter", "Through the pad", "A pad sends a ball out of its twin"),
        new("stop", "Hold it there", "A stop block holds a ball there"),
        new("blocker", "Beside the pipe", "A ball beside a pipe blocks it"),
    ];

    /// <summary>The idea <paramref name="levelName"/> introduces, or null when it brings in none.</summary>
    public static TutorialIdea? IntroducedBy(string levelName) =>
        All.FirstOrDefault(i => string.Equals(i.LevelName, levelName, StringComparison.Ordinal));
}
