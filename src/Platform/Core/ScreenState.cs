namespace Platform.Core;

/// <summary>
/// The screen as the host reports it: the size of the window's drawable area in pixels, whether
/// the window has the focus, and whether it fills the display. Game code asks for fullscreen
/// through <see cref="RequestFullScreen"/>; the host carries the request out and reports back.
/// </summary>
public sealed class ScreenState
{
    public int Width { get; private set; } = 540;

    public int Height { get; private set; } = 960;

    /// <summary>Dots per inch; 96 unless the host knows better.</summary>
    public float Dpi { get; set; } = 96f;

    /// <summary>Bumped on every size change so layouts can tell.</summary>
    public int Version { get; private set; }

    public float Aspect => Height == 0 ? 1f : Width / (float)Height;

    public void SetSize(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        if (width != Width || height != Height)
        {
            Width = width;
            Height = height;
            Version++;
        }
    }

    /// <summary>False while the window is in the background.</summary>
    public bool HasFocus { get; private set; } = true;

    /// <summary>
    /// How often the window has lost the focus. A host may stop running frames while it is in
    /// the background, so game code tells a loss by this count having grown, not by seeing the flag.
    /// </summary>
    public int FocusLosses { get; private set; }

    /// <summary>True while the window fills the display; set by the host.</summary>
    public bool IsFullScreen { get; set; }

    /// <summary>A fullscreen state asked for and not yet carried out by the host, or null.</summary>
    public bool? FullScreenRequest { get; private set; }

    public void SetFocus(bool focused)
    {
        if (!focused && HasFocus)
        {
            FocusLosses++;
        }

        HasFocus = focused;
    }

    public void RequestFullScreen(bool fullScreen) => FullScreenRequest = fullScreen;

    /// <summary>The pending request, cleared; for the host.</summary>
    public bool? TakeFullScreenRequest()
    {
        var request = FullScreenRequest;
        FullScreenRequest = null;
        return request;
    }
}
