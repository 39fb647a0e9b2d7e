using Raylib_cs;

namespace Pipeflick.Desktop.Windowing;

/// <summary>Hands the drawn <see cref="GameIcon"/> to the window library: as the window's icon, or as PNG files.</summary>
public static unsafe class WindowIcon
{
    /// <summary>The sizes the open window carries, for the task bar, the window list and the title bar.</summary>
    public static readonly int[] WindowSizes = [16, 24, 32, 48, 64, 128];

    /// <summary>The icon's pixels at each of <see cref="WindowSizes"/>: the drawing, which needs no window.</summary>
    public static byte[][] Draw() => [.. WindowSizes.Select(GameIcon.Pixels)];

    /// <summary>Sets the icon of the open window at each of <see cref="WindowSizes"/>.</summary>
    public static void Apply() => Apply(Draw());

    /// <summary>Sets the icon of the open window from pixels <see cref="Draw"/> made.</summary>
    public static void Apply(byte[][] pixels)
    {
        ArgumentNullException.ThrowIfNull(pixels);
        if (pixels.Length != WindowSizes.Length)
        {
            throw new ArgumentException($"one picture per window size ({WindowSizes.Length}) is needed", nameof(pixels));
        }

        var handles = pixels.Select(p => System.Runtime.InteropServices.GCHandle.Alloc(p, System.Runtime.InteropServices.GCHandleType.Pinned)).ToArray();
        try
        {
            var images = stackalloc Image[WindowSizes.Length];
            for (var i = 0; i < WindowSizes.Length; i++)
            {
                images[i] = ImageOf(WindowSizes[i], (void*)handles[i].AddrOfPinnedObject());
            }

            // The library copies the pixels; they may go once it returns.
            Raylib.SetWindowIcons(images, WindowSizes.Length);
        }
        finally
        {
            foreach (var handle in handles)
            {
                handle.Free();
            }
        }
    }

    /// <summary>
    /// Writes the icon as pipeflick-N.png for every size of <see cref="GameIcon.Sizes"/> into
    /// <paramref name="folder"/> (made when missing); returns the files written.
    /// </summary>
    public static IReadOnlyList<string> WritePngs(string folder)
    {
        ArgumentNullException.ThrowIfNull(folder);
        Directory.CreateDirectory(folder);
        var written = new List<string>();
        foreach (var size in GameIcon.Sizes)
        {
            var path = Path.GetFullPath(Path.Combine(folder, $"pipeflick-{size}.png"));
            fixed (byte* data = GameIcon.Pixels(size))
            {
                if (!Raylib.ExportImage(ImageOf(size, data), path))
                {
                    throw new IOException($"{path}: the icon could not be written");
                }
            }

            written.Add(path);
        }

        return written;
    }

    private static Image ImageOf(int size, void* data) => new()
    {
        Data = data,
        Width = size,
        Height = size,
        Mipmaps = 1,
        Format = PixelFormat.UncompressedR8G8B8A8,
    };
}
