using Platform.Diagnostics;
using Raylib_cs;

namespace Pipeflick.Desktop.Rendering;

/// <summary>Saves what has been drawn this frame to a PNG file; call after drawing, before the frame is shown.</summary>
public static class ScreenCapture
{
    public static bool Save(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (folder is not null)
            {
                Directory.CreateDirectory(folder);
            }

            if (!Raylib.ExportImage(image, path))
            {
                Log.Error($"screenshot: could not write {path}");
                return false;
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }

        Log.Info($"screenshot saved to {path}");
        return true;
    }

    /// <summary>A new screenshot file name in the data folder, e.g. for F12.</summary>
    public static string NextPathIn(string dataFolder) =>
        Path.Combine(dataFolder, "screenshots", $"pipeflick-{DateTime.Now:yyyyMMdd-HHmmss-fff}.png");
}
