using System.Numerics;
using Platform.Core;
using Raylib_cs;

namespace Pipeflick.Desktop.Rendering;

/// <summary>
/// What the window shows while the engine holds (see <see cref="Engine.IsHeld"/>): the picture of
/// the frame in which the hold began, copied from the screen once, with the hold's caption over
/// it once the hold has lasted <see cref="CaptionAfterFrames"/> frames. The scene behind it is
/// being rebuilt and is not drawn.
/// </summary>
public sealed class HeldPicture : IDisposable
{
    /// <summary>Frames a hold lasts before its caption shows: a quick one passes unremarked.</summary>
    public const int CaptionAfterFrames = 6;

    private Texture2D _picture;
    private bool _holding;

    /// <summary>True when the held picture stands in for the scene and the overlay this frame.</summary>
    public bool Shows(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        if (!engine.IsHeld && _holding)
        {
            Release();
        }

        return _holding;
    }

    /// <summary>Draws the held picture and the caption, in place of the scene and the overlay.</summary>
    public void Draw(Engine engine, FontSet fonts)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(fonts);
        var (width, height) = (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        Raylib.ClearBackground(Color.Black);
        Raylib.DrawTexturePro(_picture, new Rectangle(0, 0, _picture.Width, _picture.Height), new Rectangle(0, 0, width, height), Vector2.Zero, 0f, Color.White);
        if (engine.HeldCaption is { } caption && engine.HeldFrames >= CaptionAfterFrames)
        {
            var size = Math.Clamp(height / 30f, 16f, 34f);
            var text = fonts.Measure(caption, size, bold: true);
            var pad = new Vector2(size * 0.9f, size * 0.5f);
            var box = new Rectangle((width - text.X) / 2f - pad.X, (height * 0.5f) - (text.Y / 2f) - pad.Y, text.X + (2f * pad.X), text.Y + (2f * pad.Y));
            Raylib.DrawRectangleRounded(box, 0.5f, 8, new Color((byte)30, (byte)36, (byte)52, (byte)220));
            fonts.DrawLine(caption, new Vector2(box.X + pad.X, box.Y + pad.Y), size, true, Color.White);
        }
    }

    /// <summary>
    /// After the overlay of a frame in which a hold began: copies what was drawn so far (this
    /// frame's whole picture) to show for the rest of the hold.
    /// </summary>
    public void CaptureIfHeld(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        if (!engine.IsHeld || _holding)
        {
            return;
        }

        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        _picture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        _holding = true;
    }

    private void Release()
    {
        Raylib.UnloadTexture(_picture);
        _picture = default;
        _holding = false;
    }

    public void Dispose()
    {
        if (_holding)
        {
            Release();
        }
    }
}
