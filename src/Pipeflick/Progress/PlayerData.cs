namespace Pipeflick.Progress;

/// <summary>
/// What the player's file holds beyond the stored progress keys: the record of each level by
/// its name, the tutorials already seen, the colour-blind symbols switch and whether it was
/// offered, the board theme and ball finish chosen, and the record of each day's daily puzzle.
/// </summary>
public sealed class PlayerData
{
    public const int CurrentVersion = 1;

    public Dictionary<string, LevelRecord> Levels { get; } = new(StringComparer.Ordinal);

    /// <summary>The record of each daily puzzle passed, by its day (UTC).</summary>
    public SortedDictionary<DateOnly, LevelRecord> Daily { get; } = new();

    public SortedSet<string> TutorialsSeen { get; } = new(StringComparer.Ordinal);

    public bool ColorBlindSymbols { get; set; }

    /// <summary>True once the symbols were offered at a first start, whatever the answer.</summary>
    public bool SymbolsOffered { get; set; }

    /// <summary>The name of the board theme chosen; null for the first.</summary>
    public string? Theme { get; set; }

    /// <summary>The name of the ball finish chosen; null for the first.</summary>
    public string? Finish { get; set; }

    public void Clear()
    {
        ClearEarned();
        ColorBlindSymbols = false;
        SymbolsOffered = false;
        Theme = null;
        Finish = null;
    }

    /// <summary>Forgets what was earned (the records and the tutorials seen) and keeps the switches and looks.</summary>
    public void ClearEarned()
    {
        Levels.Clear();
        Daily.Clear();
        TutorialsSeen.Clear();
    }
}
