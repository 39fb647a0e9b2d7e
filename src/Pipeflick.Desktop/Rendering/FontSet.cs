using System.Numerics;
using Platform.Diagnostics;
using Platform.UI;
using Raylib_cs;

namespace Pipeflick.Desktop.Rendering;

/// <summary>
/// The TrueType fonts the host draws and measures text with: DejaVu Sans (or a like sans-serif
/// face from the usual font folders) in regular and bold, the library's built-in font when none
/// is found. It is also the engine's text measurer, so the UI lays out with the real glyphs.
/// </summary>
public sealed unsafe class FontSet : ITextMeasurer, IDisposable
{
    public const float LineHeight = EstimatedTextMeasurer.LineHeight;
    private readonly Utf8Text _utf8 = new();
    private readonly bool _ownsRegular;
    private readonly bool _ownsBold;

    /// <summary>Finds, rasterises and uploads the fonts; needs the open window.</summary>
    public FontSet()
        : this(FontAtlases.Bake())
    {
    }

    /// <summary>
    /// Uploads fonts rasterised beforehand (on any thread, while the window opened) as the
    /// window's textures; needs the open window and takes over what <paramref name="baked"/> holds.
    /// </summary>
    public FontSet(FontAtlases baked)
    {
        ArgumentNullException.ThrowIfNull(baked);
        (Regular, _ownsRegular, RegularPath) = Upload(baked.TakeRegular());
        (Bold, _ownsBold, _) = Upload(baked.TakeBold());
        if (!_ownsBold)
        {
            Bold = Regular;
        }

        if (RegularPath is null)
        {
            Log.Warning("text: no TrueType font found in the usual font folders; using the built-in font");
        }
    }

    public Font Regular { get; }

    public Font Bold { get; }

    /// <summary>The TrueType file in use, or null for the built-in font.</summary>
    public string? RegularPath { get; }

    public Font For(bool bold) => bold ? Bold : Regular;

    public Vector2 Measure(ReadOnlySpan<char> text, int fontSize, bool bold) => Measure(text, (float)fontSize, bold);

    public Vector2 Measure(ReadOnlySpan<char> text, float fontSize, bool bold)
    {
        var widest = 0f;
        var lines = 0;
        while (true)
        {
            var end = text.IndexOf('\n');
            var line = end < 0 ? text : text[..end];
            widest = MathF.Max(widest, LineWidth(line, fontSize, bold));
            lines++;
            if (end < 0)
            {
                break;
            }

            text = text[(end + 1)..];
        }

        return new Vector2(widest, lines * LineHeight * fontSize);
    }

    /// <summary>Width of one line of text (no line breaks) at a pixel size.</summary>
    public float LineWidth(ReadOnlySpan<char> line, float fontSize, bool bold)
    {
        if (line.IsEmpty)
        {
            return 0f;
        }

        var bytes = _utf8.Encode(line);
        fixed (byte* p = bytes)
        {
            return Raylib.MeasureTextEx(For(bold), (sbyte*)p, fontSize, Spacing(fontSize)).X;
        }
    }

    /// <summary>Draws one line with its top-left corner at <paramref name="topLeft"/> (window pixels, Y down).</summary>
    public void DrawLine(ReadOnlySpan<char> line, Vector2 topLeft, float fontSize, bool bold, Raylib_cs.Color color, float rotation = 0f, Vector2 origin = default)
    {
        if (line.IsEmpty)
        {
            return;
        }

        var bytes = _utf8.Encode(line);
        // Half the extra line height above the glyphs, so a line sits centred in its box.
        var position = topLeft + new Vector2(0f, (LineHeight - 1f) * 0.5f * fontSize);
        fixed (byte* p = bytes)
        {
            Raylib.DrawTextPro(For(bold), (sbyte*)p, position, origin, rotation, fontSize, Spacing(fontSize), color);
        }
    }

    private static float Spacing(float fontSize) => fontSize / 40f;

    private static (Font Font, bool Owned, string? Path) Upload(FontAtlases.Baked? baked)
    {
        if (baked is not { } b)
        {
            return (Raylib.GetFontDefault(), false, null);
        }

        var font = b.Font;
        font.Texture = Raylib.LoadTextureFromImage(b.Atlas);
        Raylib.UnloadImage(b.Atlas);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        return (font, true, b.Path);
    }

    public void Dispose()
    {
        if (_ownsBold)
        {
            Raylib.UnloadFont(Bold);
        }

        if (_ownsRegular)
        {
            Raylib.UnloadFont(Regular);
        }
    }
}
