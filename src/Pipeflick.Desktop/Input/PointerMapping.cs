using System.Numerics;

namespace Pipeflick.Desktop.Input;

/// <summary>
/// Turns the window library's pointer position (screen units, origin at the upper left, Y down)
/// into the engine's screen pixels (the drawable area's pixels, origin at the lower left, Y up).
/// On a HiDPI screen the drawable area has more pixels than the window has screen units; the
/// scale between them is taken from the two sizes each frame, so a resize or a move to another
/// monitor keeps the mapping right.
/// </summary>
public readonly record struct PointerMapping(int WindowWidth, int WindowHeight, int RenderWidth, int RenderHeight)
{
    public Vector2 Scale => new(
        WindowWidth > 0 ? RenderWidth / (float)WindowWidth : 1f,
        WindowHeight > 0 ? RenderHeight / (float)WindowHeight : 1f);

    public Vector2 ToEnginePixels(Vector2 windowPosition)
    {
        var scale = Scale;
        return new Vector2(windowPosition.X * scale.X, RenderHeight - (windowPosition.Y * scale.Y));
    }
}
