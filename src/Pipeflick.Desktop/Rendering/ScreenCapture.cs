using Platform.Diagnostics;
using Platform.Storage;
using Raylib_cs;

namespace Pipeflick.Desktop.Rendering;

/// <summary>
/// Saves what has been drawn this frame to a PNG file; call after drawing, before the frame is
/// shown. The image goes to a temporary file beside the target first, which must then read back
/// as a whole PNG (signature to end chunk) before it is renamed into place: the image library
/// reports success even when a full disk cut the file short, and a half-written screenshot must
/// not stand where a good one is expected. A link is written through, to the file it leads to,
/// which must be a regular file or not there yet: a link to a device (/dev/full) or a pipe fails
/// with its reason, and the link stays as it was.
/// </summary>
public static class ScreenCapture
{
    private const int MaxImageBytes = 512 << 20;

    private static ReadOnlySpan<byte> PngSignature => [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    // The end chunk: no data, its type, and the checksum of the type.
    private static ReadOnlySpan<byte> PngEnd => [0, 0, 0, 0, (byte)'I', (byte)'E', (byte)'N', (byte)'D', 0xAE, 0x42, 0x60, 0x82];

    /// <summary>Writes the screenshot; false, with an error line naming the file and why, when it is not there whole.</summary>
    public static bool Save(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        string? temp = null;
        try
        {
            var full = WhereToWrite(Path.GetFullPath(path));
            if (RegularFile.KindOf(full) is not (FileKind.Regular or FileKind.Missing))
            {
                return Failed(path, RegularFile.Refusal(full)!);
            }

            var folder = Path.GetDirectoryName(full)!;
            Directory.CreateDirectory(folder);

            // The library picks the format by the name's ending, so the temporary name keeps it.
            temp = Path.Combine(folder, $".{Path.GetFileNameWithoutExtension(full)}.{Guid.NewGuid():N}.tmp{Path.GetExtension(full)}");
            if (!Raylib.ExportImage(image, temp))
            {
                return Failed(path, "the image library could not write it");
            }

            if (Incomplete(temp) is { } why)
            {
                return Failed(path, why);
            }

            File.Move(temp, full, overwrite: true);
            temp = null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return Failed(path, e.Message);
        }
        finally
        {
            Raylib.UnloadImage(image);
            if (temp is not null)
            {
                TryDelete(temp);
            }
        }

        // What the player asked for, so it is printed whatever the log shows.
        Console.Out.WriteLine($"screenshot saved to {path}");
        return true;
    }

    /// <summary>The file a link at <paramref name="full"/> finally leads to; <paramref name="full"/> itself when it is no link.</summary>
    private static string WhereToWrite(string full) =>
        new FileInfo(full).LinkTarget is null ? full : File.ResolveLinkTarget(full, returnFinalTarget: true)?.FullName ?? full;

    /// <summary>A new screenshot file name in the data folder, e.g. for F12.</summary>
    public static string NextPathIn(string dataFolder) =>
        Path.Combine(dataFolder, "screenshots", $"pipeflick-{DateTime.Now:yyyyMMdd-HHmmss-fff}.png");

    /// <summary>Why the written file is not a whole PNG image, or null when it is.</summary>
    internal static string? Incomplete(string file)
    {
        var bytes = RegularFile.ReadAllBytes(file, MaxImageBytes);
        if (bytes.Length == 0)
        {
            return "the file is empty (is the disk full?)";
        }

        if (!bytes.AsSpan().StartsWith(PngSignature))
        {
            return "the file does not begin as a PNG image";
        }

        return bytes.AsSpan().EndsWith(PngEnd) ? null : $"the file stops after {bytes.Length} bytes, before the image ends (is the disk full?)";
    }

    private static bool Failed(string path, string why)
    {
        Log.Error($"screenshot: could not write {path}: {why}");
        return false;
    }

    private static void TryDelete(string file)
    {
        try
        {
            File.Delete(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Only a hidden temporary file is left behind.
        }
    }
}
