/*
 * Creates the editor's objects in code and wires them to one LevelEditor component. Build makes
 * the camera, light, ground and sounds, then a canvas whose first element carries that component,
 * and the helper methods lay the toolbar, the foot and the open list over it. Each helper passes
 * the editor's methods to its buttons as handlers, and stores in the editor's fields the texts,
 * images and panels the editor changes later. Nothing about the board is kept here, and captions
 * made empty are left for the editor to fill.
 */
using System.Numerics;
using Pipeflick.Authoring;
using Pipeflick.Presentation;
using Pipeflick.Shell;
using Platform.Mathematics;
using Platform.Rendering;
using Platform.Scene;
using Platform.UI;
using static Pipeflick.Authoring.UiElements;

namespace Pipeflick.Editor;

/// <summary>
/// The level editor's scene (build index 5): the board under the game's own camera, light and
/// ground, drawn by the game's level builder, with the toolbar over it and the proof's strip
/// under it. What is on the board comes from <see cref="EditorSession"/>.
/// </summary>
public static class EditorSceneBuilder
{
    public const int SceneIndex = Gameplay.GameManager.EditorSceneIndex;

    /// <summary>
    /// Anchors are fractions of the parent with y pointing up, so an offset from Top goes down as
    /// its y grows more negative.
    /// </summary>
    private static readonly Vector2 Top = new(0.5f, 1f);
    private static readonly Vector2 Bottom = new(0.5f, 0f);
    private static readonly Color Bar = Color.White.WithAlpha(0.9f);
    private static readonly Color Chosen = GamePalette.Coin;

    /// <summary>The tools in toolbar order, with their captions and keys.</summary>
    public static readonly IReadOnlyList<(EditorTool Tool, string Caption)> Tools =
    [
        (EditorTool.Select, "Select \u00B7 1"),
        (EditorTool.Pipe, "Pipe \u00B7 2"),
        (EditorTool.Ball, "Ball \u00B7 3"),
        (EditorTool.Pad, "Pad \u00B7 4"),
        (EditorTool.Stop, "Stop \u00B7 5"),
        (EditorTool.Delete, "Delete \u00B7 6"),
    ];

    public static void Build(GameSceneBuilder game)
    {
        ArgumentNullException.ThrowIfNull(game);
        var camera = GameSceneBuilder.BuildCamera();
        GameSceneBuilder.BuildLight();
        game.BuildGround();
        GameSceneBuilder.BuildInterfaceSounds();

        var canvas = ScaledCanvas();

        // The board takes every press that no control above it takes.
        var board = Stretched("Board Input", canvas);
        // The clear image paints nothing, but it gives presses on the bare board something to hit.
        // It has to come before the controls on the canvas, or it would lie over them and take
        // their presses.
        board.AddComponent<Image>().color = Color.Clear;
        var editor = board.AddComponent<LevelEditor>();
        new SceneObject("Panel Stack").AddComponent<PanelStack>().sceneBack = editor.Back;
        // These fields are filled only after AddComponent has returned, so code that LevelEditor
        // runs while it is being added cannot count on them.
        editor.game = game;
        editor.mainCamera = camera;
        editor.view = new SceneObject("Edited Board").AddComponent<BoardView>();
        // BoardView.Show reads the balls, looks and colours from this builder without a null
        // check, so it must be set before the first level is shown.
        editor.view.game = game;
        editor.marks = new SceneObject("Board Marks").AddComponent<BoardMarks>();

        // The order here is the stacking order: the open list's dimmed layer comes after the
        // toolbar and foot to cover them, and the hand comes after all three.
        BuildToolbar(editor, canvas);
        BuildFoot(editor, canvas);
        BuildOpenPanel(editor, canvas);
        editor.hand = GameSceneBuilder.DemoHandIn(canvas);
    }

    private static void BuildToolbar(LevelEditor editor, Transform canvas)
    {
        var bar = Element("Toolbar", canvas, Top, new Vector2(0f, -20f), new Vector2(1040f, 300f));
        Picture(bar, Bar, ImageShape.RoundedRectangle, 40f);
        for (var i = 0; i < Tools.Count; i++)
        {
            // Both variables are declared inside the loop body, so each button's handler captures
            // its own tool.
            var (tool, caption) = Tools[i];
            // Six buttons 162 wide at steps of 172 have centres from -430 to 430 and edges at -511
            // and 511, which just fits the bar's 1040; a seventh tool needs new numbers.
            var button = Button(bar.Transform, $"{tool} Tool", caption, new Vector2(-430f + (i * 172f), -70f), new Vector2(162f, 100f), () => editor.Choose(tool), GamePalette.Ink, 30);
            // Added in the order of Tools, so an index into one list fits the other.
            editor.toolButtons.Add(button.GetComponent<Image>()!);
        }

        Button(bar.Transform, "Undo Button", "Undo \u00B7 Ctrl+Z", new Vector2(-400f, -180f), new Vector2(222f, 90f), editor.Undo, GamePalette.Ink, 28);
        Button(bar.Transform, "Redo Button", "Redo \u00B7 Ctrl+Y", new Vector2(-170f, -180f), new Vector2(222f, 90f), editor.Redo, GamePalette.Ink, 28);
        var snap = Button(bar.Transform, "Snap Button", string.Empty, new Vector2(60f, -180f), new Vector2(222f, 90f), editor.ToggleSnap, GamePalette.Ink, 28);
        // Button makes its label even for an empty caption, so the lookup finds the text that the
        // editor then writes the snap state into.
        editor.snapText = snap.GetComponentInChildren<Text>()!;
        Button(bar.Transform, "Chain Less Button", "Chain -", new Vector2(270f, -180f), new Vector2(180f, 90f), () => editor.ChangeChain(-1), GamePalette.Ink, 28);
        Button(bar.Transform, "Chain More Button", "Chain +", new Vector2(420f, -180f), new Vector2(100f, 90f), () => editor.ChangeChain(1), GamePalette.Ink, 28);

        // The name field is a button too: a press starts the typing through BeginName, and the
        // editor keeps both its text and its background image.
        var name = Button(bar.Transform, "Name Field", string.Empty, new Vector2(-160f, -262f), new Vector2(680f, 60f), editor.BeginName, GamePalette.Ink, 32);
        editor.nameText = name.GetComponentInChildren<Text>()!;
        editor.nameField = name.GetComponent<Image>()!;
        editor.chainText = Label(Element("Chain Extra", bar.Transform, Top, new Vector2(350f, -262f), new Vector2(300f, 60f)), string.Empty, 30, GamePalette.Ink, bold: false);
    }

    private static void BuildFoot(LevelEditor editor, Transform canvas)
    {
        var foot = Element("Foot", canvas, Bottom, new Vector2(0f, 20f), new Vector2(1040f, 400f));
        Picture(foot, Bar, ImageShape.RoundedRectangle, 40f);
        editor.messageText = Label(Element("Message", foot.Transform, Top, new Vector2(0f, -20f), new Vector2(1000f, 110f)), string.Empty, 28, GamePalette.Ink, bold: false);
        var strip = Element("Proof Strip", foot.Transform, Top, new Vector2(-90f, -140f), new Vector2(800f, 90f));
        Picture(strip, GamePalette.Ink.WithAlpha(0.9f), ImageShape.RoundedRectangle, 45f);
        editor.stripText = Label(Stretched("Text", strip.Transform), string.Empty, 31, Color.White);
        editor.showButton = Button(foot.Transform, "Show Button", "Show \u00B7 H", new Vector2(420f, -140f), new Vector2(170f, 90f), editor.Show, Color.White, 30, GamePalette.ButtonGreen);

        (string Name, string Caption, Action OnClick)[] actions =
        [
            ("Play Button", "Play \u00B7 F5", editor.Play),
            ("Save Button", "Save \u00B7 F2", editor.Save),
            ("Open Button", "Open \u00B7 F3", editor.OpenList),
            ("New Button", "New \u00B7 F4", editor.New),
            ("Map Button", "Map \u00B7 M", editor.OpenMap),
        ];
        // Five buttons 195 wide at steps of 205 are centred on the foot, from -410 to 410; another
        // entry in the list moves the row off centre unless the start changes too.
        for (var i = 0; i < actions.Length; i++)
        {
            var (name, caption, onClick) = actions[i];
            // The highlight goes by position: whichever action stands first gets white text on
            // green, the others ink on the default fill.
            Button(foot.Transform, name, caption, new Vector2(-410f + (i * 205f), -255f), new Vector2(195f, 90f), onClick, i == 0 ? Color.White : GamePalette.Ink, 30, i == 0 ? GamePalette.ButtonGreen : null);
        }

        Label(Element("Keys", foot.Transform, Top, new Vector2(0f, -330f), new Vector2(1000f, 70f)),
            "Selected: Backspace deletes \u00B7 C colour \u00B7 Up/Down marbles, size \u00B7 Left/Right turn\nT twin \u00B7 I insert knot \u00B7 X split \u00B7 J join \u00B7 V reverse \u00B7 Enter lays a pipe \u00B7 Esc back",
            24, GamePalette.Ink, bold: false);
    }

    private static void BuildOpenPanel(LevelEditor editor, Transform canvas)
    {
        var layer = DimmedLayer("Open Overlay", canvas);
        var card = Element("Open Card", layer.Transform, Center, Vector2.Zero, new Vector2(900f, 1500f));
        Picture(card, GamePalette.Card, ImageShape.RoundedRectangle, 60f);
        // This caption lasts only until the list is first shown, when the editor adds the page to
        // it, as in "Open a level (1/2)".
        editor.openTitle = Label(Element("Title", card.Transform, Top, new Vector2(0f, -40f), new Vector2(840f, 100f)), "Open a level", 60, GamePalette.Ink);
        // The 12 rows run from -170 to -1270 in steps of 100; a thirteenth at -1370 would run into
        // the page buttons at -1400.
        for (var i = 0; i < LevelEditor.OpenRows; i++)
        {
            // A for loop has one variable for all its rounds, so without this copy each row's
            // handler would see the final value of i. The row counts within the page: row 3 on the
            // second page opens file 12 + 3 = 15, counted from 0.
            var row = i;
            var button = Button(card.Transform, $"Open Row {i}", string.Empty, new Vector2(0f, -170f - (i * 100f)), new Vector2(820f, 86f), () => editor.OpenRow(row), GamePalette.Ink, 32);
            editor.openRows.Add(button);
        }

        Button(card.Transform, "Open Previous", "<", new Vector2(-300f, -1400f), new Vector2(160f, 90f), () => editor.TurnOpenPage(-1), GamePalette.Ink, 40);
        Button(card.Transform, "Open Next", ">", new Vector2(-110f, -1400f), new Vector2(160f, 90f), () => editor.TurnOpenPage(1), GamePalette.Ink, 40);
        Button(card.Transform, "Open Close", "Close \u00B7 Esc", new Vector2(230f, -1400f), new Vector2(300f, 90f), editor.CloseOpenList, Color.White, 34, GamePalette.ButtonGreen);
        // While the list is open, Esc closes it through back, and the Left and Right keys turn its
        // pages through keys.
        var panel = layer.AddComponent<Panel>();
        panel.back = editor.CloseOpenList;
        panel.keys = editor.OpenListKeys;
        // The editor gets the whole layer, not just the card, so that opening and closing the list
        // switches the dimming along with it.
        editor.openPanel = layer;
    }

    /// <summary>
    /// Makes a button hung from its parent's top middle; with no fill given it is pale grey. The
    /// rounding is half the height but at most 40: a button 60 high gets 30, one 100 high gets 40.
    /// </summary>
    private static SceneObject Button(Transform parent, string name, string caption, Vector2 at, Vector2 size, Action onClick, Color ink, int fontSize, Color? fill = null)
    {
        var o = Element(name, parent, Top, at, size);
        RoundButton(o, fill ?? new Color(0.9f, 0.91f, 0.94f), Math.Min(size.Y * 0.5f, 40f), () =>
        {
            // The click sounds before the handler runs, since a handler such as Play may load
            // another scene. It needs the interface sounds that Build sets up.
            InterfaceSounds.Instance.Click();
            onClick();
        });
        // The label stretches over the button and is its only text, which is what lets callers
        // find it with GetComponentInChildren.
        Label(Stretched("Text", o.Transform), caption, fontSize, ink);
        return o;
    }
}
