namespace Pipeflick.Levels;

/// <summary>The levels a player built and saved: <c>levels/</c> in the data folder, named as the shipped files are.</summary>
public static class OwnLevels
{
    public static string Folder(string dataFolder)
    {
        ArgumentNullException.ThrowIfNull(dataFolder);
        return Path.Combine(dataFolder, "levels");
    }

    /// <summary>The level files there, in order; none when the folder is not there yet.</summary>
    public static IReadOnlyList<string> Files(string dataFolder)
    {
        var folder = Folder(dataFolder);
        return Directory.Exists(folder) ? LevelLoader.FilesIn(folder) : [];
    }
}
