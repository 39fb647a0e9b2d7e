/*
 * Builds the row of play buttons under the top bar, the flick counter and par label, and the
 * tooltip box. BuildControls creates the PlayControls and ScreenLayout components first, since the
 * button handlers are bound to the one and the rectangles and measures are collected in the other.
 * It then makes the single tooltip box, and ControlButton hands that box to each button it builds.
 * The caller gets only the ScreenLayout back; PlayControls is reached through the handlers.
 */
using System.Numerics;
using Pipeflick.Progress;
using Pipeflick.Presentation;
using Pipeflick.Shell;
using Platform.Mathematics;
using Platform.Scene;
using Platform.UI;
using static Pipeflick.Authoring.UiElements;

namespace Pipeflick.Authoring;

public sealed partial class GameSceneBuilder
{
    /// <summary>Size of one control of the row under the top bar: at 540×960 it is 65×60 pixels.</summary>
    public static readonly Vector2 ControlSize = new(130f, 120f);

    private const float ControlGap = 8f;

    /// <summary>
    /// Top edge of the row in canvas units; negative is downward, so the buttons span 196 to 316
    /// below the canvas's top.
    /// </summary>
    private const float ControlRowTop = -196f;

    /// <summary>One control of the row: its glyph, its word, what the tooltip says, and its handler.</summary>
    private readonly record struct ControlSpec(string Name, string Glyph, string Word, string Tip, Action OnClick);

    // The row of controls under the top bar, spread evenly across the bar's width, and the
    // flick counter with the par in the middle of the bar.
    private static ScreenLayout BuildControls(Transform canvas, RectTransform bar)
    {
        var controls = new SceneObject("Play Controls").AddComponent<PlayControls>();
        var layout = new SceneObject("Screen Layout").AddComponent<ScreenLayout>();
        layout.canvas = canvas.SceneObject.GetComponent<Canvas>();
        layout.band.Add(bar);
        layout.barWidth = bar.SizeDelta.X;
        layout.barHeight = bar.SizeDelta.Y;
        // The layout takes depths as positive distances down from the top, so the negative canvas
        // offsets change sign here; rowBottom comes to 196 + 120 = 316.
        layout.barBottom = -bar.AnchoredPosition.Y + bar.SizeDelta.Y;
        layout.rowBottom = -ControlRowTop + ControlSize.Y;
        layout.controlSize = ControlSize;
        layout.gap = ControlGap;
        var flicks = Element("Flick Counter", canvas, Top, new Vector2(24f, -52f), new Vector2(260f, 56f));
        controls.flickText = Label(flicks, "Flicks 0", 40, GamePalette.Ink);
        var par = Element("Par Label", canvas, Top, new Vector2(24f, -106f), new Vector2(260f, 46f));
        controls.parText = Label(par, string.Empty, 32, new Color(0.45f, 0.48f, 0.56f), bold: false);
        layout.band.Add(flicks.GetComponent<RectTransform>()!);
        layout.band.Add(par.GetComponent<RectTransform>()!);

        // Starts 14 units under the row's lower edge, at -330, so the box does not cover the
        // buttons.
        var tip = BuildTooltipBox(canvas, new Vector2(0f, ControlRowTop - ControlSize.Y - 14f));
        layout.tooltip = tip.Box.GetComponent<RectTransform>();
        // Order here is the order on screen, left to right. Play of an edited level changes only
        // the first entry's glyph, word and tip; its name and handler stay the same.
        ControlSpec[] row =
        [
            PlaySession.Current.IsEditedPlay
                ? new("Map", "\u2726", "Editor", "Back to editor (Esc, M)", controls.OpenMap)
                : new("Map", "\u2630", "Map", "Level map (M)", controls.OpenMap),
            new("Restart", "\u21BA", "Restart", "Restart the level (F5)", controls.Restart),
            new("Undo", "\u21B6", "Undo", "Undo the last flick (Ctrl+Z, Backspace)", controls.Undo),
            new("Hint", "?", "Hint", "Show a flick that wins (H)", controls.Hint),
            new("Pause", "\u275A\u275A", "Pause", "Pause (Esc)", controls.Pause),
            new("Settings", "\u2699", "Settings", "Settings (O)", controls.OpenSettings),
        ];

        // Half the controls from the left edge of the bar, half from the right, leaving the
        // middle free: the chain's counter stands there.
        const float edge = 500f;
        // Rounds up, so an odd count puts the extra control on the left: six split 3 and 3, seven
        // 4 and 3.
        var left = (row.Length + 1) / 2;
        for (var i = 0; i < row.Length; i++)
        {
            // Slots count inward from the outer edge on both sides. With six controls, slots 0, 1
            // and 2 lie 435, 297 and 159 from the centre, which leaves 188 units free between the
            // inner buttons. On the right the slot falls as i rises, so rightControls fills from
            // the inside out.
            var slot = i < left ? i : row.Length - 1 - i;
            var x = edge - (ControlSize.X * 0.5f) - (slot * (ControlSize.X + ControlGap));
            var button = ControlButton(row[i], canvas, new Vector2(i < left ? -x : x, ControlRowTop), tip);
            (i < left ? layout.leftControls : layout.rightControls).Add(button.SceneObject.GetComponent<RectTransform>()!);
        }
        return layout;
    }

    private static Button ControlButton(ControlSpec spec, Transform canvas, Vector2 position, (SceneObject Box, Text Label) tip)
    {
        var o = Element(spec.Name + " Button", canvas, Top, position, ControlSize);
        var button = RoundButton(o, Color.White.WithAlpha(0.88f), 30f, spec.OnClick);
        Label(Element("Glyph", o.Transform, Top, new Vector2(0f, -6f), new Vector2(ControlSize.X, 70f)), spec.Glyph, 54, GamePalette.Ink);
        Label(Element("Word", o.Transform, Bottom, new Vector2(0f, 8f), new Vector2(ControlSize.X, 36f)), spec.Word, 26, GamePalette.Ink, bold: false);
        var tooltip = o.AddComponent<Tooltip>();
        tooltip.text = spec.Tip;
        tooltip.box = tip.Box;
        tooltip.label = tip.Label;
        return button;
    }

    /// <summary>
    /// The box starts inactive with an empty label, as one box serves the whole row and each
    /// button's own text is kept in its Tooltip.
    /// </summary>
    private static (SceneObject Box, Text Label) BuildTooltipBox(Transform canvas, Vector2 position)
    {
        var box = Element("Tooltip", canvas, Top, position, new Vector2(640f, 72f));
        Picture(box, GamePalette.Ink.WithAlpha(0.92f), ImageShape.RoundedRectangle, 36f);
        var label = Label(Stretched("Tooltip Text", box.Transform), string.Empty, 34, Color.White, bold: false);
        box.SetActive(false);
        return (box, label);
    }
}
