using Platform.Storage;

namespace Pipeflick.Progress;

/// <summary>
/// The player's progress over the stored settings. Nothing is cached: every read goes to the
/// store and every write is stored at once.
/// </summary>
public static class Registry
{
    public static readonly string levelKey = "LevelKey";
    public static readonly string moneyCountKey = "MoneyCountKey";
    public static readonly string tutorialShownKey = "TutorialShownKey";

    /// <summary>Levels passed so far, which is also the 0-based index of the level to play next.</summary>
    public static int LevelIndex
    {
        get => StoredSettings.GetInt(levelKey);
        set => StoredSettings.SetInt(levelKey, value);
    }

    public static int MoneyCount
    {
        get => StoredSettings.GetInt(moneyCountKey);
        set => StoredSettings.SetInt(moneyCountKey, value);
    }

    /// <summary>True only for a stored value above 0; written as 1 or 0.</summary>
    public static bool TutorialShown
    {
        get => StoredSettings.GetInt(tutorialShownKey) > 0;
        set => StoredSettings.SetInt(tutorialShownKey, value ? 1 : 0);
    }
}
