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
            error.WriteLine($"icons: {folder}: {e.Message}");
            return 1;
        }
    }
}
