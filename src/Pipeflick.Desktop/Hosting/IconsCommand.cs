using Pipeflick.Desktop.Windowing;

namespace Pipeflick.Desktop.Hosting;

/// <summary>`pipeflick icons DIR`: the drawn icon as PNG files, one per size, for the desktop entry of an install, and as one Windows icon file.</summary>
public static class IconsCommand
{
    public static int Run(string folder, TextWriter output, TextWriter error)
    {
        ArgumentNullException.ThrowIfNull(folder);
        ArgumentNullException.ThrowIfNull(output);
        ArgumentNullException.ThrowIfNull(error);
        try
        {
            foreach (var file in WindowIcon.WriteFiles(folder))
            {
                output.WriteLine(file);
            }

            return 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"icons: {folder}: {Reason(folder, e)}");
            return 1;
        }
    }

    // The runtime words a folder that cannot be made as a file it could not find; name what is in the way.
    private static string Reason(string folder, Exception e)
    {
        if (File.Exists(folder))
        {
            return "this is a file, not a folder";
        }

        for (var up = Path.GetDirectoryName(Path.GetFullPath(folder)); !string.IsNullOrEmpty(up); up = Path.GetDirectoryName(up))
        {
            if (File.Exists(up))
            {
                return $"the folder cannot be made: '{up}' is a file, not a folder";
            }

            if (Directory.Exists(up))
            {
                break;
            }
        }

        return e is UnauthorizedAccessException
            ? $"not allowed to write here ({e.Message})"
            : Directory.Exists(folder) ? e.Message : $"the folder cannot be made ({e.Message})";
    }
}
