using Pipeflick.Desktop.Windowing;
using Raylib_cs;

namespace Pipeflick.Desktop.Hosting;

/// <summary>`pipeflick icons DIR`: the drawn icon as PNG files, one per size, for the desktop entry of an install.</summary>
public static class IconsCommand
{
    public static int Run(string folder, TextWriter output, TextWriter error)
    {
        ArgumentNullException.ThrowIfNull(folder);
        ArgumentNullException.ThrowIfNull(output);
        ArgumentNullException.ThrowIfNull(error);
        // The library would announce every file it saves.
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        try
        {
            foreach (var file in WindowIcon.WritePngs(folder))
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
