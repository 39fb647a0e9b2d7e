/*
 * Builds the testers' tools: the debug button and panel, the frame time display, and the board
 * markers that the panel's gizmo toggle works on. BuildDebugPanel creates the DebugManager first,
 * because the buttons are wired to its methods as they are made, and then hands it the texts,
 * slider and panel it has to update. BuildBoardMarkers returns two inactive objects, and such a
 * list reaches BuildDebugPanel as its gizmo objects. The marker meshes and materials live on the
 * builder, while the scene objects are made anew on each call.
 */
using System.Numerics;
using Pipeflick.DevTools;
using Platform.Mathematics;
using Platform.Rendering;
using Platform.Scene;
using Platform.UI;
using static Pipeflick.Authoring.UiElements;

namespace Pipeflick.Authoring;

public sealed partial class GameSceneBuilder
{
    public const string DebugOpenButtonName = "Debug Button";
    public const string DebugPanelName = "Debug Panel";

    /// <summary>
    /// Anchors are fractions of the parent, from (0, 0) at the lower left to (1, 1) at the upper
    /// right.
    /// </summary>
    private static readonly Vector2 BottomLeft = Vector2.Zero;
    private static readonly Vector2 BottomRight = new(1f, 0f);
    private static readonly Color DebugInk = new(0.92f, 0.94f, 1f);
    /// <summary>
    /// The panel's card uses this nearly opaque; the open button and the frame counter take the
    /// same colour at 0.6 and 0.45 opacity, so the board shows through them.
    /// </summary>
    private static readonly Color DebugCard = new(0.11f, 0.13f, 0.2f, 0.94f);
    private static readonly Color DebugControl = new(0.27f, 0.31f, 0.44f);
    private static readonly Color DebugWarning = new(0.78f, 0.3f, 0.3f);

    // Made with the builder and shared by every load of the scene, as the board's own looks are.
    private readonly Mesh _knotMarkerMesh = Mesh.CreateSphere(0.12f, 12, 8);
    private readonly Material _knotMarkerMaterial = new(MaterialShading.Unlit, "Knot marker") { Color = new Color(1f, 0.35f, 0.85f) };
    /// <summary>
    /// Longest along its local Z, 0.5 against 0.14 on the other two axes, so a marker's rotation
    /// shows a direction.
    /// </summary>
    private readonly Mesh _exitMarkerMesh = Mesh.CreateBox(new Vector3(0.14f, 0.14f, 0.5f));
    private readonly Material _exitMarkerMaterial = new(MaterialShading.Unlit, "Exit marker") { Color = new Color(0.2f, 0.95f, 1f) };

    /// <summary>
    /// The testers' corner: a small button at the lower left opens the debug panel; the frame
    /// time sits at the lower right. The panel covers the board while open, so presses on it
    /// never reach the input panel under it. Its slider starts untouchable and without a
    /// listener: the manager gives it both while the panel is open.
    /// </summary>
    private static DebugManager BuildDebugPanel(Transform canvas, IReadOnlyList<SceneObject> gizmoObjects)
    {
        // The manager sits on an object of its own and not on the panel, so switching the panel
        // off does not switch off the manager that has to open it again.
        var managerObject = new SceneObject("Debug Manager");
        var debug = managerObject.AddComponent<DebugManager>();
        var lines = managerObject.AddComponent<DebugLineSwitch>();
        // The debug lines follow the same visibility event as the marker objects, so one toggle
        // governs both.
        debug.onGizmosVisibilityChange.AddAuthoredListener(lines.Show);
        debug.gizmoObjects.AddRange(gizmoObjects);
        managerObject.AddComponent<LevelNameFeed>().debugManager = debug;

        BuildFrameCounter(canvas);

        // Added to the canvas before the panel, as the frame counter is, so the open panel lies
        // over both.
        var open = Element(DebugOpenButtonName, canvas, BottomLeft, new Vector2(24f, 24f), new Vector2(150f, 84f));
        RoundButton(open, DebugCard.WithAlpha(0.6f), 30f, debug.OpenDebugMenu);
        Label(Stretched("Debug Button Text", open.Transform), "Debug", 34, DebugInk);

        var panel = Stretched(DebugPanelName, canvas);
        panel.SetActive(false);
        var dim = panel.AddComponent<Image>();
        dim.color = new Color(0.05f, 0.06f, 0.1f, 0.45f);
        debug.debugPanel = panel;

        // The rows are placed by hand. The first starts 40 below the card's top and the last,
        // Close, ends at 1110 + 110 = 1220, which leaves 40 free at the bottom of the 1260. A new
        // or taller row means moving those below it or growing the card.
        var card = Element("Debug Card", panel.Transform, Center, Vector2.Zero, new Vector2(900f, 1260f));
        Picture(card, DebugCard, ImageShape.RoundedRectangle, 48f);
        var c = card.Transform;
        Label(Row("Debug Title", c, -40f, 100f), "Debug Panel", 60, DebugInk);
        debug.levelNameText = Label(Row("Debug Level Name", c, -140f, 70f), string.Empty, 38, DebugInk.WithAlpha(0.8f), bold: false);

        var gizmos = Row("Gizmos Toggle", c, -240f, 140f, 700f);
        RoundButton(gizmos, DebugControl, 36f, debug.ToggleGizmosVisibility);
        // The text is read from the manager's own field, so the label starts in step with its
        // state; the invariant upper case keeps it the same under every system language.
        debug.gizmosText = Label(Stretched("Gizmos Text", gizmos.Transform), "Gizmos\n" + debug.gizmosVisibility.ToString().ToUpperInvariant(), 42, DebugInk);

        // The 1.0 written here has to match the value the slider is given in TimeScaleSlider.
        debug.timeScaleText = Label(Row("Time Scale Text", c, -410f, 70f), "Current Time Scale : 1.0", 40, DebugInk);
        debug.timeScaleSlider = TimeScaleSlider(Row("Time Scale Slider", c, -500f, 70f, 700f));

        var resetTime = Row("Reset Time Scale Button", c, -610f, 100f, 700f);
        RoundButton(resetTime, DebugControl, 30f, debug.ResetTimeScale);
        Label(Stretched("Reset Time Scale Text", resetTime.Transform), "Reset Time Scale", 40, DebugInk);

        var resetData = Row("Reset Saved Data Button", c, -740f, 100f, 700f);
        RoundButton(resetData, DebugWarning, 30f, debug.ResetSavedData);
        Label(Stretched("Reset Saved Data Text", resetData.Transform), "Reset Saved Data", 40, Color.White);

        // Takes the prefix from the manager's constant, so the starting text and the manager share
        // one wording.
        debug.lastActionText = Label(Row("Last Action Text", c, -880f, 150f), DebugManager.LastActionPrefix + "None", 38, DebugInk.WithAlpha(0.85f), bold: false);

        var close = Row("Close Button", c, -1110f, 110f, 480f);
        RoundButton(close, GamePalette.ButtonGreen, 40f, debug.CloseDebugMenu);
        Label(Stretched("Close Text", close.Transform), "Close", 44, Color.White);
        return debug;
    }

    private static void BuildFrameCounter(Transform canvas)
    {
        // Offsets from a right-hand anchor are negative to go inwards: this leaves 24 units to the
        // right edge and 24 to the bottom.
        var corner = Element("Frame Time", canvas, BottomRight, new Vector2(-24f, 24f), new Vector2(250f, 96f));
        Picture(corner, DebugCard.WithAlpha(0.45f), ImageShape.RoundedRectangle, 20f);
        var counter = corner.AddComponent<FPSCounter>();
        // Placeholder figures in the shape of the real ones, two lines, shown until the counter
        // writes its own.
        counter.fpsText = Label(Stretched("Frame Time Text", corner.Transform), "MS: 0.0\nFPS:  0", 32, FPSCounter.GreenColor, TextAnchor.MiddleCenter, bold: false);
    }

    // A row of the panel's card, centred, its top edge at y below the card's top.
    private static SceneObject Row(string name, Transform card, float y, float height, float width = 820f) =>
        Element(name, card, Top, new Vector2(0f, y), new Vector2(width, height));

    /// <summary>
    /// Turns a row into a slider from 0 to 4: the row's own picture is the track, and the fill and
    /// handle are children that the slider moves through fillRect and handleRect.
    /// </summary>
    private static Slider TimeScaleSlider(SceneObject o)
    {
        var track = Picture(o, DebugControl, ImageShape.RoundedRectangle, 20f);
        // The track has to take presses itself, or there would be nothing under the pointer to
        // drag.
        track.raycastTarget = true;
        var fill = Stretched("Fill", o.Transform);
        Picture(fill, GamePalette.ButtonGreen, ImageShape.RoundedRectangle, 20f);
        var handle = Element("Handle", o.Transform, Vector2.Zero, Vector2.Zero, new Vector2(44f, 26f), Center);
        Picture(handle, DebugInk, ImageShape.RoundedRectangle, 14f);

        var slider = o.AddComponent<Slider>();
        slider.minValue = 0f;
        slider.maxValue = 4f;
        slider.fillRect = fill.GetComponent<RectTransform>();
        slider.handleRect = handle.GetComponent<RectTransform>();
        slider.interactable = false;
        // Set after the limits, so 1 is judged against 0 to 4 and lands a quarter of the way
        // along. Setting it without notice keeps building the scene from counting as a change of
        // time scale.
        slider.SetValueWithoutNotify(1f);
        return slider;
    }

    /// <summary>The gizmo markers, off until a tester turns them on: a dot on every knot and an arrow at every teleporter exit.</summary>
    private List<SceneObject> BuildBoardMarkers()
    {
        // The root stays active and only its two children are off, so activating a child is enough
        // to show its markers.
        var root = new SceneObject("Gizmos");
        var knots = new SceneObject("Knot Markers", root.Transform);
        knots.SetActive(false);
        var dots = knots.AddComponent<KnotMarkers>();
        dots.mesh = _knotMarkerMesh;
        dots.material = _knotMarkerMaterial;
        var exits = new SceneObject("Exit Markers", root.Transform);
        exits.SetActive(false);
        var arrows = exits.AddComponent<ExitMarkers>();
        arrows.mesh = _exitMarkerMesh;
        arrows.material = _exitMarkerMaterial;
        // Both objects go back to the caller because a DebugManager needs them in its gizmoObjects
        // list to switch them.
        return [knots, exits];
    }
}
