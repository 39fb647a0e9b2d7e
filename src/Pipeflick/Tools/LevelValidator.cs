using Pipeflick.Levels;

namespace Pipeflick.Tools;

/// <summary>
/// The validate command: checks level files and prints each fault with its file and JSON path.
/// With no files named it checks the shipped levels.
/// </summary>
public static class LevelValidator
{
    public const int ExitValid = 0;
    public const int ExitInvalid = 1;

    /// <summary>Checks every file (all of them, not stopping at the first bad one); 0 when all are good, 1 otherwise.</summary>
    public static int Run(IReadOnlyList<string> files, TextWriter output)
    {
        ArgumentNullException.ThrowIfNull(files);
        ArgumentNullException.ThrowIfNull(output);
        IReadOnlyList<string> paths;
        try
        {
            paths = files.Count > 0 ? files : LevelLoader.FilesIn(LevelLoader.ShippedFolder);
        }
        catch (LevelFileException e)
        {
            output.WriteLine(e.Message);
            return ExitInvalid;
        }

        var bad = 0;
        foreach (var path in paths)
        {
            var faults = Check(path);
            if (faults.Count == 0)
            {
                output.WriteLine($"{Path.GetFileName(path)}: ok");
                continue;
            }

            bad++;
            foreach (var fault in faults)
            {
                output.WriteLine(fault);
            }
        }

        output.WriteLine($"{paths.Count - bad} of {paths.Count} level files are good");
        return bad == 0 ? ExitValid : ExitInvalid;
    }

    /// <summary>The faults of one file; empty when it is good.</summary>
    public static IReadOnlyList<LevelFault> Check(string path)
    {
        try
        {
            LevelLoader.Load(path);
            return [];
        }
        catch (LevelFileException e)
        {
            return e.Faults;
        }
    }
}
