using System.Numerics;
using Pipeflick.Presentation;
using Pipeflick.Shell;
using Platform.Mathematics;
using Platform.Rendering;
using Platform.Scene;
using Platform.UI;
using static Pipeflick.Authoring.UiElements;

namespace Pipeflick.Authoring;

/// <summary>
/// The level map scene (build index 4): a header with the stars held, the levels as a
/// scrollable grid of cards, and Play at the foot. The cards are filled from the stored
/// progress and the player's file when the scene starts.
/// </summary>
public static class LevelMapSceneBuilder
{
    public const float HeaderHeight = 250f;
    public const float FooterHeight = 240f;
    public static readonly Vector2 CardSize = new(230f, 250f);
    private const float Gap = 20f;

    private static readonly Vector2 Top = new(0.5f, 1f);
    private static readonly Vector2 Bottom = new(0.5f, 0f);

    private static readonly Color PassedFill = new(1f, 1f, 1f, 0.95f);
    private static readonly Color LockedFill = new(0.85f, 0.87f, 0.92f, 0.75f);
    private static readonly Color LockedInk = new(0.6f, 0.62f, 0.68f);
    private static readonly Color Gold = new(0.9f, 0.62f, 0.05f);

    public static void Build(IReadOnlyList<LevelEntry> levels)
    {
        ArgumentNullException.ThrowIfNull(levels);
        PlaySession.Current.Levels = levels;
        var camera = new SceneObject("Main Camera").AddComponent<Camera>();
        camera.BackgroundColor = GamePalette.Sky;
        GameSceneBuilder.BuildInterfaceSounds();

        var canvasObject = new SceneObject("Canvas");
        canvasObject.AddComponent<Canvas>();
        var fit = canvasObject.AddComponent<ReferenceCanvas>();
        fit.referenceResolution = GameSceneBuilder.ReferenceResolution;
        fit.matchWidthOrHeight = 0.5f;
        var canvas = canvasObject.Transform;
        var map = new SceneObject("Level Map").AddComponent<LevelMap>();
        map.rowHeight = CardSize.Y + Gap;

        // The viewport takes drags and the wheel anywhere between the header and the footer.
        var viewport = Band("Viewport", canvas, 0f, 1f, FooterHeight, HeaderHeight);
        var catcher = viewport.AddComponent<Image>();
        catcher.color = Color.Clear;
        var scroll = viewport.AddComponent<ScrollArea>();
        map.scroll = scroll;

        var rows = (levels.Count + LevelMap.Columns - 1) / LevelMap.Columns;
        var content = Element("Levels", viewport.Transform, Top, Vector2.Zero, new Vector2(1000f, (rows * map.rowHeight) + Gap));
        scroll.content = content.GetComponent<RectTransform>();
        var frame = Element("Selection", content.Transform, Top, Vector2.Zero, CardSize + new Vector2(24f, 24f), Center);
        Picture(frame, GamePalette.Coin, ImageShape.RoundedRectangle, 46f);
        map.selectionFrame = frame.GetComponent<RectTransform>();

        for (var i = 0; i < levels.Count; i++)
        {
            map.cells.Add(Card(map, content.Transform, i));
        }

        BuildHeader(map, canvas);
        BuildFooter(map, canvas);
        LooksCardBuilder.Build(canvas, onChosen: null);
    }

    /// <summary>
    /// A band across the whole width between two heights of the parent: anchored at the
    /// fractions <paramref name="bottom"/> and <paramref name="top"/> of its height, then moved
    /// in by <paramref name="inBottom"/> from below and <paramref name="inTop"/> from above.
    /// </summary>
    private static SceneObject Band(string name, Transform parent, float bottom, float top, float inBottom, float inTop)
    {
        var o = new SceneObject(name, parent);
        var rect = o.AddComponent<RectTransform>();
        rect.AnchorMin = new Vector2(0f, bottom);
        rect.AnchorMax = new Vector2(1f, top);
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.SizeDelta = new Vector2(0f, -(inBottom + inTop));
        rect.AnchoredPosition = new Vector2(0f, (inBottom - inTop) * 0.5f);
        return o;
    }

    private static LevelMapCell Card(LevelMap map, Transform content, int index)
    {
        var column = index % LevelMap.Columns;
        var row = index / LevelMap.Columns;
        var x = (column - ((LevelMap.Columns - 1) * 0.5f)) * (CardSize.X + Gap);
        var y = -Gap - (row * map.rowHeight) - (CardSize.Y * 0.5f);
        var o = Element($"Level {index + 1} Card", content, Top, new Vector2(x, y), CardSize, Center);
        var chosen = index;
        var button = RoundButton(o, PassedFill, 40f, () => map.Choose(chosen));
        var cell = o.AddComponent<LevelMapCell>();
        cell.index = index;
        cell.background = button.SceneObject.GetComponent<Image>();
        cell.numberText = Label(Element("Number", o.Transform, Top, new Vector2(0f, -20f), new Vector2(CardSize.X, 100f)), (index + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), 76, GamePalette.Ink);
        cell.starsText = Label(Element("Stars", o.Transform, Center, new Vector2(0f, -30f), new Vector2(CardSize.X, 60f)), string.Empty, 48, Gold);
        cell.detailText = Label(Element("Detail", o.Transform, Bottom, new Vector2(0f, 14f), new Vector2(CardSize.X, 44f)), string.Empty, 32, GamePalette.Ink, bold: false);
        cell.fills = [PassedFill, GamePalette.ButtonGreen, LockedFill];
        cell.inks = [GamePalette.Ink, Color.White, LockedInk];
        return cell;
    }

    private static void BuildHeader(LevelMap map, Transform canvas)
    {
        var header = Band("Header", canvas, 1f, 1f, -HeaderHeight, 0f);
        var back = header.AddComponent<Image>();
        back.color = GamePalette.Sky;
        var bar = Element("Bar", header.Transform, Top, new Vector2(0f, -36f), new Vector2(1000f, 150f));
        Picture(bar, Color.White.WithAlpha(0.88f), ImageShape.RoundedRectangle, 75f);
        Label(Element("Title", bar.Transform, new Vector2(0f, 0.5f), new Vector2(56f, 0f), new Vector2(500f, 110f)), "Levels", 70, GamePalette.Ink, TextAnchor.MiddleLeft);
        map.totalText = Label(Element("Total Stars", bar.Transform, new Vector2(1f, 0.5f), new Vector2(-56f, 0f), new Vector2(420f, 110f)), string.Empty, 56, Gold, TextAnchor.MiddleRight);
    }

    private static void BuildFooter(LevelMap map, Transform canvas)
    {
        var footer = Band("Footer", canvas, 0f, 0f, 0f, -FooterHeight);
        var back = footer.AddComponent<Image>();
        back.color = GamePalette.Sky;
        var play = Element("Play Button", footer.Transform, Center, new Vector2(150f, 0f), new Vector2(480f, 140f));
        RoundButton(play, GamePalette.ButtonGreen, 70f, map.Play);
        Label(Stretched("Text", play.Transform), "Play \u00B7 Esc", 60, Color.White);
        var looks = Element("Map Looks Button", footer.Transform, Center, new Vector2(-260f, 0f), new Vector2(300f, 140f));
        RoundButton(looks, Color.White.WithAlpha(0.9f), 70f, map.OpenLooks);
        Label(Stretched("Text", looks.Transform), "Looks \u00B7 L", 50, GamePalette.Ink);
        var keys = Element("Keys", footer.Transform, Bottom, new Vector2(0f, 14f), new Vector2(1000f, 44f));
        Label(keys, "Arrows choose a level \u00B7 Enter opens it", 30, GamePalette.Ink, bold: false);
    }
}
