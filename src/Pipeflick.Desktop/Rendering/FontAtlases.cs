using Raylib_cs;

namespace Pipeflick.Desktop.Rendering;

/// <summary>
/// The regular and bold fonts found and rasterised into their glyph atlases in memory, without
/// the window: the slow part of loading a font, which a start does on another thread while the
/// window opens. <see cref="FontSet"/> uploads the atlases once the window is there. The steps
/// are the window library's own load of a TrueType font, split where it would reach for the
/// graphics device, so the glyphs come out the same.
/// </summary>
public sealed unsafe class FontAtlases : IDisposable
{
    private const int AtlasSize = 64;

    // The library's padding around each glyph of a TrueType atlas.
    private const int GlyphPadding = 4;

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

    /// <summary>One font rasterised: the font without its texture, the atlas to make it from, and its file.</summary>
    public readonly record struct Baked(Font Font, Image Atlas, string Path);

    private Baked? _regular;
    private Baked? _bold;

    private FontAtlases(Baked? regular, Baked? bold)
    {
        _regular = regular;
        _bold = bold;
    }

    /// <summary>Finds and rasterises both fonts; safe on any thread, before or without a window.</summary>
    public static FontAtlases Bake() =>
        new(BakeFirst(RegularCandidates, "DejaVuSans.ttf"), BakeFirst(BoldCandidates, "DejaVuSans-Bold.ttf"));

    /// <summary>The regular font, or null when no file could be read; the caller owns it from here.</summary>
    public Baked? TakeRegular()
    {
        var taken = _regular;
        _regular = null;
        return taken;
    }

    /// <summary>The bold font, or null when no file could be read; the caller owns it from here.</summary>
    public Baked? TakeBold()
    {
        var taken = _bold;
        _bold = null;
        return taken;
    }

    private static Baked? BakeFirst(string[] candidates, string fileName)
    {
        foreach (var path in candidates.Concat(SearchFontFolders(fileName)))
        {
            if (BakeFile(path) is { } baked)
            {
                return baked;
            }
        }

        return null;
    }

    private static Baked? BakeFile(string path)
    {
        byte[] data;
        try
        {
            if (!File.Exists(path))
            {
                return null;
            }

            data = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }

        var codepoints = new int[256 - 32 + ExtraGlyphs.Length];
        for (var i = 0; i < 224; i++)
        {
            codepoints[i] = 32 + i;
        }

        ExtraGlyphs.CopyTo(codepoints, 224);
        GlyphInfo* glyphs;
        fixed (byte* file = data)
        fixed (int* points = codepoints)
        {
            glyphs = Raylib.LoadFontData(file, data.Length, AtlasSize, points, codepoints.Length, FontType.Default);
        }

        if (glyphs is null)
        {
            return null;
        }

        Rectangle* recs;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, AtlasSize, GlyphPadding, 0);

        // As the library leaves them: each glyph's own image cut from the atlas.
        for (var i = 0; i < codepoints.Length; i++)
        {
            Raylib.UnloadImage(glyphs[i].Image);
            glyphs[i].Image = Raylib.ImageFromImage(atlas, recs[i]);
        }

        var font = new Font
        {
            BaseSize = AtlasSize,
            GlyphCount = codepoints.Length,
            GlyphPadding = GlyphPadding,
            Recs = recs,
            Glyphs = glyphs,
        };
        return new Baked(font, atlas, path);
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

    /// <summary>Frees what was not taken (a start that ended before it had a window).</summary>
    public void Dispose()
    {
        Free(TakeRegular());
        Free(TakeBold());
    }

    private static void Free(Baked? baked)
    {
        if (baked is { } b)
        {
            Raylib.UnloadFontData(b.Font.Glyphs, b.Font.GlyphCount);
            Raylib.MemFree(b.Font.Recs);
            Raylib.UnloadImage(b.Atlas);
        }
    }
}
