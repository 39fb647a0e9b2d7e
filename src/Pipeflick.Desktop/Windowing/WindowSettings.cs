namespace Pipeflick.Desktop.Windowing;

/// <summary>The window's remembered size (in screen units, before any HiDPI scaling) and fullscreen state.</summary>
public readonly record struct WindowSettings(int Width, int Height, bool Fullscreen)
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;
    public const int MinimumSide = 120;
    public const int MaximumSide = 16384;

    public static WindowSettings Default => new(DefaultWidth, DefaultHeight, false);

    public static bool IsValidSide(long side) => side is >= MinimumSide and <= MaximumSide;
}
