namespace Pipeflick.Progress;

/// <summary>
/// What the player's file holds beyond the stored progress keys: the record of each level by
/// its name, the tutorials already seen, and the colour-blind symbols switch.
/// </summary>
public sealed class PlayerData
{
    public const int CurrentVersion = 1;

    public Dictionary<string, LevelRecord> Levels { get; } = new(StringComparer.Ordinal);

    public SortedSet<string> TutorialsSeen { get; } = new(StringComparer.Ordinal);

    public bool ColorBlindSymbols { get; set; }

    public void Clear()
    {
        Levels.Clear();
        TutorialsSeen.Clear();
        ColorBlindSymbols = false;
    }
}
