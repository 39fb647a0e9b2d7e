using System.Numerics;
using Pipeflick.Levels;
using Pipeflick.Presentation;
using Pipeflick.Progress;
using Pipeflick.Shell;
using Platform.Audio;
using Platform.Mathematics;
using Platform.Rendering;
using Platform.Scene;
using Platform.UI;
using static Pipeflick.Authoring.UiElements;

namespace Pipeflick.Authoring;

public sealed partial class GameSceneBuilder
{
    private static readonly Color Dim = new(0.1f, 0.12f, 0.2f, 0.55f);
    private static readonly Color ButtonGrey = new(0.9f, 0.91f, 0.94f);
    private static readonly Color ButtonRed = new(0.9f, 0.36f, 0.34f);

    // The levels in play order: each authored in code, made from a file now, or a catalog's
    // level read and authored when first played.
    private readonly List<LevelSlot> _slots = [];
    private LevelEntryList? _entries;

    private sealed class LevelSlot
    {
        public LevelBuilder? Builder;
        public LevelFile? File;
        public LevelCatalog? Catalog;
        public int Index;
    }

    /// <summary>
    /// The levels on offer, in play order, with their files and pars: the par a file records,
    /// else its recorded solution's length (a shortest solution is no longer); 0 without a file.
    /// A catalog's level is read when its entry is first looked at.
    /// </summary>
    public IReadOnlyList<LevelEntry> LevelEntries() =>
        _entries ??= new LevelEntryList(_slots.Count, EntryAt);

    private ChapterNames? _chapters;

    /// <summary>
    /// The chapters' names for the map: those the first level catalog's chapters give, else none
    /// (each chapter is called by its number).
    /// </summary>
    public ChapterNames Chapters
    {
        get => _chapters ??= _slots.FirstOrDefault(s => s.Catalog is not null)?.Catalog is { } catalog
            ? ChapterNames.Of(catalog.Chapters, _slots.Count)
            : ChapterNames.None;
        set => _chapters = value;
    }

    private LevelEntry EntryAt(int index)
    {
        var slot = _slots[index];
        var file = slot.File ?? slot.Catalog?.Read(slot.Index);
        return file is null
            ? new LevelEntry(slot.Builder!.Root.Name, 0)
            : new LevelEntry(file.Name, file.Par ?? file.Solution.Count);
    }

    // The templates as the game manager picks them: each authored when first picked.
    private sealed class LevelTemplates(GameSceneBuilder builder) : IReadOnlyList<Gameplay.Level>
    {
        public int Count => builder._slots.Count;

        public Gameplay.Level this[int index] => builder.LevelAt(index).Level;

        public IEnumerator<Gameplay.Level> GetEnumerator()
        {
            for (var i = 0; i < Count; i++)
            {
                yield return this[i];
            }
        }

        System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => GetEnumerator();
    }

    /// <summary>The interface's own sounds: a click and a soft refusal.</summary>
    public static AudioClip ClickClip { get; } = SynthClips.Knock("click", 1300f, 0.035f);

    public static AudioClip RefuseClip { get; } = SynthClips.Chime("refuse", 0.05f, 330f, 247f);

    public static AudioClip PressClip { get; } = SynthClips.Knock("press", 880f, 0.03f);

    public static AudioClip CoinClip { get; } = SynthClips.Chime("coin", 0.04f, 1568f, 2093f);

    public static AudioClip TickClip { get; } = SynthClips.Tone("tick", 2400f, 0.015f);

    /// <summary>The stars' notes on the level-passed card: a major arpeggio rising with each star.</summary>
    public static IReadOnlyList<AudioClip> StarClips { get; } =
    [
        SynthClips.Chime("star 1", 0.05f, 784f, 1047f),
        SynthClips.Chime("star 2", 0.05f, 988f, 1319f),
        SynthClips.Chime("star 3", 0.05f, 1175f, 1568f),
    ];

    // Everything over the board that answers the player beyond the level's own interface:
    // the pause overlay, the settings with the sound and vibration switches, the card for
    // having passed every level. Built after the level-passed panel, so they draw over it.
    private static void BuildShell(UIManager ui, Transform canvas)
    {
        BuildInterfaceSounds();
        BuildKeyboardPlay();
        new SceneObject("Undo History").AddComponent<UndoHistory>();
        // The idea's card goes under the hand that demonstrates it.
        var tutorial = BuildIdeaTutorial(canvas);
        tutorial.hand = BuildHint(canvas).hand;
        BuildStuckCard(canvas);
        BuildAllPassedCard(ui);
        var menu = BuildPauseOverlay(canvas);
        BuildSettingsPanel(canvas);

        // Esc with no panel up pauses; the level-passed panel stays against Esc and leaves the
        // controls their keys (Enter and Space press its Next).
        // On the editor's board, Esc is back to the editor.
        new SceneObject("Panel Stack").AddComponent<PanelStack>().sceneBack = PlaySession.Current.IsEditedPlay ? () => PlayControls.Instance.OpenMap() : Clicking(menu.Pause);
        Stacked(ui.levelPassedPanel!, back: null).holdsKeys = false;
    }

    /// <summary>
    /// Makes <paramref name="layer"/> a panel of the scene's stack: on it while shown, with
    /// <paramref name="back"/> for Esc (null keeps it open) and its own keys while on top.
    /// </summary>
    internal static Panel Stacked(SceneObject layer, Action? back, Action? keys = null)
    {
        var panel = layer.AddComponent<Panel>();
        panel.back = back;
        panel.keys = keys;
        return panel;
    }

    // The keys' selection: a white ring with a dark edge round the selected ball, which reads on
    // every ball colour and on the board.
    private static void BuildKeyboardPlay()
    {
        var keys = new SceneObject("Keyboard Play").AddComponent<KeyboardPlay>();
        var ring = new SceneObject("Selection Ring");
        ring.AddComponent<MeshFilter>().mesh = SceneMeshes.SelectionRing;
        var renderer = ring.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = new Material(MaterialShading.Unlit, "Selection ring") { Color = GamePalette.RingFace };
        renderer.castShadows = false;
        RingOutline(ring, SceneMeshes.SelectionRingOutline, new Material(MaterialShading.Unlit, "Selection ring edge") { Color = GamePalette.RingOutline });
        keys.ring = ring.Transform;
    }

    // The dark edge under a ring's face: a fatter ring whose top lies just below the face's, so
    // seen from above it shows on both sides of the face and nowhere over it.
    private static MeshRenderer RingOutline(SceneObject ring, Mesh mesh, Material material)
    {
        var edge = new SceneObject("Edge", ring.Transform);
        edge.Transform.LocalPosition = new Vector3(0f, -SceneMeshes.RingEdge - 0.005f, 0f);
        edge.AddComponent<MeshFilter>().mesh = mesh;
        var renderer = edge.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = material;
        renderer.castShadows = false;
        return renderer;
    }

    internal static void BuildInterfaceSounds()
    {
        var sounds = new SceneObject("Interface Sounds").AddComponent<InterfaceSounds>();
        sounds.audioSource = sounds.SceneObject.AddComponent<AudioSource>();
        sounds.audioSource.ignoreHold = true;
        sounds.clickSound = ClickClip;
        sounds.refuseSound = RefuseClip;
        sounds.pressSound = PressClip;
        sounds.coinSound = CoinClip;
        sounds.tickSound = TickClip;
        sounds.starSounds.AddRange(StarClips);
    }

    private static PauseMenu BuildPauseOverlay(Transform canvas)
    {
        var menu = new SceneObject("Pause Menu").AddComponent<PauseMenu>();
        var (overlay, card) = Modal("Pause", canvas, new Vector2(760f, 1060f), "Paused", 84);
        menu.overlay = overlay;
        Stacked(overlay, Clicking(menu.Resume), menu.TakeKeys);
        (string Name, string Text, Color Color, Action OnClick)[] buttons =
        [
            ("Resume Button", "Resume \u00B7 Esc", GamePalette.ButtonGreen, Clicking(menu.Resume)),
            ("Pause Restart Button", "Restart \u00B7 F5", ButtonGrey, Clicking(menu.Restart)),
            ("Pause Map Button", "Level map \u00B7 M", ButtonGrey, menu.OpenMap),
            ("Pause Settings Button", "Settings \u00B7 O", ButtonGrey, Clicking(menu.OpenSettings)),
            ("Quit Button", "Quit \u00B7 Q", ButtonGrey, Clicking(menu.Quit)),
        ];
        for (var i = 0; i < buttons.Length; i++)
        {
            var (name, text, color, onClick) = buttons[i];
            var o = Element(name, card, Top, new Vector2(0f, -230f - (i * 160f)), new Vector2(600f, 130f));
            RoundButton(o, color, 65f, onClick);
            Label(Stretched("Text", o.Transform), text, 52, i == 0 ? Color.White : GamePalette.Ink);
        }

        return menu;
    }

    private static void BuildSettingsPanel(Transform canvas)
    {
        var settings = new SceneObject("Settings").AddComponent<SettingsPanel>();
        var (panel, card) = Modal("Settings", canvas, new Vector2(900f, 1240f), "Settings", 80, y: -50f);
        settings.panel = panel;
        Stacked(panel, Clicking(settings.Close), settings.TakeKeys);

        // The sound and vibration switches are the options' own: their icons live here now.
        var options = new SceneObject("Options").AddComponent<Options>();
        options.sounds = Toggle("Sound", "1", card, -200f, options.ChangeSounds);
        options.vibrations = Toggle("Vibration", "2", card, -340f, options.ChangeVibrations);
        settings.colorBlind = Toggle("Colour-blind symbols", "3", card, -480f, settings.ToggleColorBlindSymbols);
        settings.fullScreen = Toggle("Fullscreen", "4", card, -620f, settings.ToggleFullScreen);

        var looks = Element("Looks Button", card, Top, new Vector2(0f, -900f), new Vector2(760f, 116f));
        RoundButton(looks, ButtonGrey, 58f, Clicking(settings.OpenLooks));
        Label(Stretched("Text", looks.Transform), "Looks", 44, GamePalette.Ink);
        Label(Element("Key", looks.Transform, Right, new Vector2(-30f, 0f), new Vector2(60f, 60f)), "6", 34, new Color(0.5f, 0.52f, 0.58f), bold: false);

        var reset = Element("Reset Button", card, Top, new Vector2(0f, -760f), new Vector2(760f, 120f));
        RoundButton(reset, ButtonRed, 60f, Clicking(settings.AskReset));
        Label(Stretched("Text", reset.Transform), "Reset progress \u00B7 5", 46, Color.White);

        var close = Element("Close Button", card, Top, new Vector2(0f, -1060f), new Vector2(600f, 130f));
        RoundButton(close, GamePalette.ButtonGreen, 65f, Clicking(settings.Close));
        Label(Stretched("Text", close.Transform), "Close \u00B7 Esc", 52, Color.White);

        var (confirm, question) = Modal("Reset", panel.Transform, new Vector2(860f, 640f), "Reset progress?", 64);
        settings.confirmation = confirm;
        Stacked(confirm, Clicking(settings.CancelReset), settings.TakeConfirmationKeys);
        Label(Element("Warning", question, Top, new Vector2(0f, -165f), new Vector2(800f, 120f)), "Levels passed, coins, stars and best\nflicks, and tutorials seen will be lost.", 38, GamePalette.Ink, bold: false);
        Label(Element("Kept", question, Top, new Vector2(0f, -290f), new Vector2(800f, 110f)), "Sound, vibration, colour-blind symbols\nand the looks you chose are kept.", 36, GamePalette.InkSoft, bold: false);
        var yes = Element("Confirm Reset Button", question, Bottom, new Vector2(-200f, 60f), new Vector2(360f, 130f));
        RoundButton(yes, ButtonRed, 65f, Clicking(settings.ConfirmReset));
        Label(Stretched("Text", yes.Transform), "Reset \u00B7 Enter", 44, Color.White);
        var no = Element("Keep Button", question, Bottom, new Vector2(200f, 60f), new Vector2(360f, 130f));
        RoundButton(no, GamePalette.ButtonGreen, 65f, Clicking(settings.CancelReset));
        Label(Stretched("Text", no.Transform), "Keep \u00B7 Esc", 44, Color.White);
    }

    // A switch row: a wide button whose two captions show the state, and the key that flips it.
    private static SceneObject[] Toggle(string name, string key, Transform card, float y, Action onClick)
    {
        var button = Element(name + " Switch", card, Top, new Vector2(0f, y), new Vector2(760f, 116f));
        RoundButton(button, ButtonGrey, 58f, Clicking(onClick));
        var on = Stretched(name + " On", button.Transform);
        Label(on, name + ": on", 44, GamePalette.ButtonGreen);
        var off = Stretched(name + " Off", button.Transform);
        Label(off, name + ": off", 44, new Color(0.5f, 0.52f, 0.58f));
        off.SetActive(false);
        Label(Element("Key", button.Transform, Right, new Vector2(-30f, 0f), new Vector2(60f, 60f)), key, 34, new Color(0.5f, 0.52f, 0.58f), bold: false);
        return [on, off];
    }

    // The hint's card for answers in words, and the demonstrating hand, over the board.
    private static HintGiver BuildHint(Transform canvas)
    {
        var hint = new SceneObject("Hint").AddComponent<HintGiver>();
        var card = Element("Hint Card", canvas, Bottom, new Vector2(0f, 420f), new Vector2(900f, 150f));
        Picture(card, GamePalette.Ink.WithAlpha(0.9f), ImageShape.RoundedRectangle, 75f);
        hint.cardText = Label(Element("Text", card.Transform, Left, new Vector2(40f, 0f), new Vector2(560f, 130f)), string.Empty, 40, Color.White, TextAnchor.MiddleLeft);
        var restart = Element("Hint Restart Button", card.Transform, Right, new Vector2(-20f, 0f), new Vector2(260f, 110f));
        RoundButton(restart, GamePalette.ButtonGreen, 55f, () => PlayControls.Instance.Restart());
        Label(Stretched("Text", restart.Transform), "Restart \u00B7 F5", 38, Color.White);
        hint.restartButton = restart;
        card.SetActive(false);
        hint.card = card;
        hint.hand = DemoHandIn(canvas);
        return hint;
    }

    // The card that says a board can no longer be won, with the two ways out of it.
    private static void BuildStuckCard(Transform canvas)
    {
        var watch = new SceneObject("Stuck Watch").AddComponent<StuckWatch>();
        var card = Element("Stuck Card", canvas, Bottom, new Vector2(0f, 420f), new Vector2(960f, 150f));
        Picture(card, GamePalette.Ink.WithAlpha(0.92f), ImageShape.RoundedRectangle, 75f);
        Label(Element("Text", card.Transform, Left, new Vector2(36f, 0f), new Vector2(420f, 130f)), StuckWatch.StuckText, 38, Color.White, TextAnchor.MiddleLeft);
        var undo = Element("Stuck Undo Button", card.Transform, Right, new Vector2(-270f, 0f), new Vector2(230f, 110f));
        RoundButton(undo, ButtonGrey, 55f, () => PlayControls.Instance.Undo());
        Label(Stretched("Text", undo.Transform), "Undo", 38, GamePalette.Ink);
        var restart = Element("Stuck Restart Button", card.Transform, Right, new Vector2(-20f, 0f), new Vector2(230f, 110f));
        RoundButton(restart, GamePalette.ButtonGreen, 55f, () => PlayControls.Instance.Restart());
        Label(Stretched("Text", restart.Transform), "Restart \u00B7 F5", 38, Color.White);
        card.SetActive(false);
        watch.card = card;
    }

    /// <summary>
    /// The demonstrating hand: a pointing hand whose fingertip is on the point it presses, with a
    /// ring where it touches. Its own object, for hints and tutorials alike.
    /// </summary>
    public static DemoHand DemoHandIn(Transform canvas)
    {
        var holder = Stretched("Demo Hand", canvas);
        var hand = holder.AddComponent<DemoHand>();
        var visual = Element("Demo Hand Visual", holder.Transform, Vector2.Zero, Vector2.Zero, new Vector2(10f, 10f), Center);
        var touch = Picture(Element("Touch", visual.Transform, Center, Vector2.Zero, new Vector2(70f, 70f)), Color.White.WithAlpha(0.75f), ImageShape.Circle);
        touch.Enabled = false;

        // The glyph's fingertip sits at the top middle of its box: the box hangs below the point.
        Label(Element("Finger Shade", visual.Transform, Center, new Vector2(14f, -82f), new Vector2(240f, 240f)), "\u261D", 210, GamePalette.Ink.WithAlpha(0.55f));
        Label(Element("Finger", visual.Transform, Center, new Vector2(6f, -74f), new Vector2(240f, 240f)), "\u261D", 210, Color.White);
        visual.SetActive(false);
        hand.visual = visual.GetComponent<RectTransform>();
        hand.touch = touch;
        return hand;
    }

    // The ending, shown on the level-passed panel when the level just passed was the last one:
    // under the level-passed card, clear of it, in the same fit to a short screen.
    private static void BuildAllPassedCard(UIManager ui)
    {
        var content = ui.passResult!.Transform.Parent!;
        var holder = Stretched("All Levels Passed", content);
        const float Top_ = -210f;
        const float Height = 440f;
        var card = Element("All Passed Card", holder.Transform, Center, new Vector2(0f, Top_ - (Height / 2f)), new Vector2(860f, Height));
        Picture(card, GamePalette.Card, ImageShape.RoundedRectangle, 60f);
        Label(Element("Title", card.Transform, Top, new Vector2(0f, -26f), new Vector2(800f, 100f)), "All levels passed", 66, GamePalette.Ink);
        var stars = Label(Element("Stars", card.Transform, Top, new Vector2(0f, -126f), new Vector2(800f, 80f)), string.Empty, 54, new Color(0.85f, 0.6f, 0.05f));
        var left = Label(Element("Left To Earn", card.Transform, Top, new Vector2(0f, -210f), new Vector2(800f, 60f)), string.Empty, 34, GamePalette.InkSoft, bold: false);
        var shown = holder.AddComponent<AllLevelsPassedCard>();
        var map = Element("Ending Map Button", card.Transform, Bottom, new Vector2(-205f, 36f), new Vector2(390f, 120f));
        RoundButton(map, ButtonGrey, 60f, shown.OpenMap);
        Label(Stretched("Text", map.Transform), "Level map \u00B7 M", 44, GamePalette.Ink);
        var daily = Element("Ending Daily Button", card.Transform, Bottom, new Vector2(205f, 36f), new Vector2(390f, 120f));
        RoundButton(daily, GamePalette.ButtonGreen, 60f, shown.PlayDaily);
        shown.dailyText = Label(Stretched("Text", daily.Transform), AllLevelsPassedCard.DailyText, 44, Color.White);
        card.SetActive(false);
        shown.card = card;
        shown.starsText = stars;
        shown.leftText = left;
        shown.fit = content.SceneObject.GetComponent<ShortScreenFit>();
        shown.belowWithEnding = -(Top_ - Height);
    }

    /// <summary>
    /// A hidden layer over the whole of <paramref name="parent"/> that dims what is under it and
    /// takes every press, with a card in the middle under its title.
    /// </summary>
    private static (SceneObject Layer, Transform Card) Modal(string name, Transform parent, Vector2 size, string title, int titleSize, float y = 30f)
    {
        var layer = Stretched(name + " Overlay", parent);
        Blocker(layer, Dim);
        layer.SetActive(false);
        var card = Element(name + " Card", layer.Transform, Center, new Vector2(0f, y), size);
        Picture(card, GamePalette.Card, ImageShape.RoundedRectangle, 60f);
        FitOnShortScreens(card, parent.SceneObject.GetComponentInParent<Canvas>(), size.Y / 2f, size.Y / 2f);
        Label(Element("Title", card.Transform, Top, new Vector2(0f, -55f), new Vector2(size.X - 60f, 125f)), title, titleSize, GamePalette.Ink);
        return (layer, card.Transform);
    }

    /// <summary>A full-screen layer that takes every press, so nothing under it is touched.</summary>
    private static void Blocker(SceneObject o, Color color)
    {
        var image = o.AddComponent<Image>();
        image.color = color;
        image.raycastTarget = true;
    }

    private static Action Clicking(Action action) => () =>
    {
        InterfaceSounds.Instance.Click();
        action();
    };
}
