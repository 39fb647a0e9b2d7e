/*
 * Makes the level map's canvas, cards and buttons in code and hands them to one LevelMap
 * component, which holds the references and receives most of the presses. Build creates that
 * component early, because the helpers read its sizes and bind its methods, then fills the
 * scrolling list, and adds the header, footer and overlays last. The class keeps no state between
 * builds; its static fields are fixed anchors and colours. Texts that depend on the player's
 * progress are left empty here for the components to fill. GameSceneBuilder.Register ties Build to
 * the map's scene index and supplies the entries and chapter names.
 */
using System.Globalization;
using System.Numerics;
using Pipeflick.Levels;
using Pipeflick.Presentation;
using Pipeflick.Progress;
using Pipeflick.Shell;
using Platform.Mathematics;
using Platform.Rendering;
using Platform.Scene;
using Platform.UI;
using static Pipeflick.Authoring.UiElements;

namespace Pipeflick.Authoring;

/// <summary>
/// The level map scene (build index 4): a header with the stars held, the levels as a
/// scrollable grid of cards in chapters of twenty, each under a header with its name and stars,
/// and Play and Looks at the foot. The map lays itself out for the window when it starts and
/// whenever the window changes; the cards are filled from the stored progress and the player's
/// file when the scene starts.
/// </summary>
public static class LevelMapSceneBuilder
{
    /// <summary>
    /// Anchors are fractions of the parent's size with y counted upwards, so (0.5, 1) is the middle
    /// of the top edge. Offsets from Top therefore need a negative y to move down into the parent.
    /// </summary>
    private static readonly Vector2 Top = new(0.5f, 1f);
    private static readonly Vector2 Bottom = new(0.5f, 0f);
    private static readonly Vector2 Left = new(0f, 0.5f);
    private static readonly Vector2 Right = new(1f, 0.5f);

    private static readonly Color PassedFill = new(1f, 1f, 1f, 0.95f);
    private static readonly Color LockedFill = new(0.85f, 0.87f, 0.92f, 0.75f);
    private static readonly Color LockedInk = new(0.6f, 0.62f, 0.68f);
    private static readonly Color Gold = new(0.9f, 0.62f, 0.05f);

    public static void Build(IReadOnlyList<LevelEntry> levels) => Build(levels, ChapterNames.None);

    public static void Build(IReadOnlyList<LevelEntry> levels, ChapterNames chapters)
    {
        ArgumentNullException.ThrowIfNull(levels);
        ArgumentNullException.ThrowIfNull(chapters);
        // The session gets the same list the cards are made from, so a card's index and the
        // session's level index mean the same level.
        PlaySession.Current.Levels = levels;
        var camera = new SceneObject("Main Camera").AddComponent<Camera>();
        camera.BackgroundColor = GamePalette.Sky;
        GameSceneBuilder.BuildInterfaceSounds();

        var canvas = ScaledCanvas();
        var canvasComponent = canvas.SceneObject.GetComponent<Canvas>()!;
        // Made before the list, header and footer: they take cardSize and dailyHeight from it and
        // bind its Play, Choose and Open methods to their buttons.
        var map = new SceneObject("Level Map").AddComponent<LevelMap>();
        map.canvas = canvasComponent;
        // Going back with no panel open does what the Play button does, which is why that button's
        // label names Esc.
        new SceneObject("Panel Stack").AddComponent<PanelStack>().sceneBack = map.Play;

        // The viewport takes drags and the wheel anywhere between the header and the footer.
        var viewport = Band("Viewport", canvas);
        var catcher = viewport.AddComponent<Image>();
        catcher.color = Color.Clear;
        var scroll = viewport.AddComponent<ScrollArea>();
        map.scroll = scroll;
        map.viewport = viewport.GetComponent<RectTransform>();

        // Size and position are provisional. The daily card, chapter headers and level cards also
        // start at offset zero, all on one spot, until the map's layout spreads them out.
        var content = Element("Levels", viewport.Transform, Top, Vector2.Zero, new Vector2(1000f, 1000f));
        scroll.content = map.content = content.GetComponent<RectTransform>();
        // The frame is 24 units larger than a card both ways, so centred on one it shows as a rim
        // 12 units wide. It is made before the cards so that it comes ahead of them among the
        // content's children and lies behind them.
        var frame = Element("Selection", content.Transform, Top, Vector2.Zero, map.cardSize + new Vector2(24f, 24f), Center);
        Picture(frame, GamePalette.Coin, ImageShape.RoundedRectangle, 46f);
        map.selectionFrame = frame.GetComponent<RectTransform>();

        map.daily = DailyCard(map, content.Transform);
        for (var i = 0; i < levels.Count; i++)
        {
            // A header goes in ahead of the first level of each chapter: with twenty to a chapter,
            // before indexes 0, 20, 40 and so on. An empty level list gives neither headers nor
            // cards.
            if (i % ChapterNames.LevelsPerChapter == 0)
            {
                map.chapters.Add(ChapterHeader(content.Transform, chapters, i, levels.Count));
            }

            // Cells are added in play order, one per level, so the cell at position i belongs to
            // level i; chapter headers go to their own list and do not shift the count.
            map.cells.Add(Card(map, content.Transform, i, levels[i]));
        }

        // These are added to the canvas after the viewport, so they lie over the list. The locked
        // card and the looks card come last, to lie over the header and footer too.
        BuildHeader(map, canvas);
        BuildFooter(map, canvas);
        BuildLockedCard(map, canvas);
        LooksCardBuilder.Build(canvas, onChosen: null);
    }

    /// <summary>
    /// Sets no anchors or size. The viewport, header and footer are made with it, and each hands
    /// its rectangle to the map, whose layout gives it its place.
    /// </summary>
    private static SceneObject Band(string name, Transform parent)
    {
        var o = new SceneObject(name, parent);
        o.AddComponent<RectTransform>();
        return o;
    }

    /// <summary>
    /// Takes the zero-based index of the chapter's first level; the object's name counts chapters
    /// from 1, while the chapter field counts from 0.
    /// </summary>
    private static LevelMapChapter ChapterHeader(Transform content, ChapterNames names, int first, int levelCount)
    {
        var chapter = ChapterNames.ChapterOf(first);
        var o = Element($"Chapter {chapter + 1} Header", content, Top, Vector2.Zero, new Vector2(1000f, 90f), Center);
        Picture(o, GamePalette.Ink.WithAlpha(0.82f), ImageShape.RoundedRectangle, 40f);
        var header = o.AddComponent<LevelMapChapter>();
        header.chapter = chapter;
        header.first = first;
        // The last chapter may be short: with 45 levels and twenty to a chapter, the one starting
        // at 40 gets min(20, 5) = 5.
        header.count = Math.Min(ChapterNames.LevelsPerChapter, levelCount - first);
        header.nameText = Label(Stretched("Name", o.Transform), names.NameOf(chapter), 46, Color.White, TextAnchor.MiddleLeft);
        // The label is stretched over its parent, so the size is a difference from the parent's:
        // 1000 - 60 leaves 940 units, 30 free at each end, which keeps the text off the rounded
        // corners.
        header.nameText.SceneObject.GetComponent<RectTransform>()!.SizeDelta = new Vector2(-60f, 0f);
        header.starsText = Label(Stretched("Stars", o.Transform), string.Empty, 42, GamePalette.Coin, TextAnchor.MiddleRight);
        header.starsText.SceneObject.GetComponent<RectTransform>()!.SizeDelta = new Vector2(-60f, 0f);
        return header;
    }

    // Across the top of the list: the day's puzzle, what is happening while it is made, its stars.
    private static DailyEntry DailyCard(LevelMap map, Transform content)
    {
        var o = Element("Daily Card", content, Top, Vector2.Zero, new Vector2(1000f, map.dailyHeight), Center);
        var entry = o.AddComponent<DailyEntry>();
        // The entry component is added before the button because the button calls its Choose
        // method. The button's image then goes back to the entry, which can switch it between the
        // ready and the waiting fill.
        var button = RoundButton(o, PassedFill, 40f, entry.Choose);
        entry.background = button.SceneObject.GetComponent<Image>();
        entry.readyFill = PassedFill;
        entry.waitingFill = LockedFill;
        // Each of the four labels hangs from its own corner of the card: anchor and pivot are the
        // same corner, so offsets run inwards from it. Here (36, -14) means 36 units right and 14
        // down from the top left.
        entry.titleText = Label(Element("Title", o.Transform, new Vector2(0f, 1f), new Vector2(36f, -14f), new Vector2(600f, 80f), new Vector2(0f, 1f)), string.Empty, 54, GamePalette.Ink, TextAnchor.MiddleLeft);
        entry.statusText = Label(Element("Status", o.Transform, new Vector2(0f, 0f), new Vector2(36f, 22f), new Vector2(900f, 60f), new Vector2(0f, 0f)), string.Empty, 32, GamePalette.Ink, TextAnchor.MiddleLeft, bold: false);
        entry.starsText = Label(Element("Stars", o.Transform, new Vector2(1f, 1f), new Vector2(-36f, -14f), new Vector2(260f, 80f), new Vector2(1f, 1f)), string.Empty, 54, Gold, TextAnchor.MiddleRight);
        entry.detailText = Label(Element("Detail", o.Transform, new Vector2(1f, 0f), new Vector2(-36f, 22f), new Vector2(300f, 60f), new Vector2(1f, 0f)), string.Empty, 32, GamePalette.Ink, TextAnchor.MiddleRight, bold: false);
        return entry;
    }

    /// <summary>
    /// The index is zero-based, as the map and the session use it; only the object's name and the
    /// number drawn on the card add 1, so index 0 reads as level 1.
    /// </summary>
    private static LevelMapCell Card(LevelMap map, Transform content, int index, LevelEntry level)
    {
        var size = map.cardSize;
        var o = Element($"Level {index + 1} Card", content, Top, Vector2.Zero, size, Center);
        var chosen = index;
        var button = RoundButton(o, PassedFill, 40f, () => map.Choose(chosen));
        var cell = o.AddComponent<LevelMapCell>();
        cell.index = index;
        cell.background = button.SceneObject.GetComponent<Image>();
        cell.numberText = Label(Element("Number", o.Transform, Top, new Vector2(0f, -10f), new Vector2(size.X, 80f)), (index + 1).ToString(CultureInfo.InvariantCulture), 66, GamePalette.Ink);
        cell.nameText = Label(Element("Name", o.Transform, Top, new Vector2(0f, -88f), new Vector2(size.X - 24f, 70f)), level.Name, 28, GamePalette.Ink, bold: false);
        cell.starsText = Label(Element("Stars", o.Transform, Top, new Vector2(0f, -158f), new Vector2(size.X, 50f)), string.Empty, 44, Gold);
        // A par of zero or less counts as none and leaves the label blank; a par of 7 reads "Par
        // 7".
        var par = level.Par > 0 ? string.Format(CultureInfo.InvariantCulture, "Par {0}", level.Par) : string.Empty;
        cell.parText = Label(Element("Par", o.Transform, new Vector2(0f, 0f), new Vector2(18f, 12f), new Vector2(size.X / 2f, 44f)), par, 28, GamePalette.Ink, TextAnchor.MiddleLeft, bold: false);
        cell.detailText = Label(Element("Detail", o.Transform, new Vector2(1f, 0f), new Vector2(-18f, 12f), new Vector2(size.X / 2f, 44f)), string.Empty, 28, GamePalette.Ink, TextAnchor.MiddleRight, bold: false);
        // Fills and inks pair up by position: dark ink on the passed fill, white on green, grey on
        // the locked fill. An entry added, removed or moved in one list needs the same change in
        // the other.
        cell.fills = [PassedFill, GamePalette.ButtonGreen, LockedFill];
        cell.inks = [GamePalette.Ink, Color.White, LockedInk];
        return cell;
    }

    // The player's own levels, over the map; built hidden, filled when opened.
    private static MyLevelsList BuildMyLevels(Transform canvas)
    {
        // The list component sits on an object of its own, not on the overlay it opens, so hiding
        // the overlay does not switch off the component that has to show it again.
        var list = new SceneObject("My Levels").AddComponent<MyLevelsList>();
        var layer = DimmedLayer("My Levels Overlay", canvas);
        var card = Element("My Levels Card", layer.Transform, Center, Vector2.Zero, new Vector2(900f, 1500f));
        Picture(card, GamePalette.Card, ImageShape.RoundedRectangle, 60f);
        Label(Element("Title", card.Transform, Top, new Vector2(0f, -40f), new Vector2(840f, 100f)), "My levels", 64, GamePalette.Ink);
        list.emptyText = Label(Element("Empty", card.Transform, Top, new Vector2(0f, -200f), new Vector2(840f, 160f)), "None yet: build one in the Editor", 40, GamePalette.Ink, bold: false);
        // The rows are a fixed eleven, made blank. Row 0 sits at -170 and row 10 at -1170, which
        // leaves the foot of the 1500-unit card to the Close button. Another row needs a taller
        // card or a smaller step.
        for (var i = 0; i < 11; i++)
        {
            // The loop has one variable i for all its turns, so a handler that captured it would
            // pass 11 whichever row was pressed. The copy gives each row its own number.
            var row = i;
            var o = Element($"My Level {i}", card.Transform, Top, new Vector2(0f, -170f - (i * 100f)), new Vector2(820f, 86f));
            RoundButton(o, new Color(0.9f, 0.91f, 0.94f), 40f, () => list.Choose(row));
            list.rows.Add(Label(Stretched("Text", o.Transform), string.Empty, 34, GamePalette.Ink));
        }

        var close = Element("My Levels Close", card.Transform, Bottom, new Vector2(0f, 50f), new Vector2(400f, 110f));
        RoundButton(close, GamePalette.ButtonGreen, 55f, list.Close);
        Label(Stretched("Text", close.Transform), "Close \u00B7 Esc", 44, Color.White);
        // The same method as the Close button, so that going back and pressing Close end the list
        // in the same way.
        layer.AddComponent<Panel>().back = list.Close;
        list.panel = layer;
        return list;
    }

    private static void BuildHeader(LevelMap map, Transform canvas)
    {
        var header = Band("Header", canvas);
        map.header = header.GetComponent<RectTransform>();
        var back = header.AddComponent<Image>();
        // The camera's background has this colour too, so the band shows no edge against the sky
        // around it.
        back.color = GamePalette.Sky;

        // The bar spans the window less a margin, so a narrow window keeps both its ends.
        var bar = new SceneObject("Bar", header.Transform);
        var rect = bar.AddComponent<RectTransform>();
        rect.AnchorMin = new Vector2(0f, 1f);
        rect.AnchorMax = new Vector2(1f, 1f);
        rect.Pivot = Top;
        // With the anchors at both ends of the top edge, x is added to the parent's width: a
        // header 1080 units wide gives a bar of 1040, with 20 free on each side. The y anchors
        // coincide, so 150 is the plain height.
        rect.SizeDelta = new Vector2(-40f, 150f);
        rect.AnchoredPosition = new Vector2(0f, -36f);
        map.headerBar = rect;
        Picture(bar, Color.White.WithAlpha(0.88f), ImageShape.RoundedRectangle, 60f);
        Label(Element("Title", bar.Transform, Left, new Vector2(48f, 0f), new Vector2(420f, 110f)), "Levels", 70, GamePalette.Ink, TextAnchor.MiddleLeft);
        map.totalText = Label(Element("Total Stars", bar.Transform, Right, new Vector2(-48f, 0f), new Vector2(420f, 110f)), string.Empty, 56, Gold, TextAnchor.MiddleRight);
        map.dailyInBar = DailyInBar(bar.Transform);
    }

    // Between the title and the stars of a low window's header bar: the day and its stars over one line of how it stands.
    private static DailyEntry DailyInBar(Transform bar)
    {
        var o = Element("Daily Bar Card", bar, Center, Vector2.Zero, new Vector2(560f, 80f));
        // The same component as the daily card in the list, but no detailText is set here, so code
        // that writes that text has to allow for its absence.
        var entry = o.AddComponent<DailyEntry>();
        var button = RoundButton(o, PassedFill, 30f, entry.Choose);
        entry.background = button.SceneObject.GetComponent<Image>();
        entry.readyFill = GamePalette.Coin.WithAlpha(0.35f);
        entry.waitingFill = LockedFill;
        entry.titleText = Label(Element("Title", o.Transform, new Vector2(0f, 1f), new Vector2(20f, -2f), new Vector2(360f, 44f), new Vector2(0f, 1f)), string.Empty, 32, GamePalette.Ink, TextAnchor.MiddleLeft);
        entry.starsText = Label(Element("Stars", o.Transform, new Vector2(1f, 1f), new Vector2(-20f, -2f), new Vector2(160f, 44f), new Vector2(1f, 1f)), string.Empty, 32, Gold, TextAnchor.MiddleRight);
        entry.statusText = Label(Element("Status", o.Transform, new Vector2(0f, 0f), new Vector2(20f, 2f), new Vector2(520f, 34f), new Vector2(0f, 0f)), string.Empty, 22, GamePalette.Ink, TextAnchor.MiddleLeft, bold: false);
        // Starts hidden while the card in the list starts shown, so the day's puzzle does not
        // appear twice before the map has chosen between them.
        o.SetActive(false);
        return entry;
    }

    private static void BuildFooter(LevelMap map, Transform canvas)
    {
        var footer = Band("Footer", canvas);
        map.footer = footer.GetComponent<RectTransform>();
        var back = footer.AddComponent<Image>();
        back.color = GamePalette.Sky;
        // Four side by side in 900 units, so the narrowest window keeps them all.
        var editor = Element("Editor Button", footer.Transform, Center, new Vector2(-350f, 0f), new Vector2(200f, 110f));
        RoundButton(editor, Color.White, 55f, map.OpenEditor);
        Label(Stretched("Text", editor.Transform), "Editor", 38, GamePalette.Ink);
        // The four buttons span -450 to -250, -237 to -37, -24 to 236 and 250 to 450, with gaps of
        // 13 or 14 units. Widening one means moving its neighbours, or the row outgrows its 900
        // units.
        var looks = Element("Map Looks Button", footer.Transform, Center, new Vector2(-137f, 0f), new Vector2(200f, 110f));
        RoundButton(looks, Color.White, 55f, map.OpenLooks);
        Label(Stretched("Text", looks.Transform), "Looks \u00B7 L", 38, GamePalette.Ink);
        var play = Element("Play Button", footer.Transform, Center, new Vector2(106f, 0f), new Vector2(260f, 110f));
        RoundButton(play, GamePalette.ButtonGreen, 55f, map.Play);
        Label(Stretched("Text", play.Transform), "Play \u00B7 Esc", 44, Color.White);
        // Built here because the button below needs the list's Open method, but placed under the
        // canvas rather than the footer, so that its overlay can cover the whole window.
        var mine = BuildMyLevels(canvas);
        var own = Element("My Levels Button", footer.Transform, Center, new Vector2(350f, 0f), new Vector2(200f, 110f));
        RoundButton(own, Color.White, 55f, mine.Open);
        Label(Stretched("Text", own.Transform), "My levels", 38, GamePalette.Ink);
        var keys = Element("Keys", footer.Transform, Bottom, new Vector2(0f, 10f), new Vector2(1000f, 44f));
        Label(keys, "Arrows choose a level \u00B7 Enter opens it", 30, GamePalette.Ink, bold: false);
        map.keysLine = keys;
    }

    // Over the foot of the list: what opens the locked level just pressed.
    private static void BuildLockedCard(LevelMap map, Transform canvas)
    {
        var card = Element("Locked Card", canvas, Bottom, new Vector2(0f, 150f), new Vector2(860f, 110f));
        Picture(card, GamePalette.Ink.WithAlpha(0.92f), ImageShape.RoundedRectangle, 55f);
        map.lockedText = Label(Stretched("Text", card.Transform), string.Empty, 40, Color.White);
        // Starts hidden. The map gets both the card and its text, since the wording depends on
        // which locked level was pressed.
        card.SetActive(false);
        map.lockedCard = card;
    }
}
