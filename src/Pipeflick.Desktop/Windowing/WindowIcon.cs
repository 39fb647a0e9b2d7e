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

    /// <summary>The name of the Windows icon file <see cref="WriteFiles"/> writes beside the PNGs.</summary>
    public const string IconFileName = "pipeflick.ico";

    /// <summary>
    /// Writes the icon as pipeflick-N.png for every size of <see cref="GameIcon.Sizes"/>, and all
    /// of them in one <see cref="IconFileName"/>, into <paramref name="folder"/> (made when
    /// missing); returns the files written. The same drawing always gives the same bytes.
    /// </summary>
    public static IReadOnlyList<string> WriteFiles(string folder)
    {
        ArgumentNullException.ThrowIfNull(folder);
        Directory.CreateDirectory(folder);
        var written = new List<string>();
        var pictures = new List<(int, byte[])>();
        foreach (var size in GameIcon.Sizes)
        {
            var path = Path.GetFullPath(Path.Combine(folder, $"pipeflick-{size}.png"));
            var png = Png(size);
            File.WriteAllBytes(path, png);
            pictures.Add((size, png));
            written.Add(path);
        }

        var ico = Path.GetFullPath(Path.Combine(folder, IconFileName));
        File.WriteAllBytes(ico, IconFile.Of(pictures));
        written.Add(ico);
        return written;
    }

    /// <summary>The icon at <paramref name="size"/> pixels as the bytes of a PNG file.</summary>
    public static byte[] Png(int size)
    {
        var fileSize = 0;
        byte* data;
        fixed (byte* pixels = GameIcon.Pixels(size))
        fixed (byte* type = ".png\0"u8)
        {
            data = Raylib.ExportImageToMemory(ImageOf(size, pixels), (sbyte*)type, &fileSize);
        }

        if (data is null || fileSize <= 0)
        {
            throw new IOException($"the icon at {size} pixels could not be encoded as PNG");
        }

        try
        {
            return new ReadOnlySpan<byte>(data, fileSize).ToArray();
        }
        finally
        {
            Raylib.MemFree(data);
        }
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
