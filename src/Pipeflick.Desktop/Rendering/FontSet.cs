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
    private const int AtlasSize = 64;

    private static readonly string[] RegularCandidates =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Regular.ttf",
        "/usr/share/fonts/truetype/freefont/FreeSans.ttf",
        "/Library/Fonts/Arial.ttf",
        "/System/Library/Fonts/Supplemental/Arial.ttf",
        @"C:\Windows\Fonts\arial.ttf",
    ];

    private static readonly string[] BoldCandidates =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Bold.ttf",
        "/usr/share/fonts/truetype/freefont/FreeSansBold.ttf",
        "/Library/Fonts/Arial Bold.ttf",
        "/System/Library/Fonts/Supplemental/Arial Bold.ttf",
        @"C:\Windows\Fonts\arialbd.ttf",
    ];

    // Beyond Latin-1: bullet, ellipsis, multiplication sign, stars, and the glyphs of the controls
    // (menu, restart, undo, pause bars, gear, sparkle, tick, the pointing hand).
    private static readonly int[] ExtraGlyphs = [0x2022, 0x2026, 0x00D7, 0x2605, 0x2606, 0x2630, 0x21BA, 0x21B6, 0x275A, 0x2699, 0x2726, 0x2713, 0x261D];

    private readonly Utf8Text _utf8 = new();
    private readonly bool _ownsRegular;
    private readonly bool _ownsBold;

    public FontSet()
    {
        (Regular, _ownsRegular, RegularPath) = Load(RegularCandidates, "DejaVuSans.ttf");
        (Bold, _ownsBold, _) = Load(BoldCandidates, "DejaVuSans-Bold.ttf");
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

    private static (Font Font, bool Owned, string? Path) Load(string[] candidates, string fileName)
    {
        foreach (var path in candidates.Concat(SearchFontFolders(fileName)))
        {
            if (!File.Exists(path))
            {
                continue;
            }

            var codepoints = new int[256 - 32 + ExtraGlyphs.Length];
            for (var i = 0; i < 224; i++)
            {
                codepoints[i] = 32 + i;
            }

            ExtraGlyphs.CopyTo(codepoints, 224);
            var font = Raylib.LoadFontEx(path, AtlasSize, codepoints, codepoints.Length);
            if (Raylib.IsFontValid(font) && font.Texture.Id != Raylib.GetFontDefault().Texture.Id)
            {
                Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
                return (font, true, path);
            }
        }

        return (Raylib.GetFontDefault(), false, null);
    }

    private static IEnumerable<string> SearchFontFolders(string fileName)
    {
        var home = Environment.GetEnvironmentVariable("HOME");
        string[] roots = ["/usr/share/fonts", "/usr/local/share/fonts", home is null ? string.Empty : Path.Combine(home, ".local", "share", "fonts")];
        foreach (var root in roots)
        {
            if (root.Length == 0 || !Directory.Exists(root))
            {
                continue;
            }

            string[] found;
            try
            {
                found = Directory.GetFiles(root, fileName, SearchOption.AllDirectories);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                continue;
            }

            foreach (var f in found)
            {
                yield return f;
            }
        }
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
