namespace Platform.Routines;

/// <summary>Yield this (or null) to resume in the next frame. Use the shared <see cref="Instance"/>.</summary>
public sealed class WaitForNextFrame
{
    public static readonly WaitForNextFrame Instance = new();

    private WaitForNextFrame()
    {
    }
}
