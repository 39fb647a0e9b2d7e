namespace Pipeflick.Desktop.Windowing;

/// <summary>
/// Fits the window to the display it opens on. A size that fits the display's usable area (the
/// display less room for a task bar, the title bar and a margin) is kept; a larger one, the
/// default portrait window on a short laptop screen or a size remembered from a bigger display,
/// shrinks to the largest size of the same shape that fits, so no part of the board or the
/// tutorial card runs off the screen.
/// </summary>
public static class WindowFit
{
    /// <summary>Room kept free across the display's width: a little on each side.</summary>
    public const int HorizontalMargin = 32;

    /// <summary>Room kept free down the display's height: a task bar, the title bar and a margin.</summary>
    public const int VerticalMargin = 112;

    public static (int Width, int Height) Within(int width, int height, int displayWidth, int displayHeight)
    {
        var roomX = displayWidth - HorizontalMargin;
        var roomY = displayHeight - VerticalMargin;
        if (width <= 0 || height <= 0 || roomX < WindowSettings.MinimumSide || roomY < WindowSettings.MinimumSide)
        {
            // No display size to go by (or a display too small to fit anything): leave it be.
            return (width, height);
        }

        if (width <= roomX && height <= roomY)
        {
            return (width, height);
        }

        var scale = Math.Min(roomX / (double)width, roomY / (double)height);
        var fittedWidth = Math.Max(WindowSettings.MinimumSide, (int)Math.Floor(width * scale));
        var fittedHeight = Math.Max(WindowSettings.MinimumSide, (int)Math.Floor(height * scale));
        return (fittedWidth, fittedHeight);
    }
}
