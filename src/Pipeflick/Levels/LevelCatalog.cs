namespace Pipeflick.Levels;

/// <summary>
/// The levels the game plays, in play order. Loading is all or nothing: when any file is bad the
/// catalog keeps what it held before and the error names every fault of every bad file.
/// </summary>
public sealed class LevelCatalog
{
    public IReadOnlyList<LevelFile> Levels { get; private set; } = [];

    /// <summary>Loads the level files of <paramref name="folder"/> in file-name order.</summary>
    public void LoadFolder(string folder) => Load(LevelLoader.FilesIn(folder));

    public void Load(IEnumerable<string> files)
    {
        var levels = LevelLoader.LoadAll(files);
        if (levels.Count == 0)
        {
            throw new LevelFileException([new LevelFault("(levels)", "$", "no level files were given")]);
        }

        Levels = levels;
    }

    /// <summary>The shipped levels, from the folder next to the program.</summary>
    public static LevelCatalog Shipped()
    {
        var catalog = new LevelCatalog();
        catalog.LoadFolder(LevelLoader.ShippedFolder);
        return catalog;
    }
}
