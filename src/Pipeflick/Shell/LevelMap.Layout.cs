using System.Numerics;
using Platform.UI;

namespace Pipeflick.Shell;

public sealed partial class LevelMap
{
    /// <summary>The canvas the map is laid out on; its size in canvas units decides the layout.</summary>
    public Canvas? canvas;

    public RectTransform? header;

    /// <summary>The bar in the header with the title and the stars held.</summary>
    public RectTransform? headerBar;

    public RectTransform? footer;

    /// <summary>The line in the footer that names the keys; left out where the footer is short.</summary>
    public Platform.Scene.SceneObject? keysLine;

    public RectTransform? viewport;

    /// <summary>What scrolls: the chapter headers and the cards.</summary>
    public RectTransform? content;

    public List<LevelMapChapter> chapters = [];

    /// <summary>The daily puzzle's entry, across the top of the list above the first chapter.</summary>
    public DailyEntry? daily;

    /// <summary>The daily's entry in the middle of the header bar, in its place where the window is low: the list keeps its two rows.</summary>
    public DailyEntry? dailyInBar;

    public float dailyHeight = 200f;

    public Vector2 cardSize = new(300f, 260f);

    public float gap = 20f;

    public float chapterHeight = 90f;

    /// <summary>Canvas units kept clear at the left and right of the cards.</summary>
    public float sideMargin = 20f;

    /// <summary>Below this canvas height the header and the footer get shorter, so two rows show on a low window.</summary>
    public float shortBelow = 1400f;

    public float headerHeight = 250f;

    public float footerHeight = 240f;

    public float shortHeaderHeight = 110f;

    public float shortFooterHeight = 120f;

    public int mostColumns = 8;

    private Vector2 _arrangedFor = new(-1f, -1f);

    /// <summary>How many cards stand side by side: as many as the width holds, at least one.</summary>
    public int Columns { get; private set; } = 1;

    /// <summary>True while the header and the footer are the short ones.</summary>
    public bool IsShort { get; private set; }

    private void ArrangeIfResized()
    {
        if (canvas is not null && canvas.Size != _arrangedFor)
        {
            Arrange();
            Select(Selected);
        }
    }

    /// <summary>
    /// Lays the map out for the canvas as it is now: the header and footer bands, as many columns
    /// as the width holds, and under each chapter's header its cards in rows.
    /// </summary>
    private void Arrange()
    {
        if (canvas is null || content is null)
        {
            return;
        }

        var size = canvas.Size;
        _arrangedFor = size;
        IsShort = size.Y < shortBelow;
        var top = IsShort ? shortHeaderHeight : headerHeight;
        var bottom = IsShort ? shortFooterHeight : footerHeight;
        SetBand(header, 1f, 1f, -top, 0f);
        SetBand(footer, 0f, 0f, 0f, -bottom);
        SetBand(viewport, 0f, 1f, bottom, top);
        if (headerBar is not null)
        {
            headerBar.SizeDelta = new Vector2(headerBar.SizeDelta.X, top - (IsShort ? 24f : 100f));
            headerBar.AnchoredPosition = new Vector2(0f, IsShort ? -12f : -36f);
        }

        keysLine?.SetActive(!IsShort);

        var pitch = cardSize + new Vector2(gap, gap);
        Columns = Math.Clamp((int)((size.X - (2f * sideMargin) + gap) / pitch.X), 1, mostColumns);
        var width = (Columns * pitch.X) - gap;
        rowHeight = pitch.Y;
        var y = 0f;
        daily?.SceneObject.SetActive(!IsShort);
        dailyInBar?.SceneObject.SetActive(IsShort);
        if (!IsShort && daily?.SceneObject.GetComponent<RectTransform>() is { } dailyRect)
        {
            y -= gap;
            dailyRect.SizeDelta = new Vector2(width, dailyHeight);
            dailyRect.AnchoredPosition = new Vector2(0f, y - (dailyHeight / 2f));
            y -= dailyHeight;
        }

        var chapterAt = 0;
        for (var i = 0; i < cells.Count; i++)
        {
            var inChapter = i % Levels.ChapterNames.LevelsPerChapter;
            if (inChapter == 0)
            {
                if (i > 0)
                {
                    y -= pitch.Y * ((Levels.ChapterNames.LevelsPerChapter + Columns - 1) / Columns);
                }

                y -= gap;
                if (chapterAt < chapters.Count && chapters[chapterAt].SceneObject.GetComponent<RectTransform>() is { } headerRect)
                {
                    headerRect.SizeDelta = new Vector2(width, chapterHeight);
                    headerRect.AnchoredPosition = new Vector2(0f, y - (chapterHeight / 2f));
                }

                chapterAt++;
                y -= chapterHeight;
            }

            var column = inChapter % Columns;
            var row = inChapter / Columns;
            if (cells[i].SceneObject.GetComponent<RectTransform>() is { } rect)
            {
                rect.AnchoredPosition = new Vector2((column - ((Columns - 1) * 0.5f)) * pitch.X, y - gap - (row * pitch.Y) - (cardSize.Y / 2f));
            }
        }

        var lastRows = cells.Count == 0 ? 0 : (((cells.Count - 1) % Levels.ChapterNames.LevelsPerChapter) / Columns) + 1;
        content.SizeDelta = new Vector2(width, -y + (lastRows * pitch.Y) + gap);
        scroll?.ScrollTo(scroll.Offset);
    }

    /// <summary>
    /// A band across the whole width between two heights of the parent: anchored at the
    /// fractions <paramref name="bottom"/> and <paramref name="top"/> of its height, then moved
    /// in by <paramref name="inBottom"/> from below and <paramref name="inTop"/> from above.
    /// </summary>
    public static void SetBand(RectTransform? rect, float bottom, float top, float inBottom, float inTop)
    {
        if (rect is null)
        {
            return;
        }

        rect.AnchorMin = new Vector2(0f, bottom);
        rect.AnchorMax = new Vector2(1f, top);
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.SizeDelta = new Vector2(0f, -(inBottom + inTop));
        rect.AnchoredPosition = new Vector2(0f, (inBottom - inTop) * 0.5f);
    }
}
