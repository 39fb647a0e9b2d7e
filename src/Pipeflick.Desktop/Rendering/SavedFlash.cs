using System.Numerics;
using Raylib_cs;

namespace Pipeflick.Desktop.Rendering;

/// <summary>
/// The note that a screenshot was saved: a small "Saved" in the lower-right corner, above the
/// frame counter, that holds for a moment and fades. It is drawn in the frames after the one
/// saved, so it is never in the picture itself.
/// </summary>
public sealed class SavedFlash
{
    public const string Text = "Saved";

    public const double ShownSeconds = 1.4;

    public const double FadeSeconds = 0.4;

    private double _shownAt = double.NegativeInfinity;

    /// <summary>Starts the note at <paramref name="now"/> (seconds of the host's clock).</summary>
    public void Show(double now) => _shownAt = now;

    /// <summary>How opaque the note is at <paramref name="now"/>: 1 while it holds, falling to 0 as it fades, 0 outside.</summary>
    public float Opacity(double now)
    {
        var age = now - _shownAt;
        if (age < 0 || age >= ShownSeconds)
        {
            return 0f;
        }

        var fadeFrom = ShownSeconds - FadeSeconds;
        return age <= fadeFrom ? 1f : (float)((ShownSeconds - age) / FadeSeconds);
    }

    /// <summary>Draws the note over the frame, in window pixels; nothing when it is not showing.</summary>
    public void Draw(FontSet fonts, int width, int height, double now)
    {
        ArgumentNullException.ThrowIfNull(fonts);
        var opacity = Opacity(now);
        if (opacity <= 0f)
        {
            return;
        }

        var size = Math.Clamp(height / 34f, 14f, 30f);
        var text = fonts.Measure(Text, size, bold: true);
        var pad = new Vector2(size * 0.8f, size * 0.4f);
        var box = new Rectangle(width - text.X - (2f * pad.X) - 16f, height - text.Y - (2f * pad.Y) - (size * 4f), text.X + (2f * pad.X), text.Y + (2f * pad.Y));
        var alpha = (byte)(opacity * 255f);
        Raylib.DrawRectangleRounded(box, 0.5f, 8, new Color((byte)30, (byte)36, (byte)52, (byte)(opacity * 220f)));
        fonts.DrawLine(Text, new Vector2(box.X + pad.X, box.Y + pad.Y), size, true, new Color((byte)255, (byte)255, (byte)255, alpha));
    }
}
