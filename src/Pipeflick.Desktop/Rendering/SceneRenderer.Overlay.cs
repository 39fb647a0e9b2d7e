/*
 * Draws the two-dimensional layer in window pixels, canvas graphics first and GUI commands over
 * them. Canvas rectangles have their origin at the lower left and pass through ToWindow, while GUI
 * rectangles are used as they come. Text from both sources ends in DrawRuns, which measures the
 * lines in one pass and places them in a second. The graphics list, the line widths and the
 * one-element run array are scratch storage reused between calls, so these methods must not run
 * concurrently or re-enter one another.
 */
using System.Numerics;
using Platform.Core;
using Platform.Gui;
using Platform.UI;
using Raylib_cs;
using Image = Platform.UI.Image;
using Rect = Platform.UI.Rect;
using Text = Platform.UI.Text;

namespace Pipeflick.Desktop.Rendering;

public sealed partial class SceneRenderer
{
    /// <summary>
    /// Size of the width buffer and thus the limit on lines in one text; DrawRuns drops what a run
    /// holds after a break on the last line.
    /// </summary>
    private const int MaxLines = 32;
    private readonly List<Graphic> _graphics = [];
    private readonly float[] _lineWidths = new float[MaxLines];

    /// <summary>The canvas UI, then the commands of the latest GUI pass, over the scene.</summary>
    public void DrawOverlay(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        // Taken afresh so that the overlay does not depend on DrawScene having run; ToWindow needs
        // the height.
        _width = engine.Screen.Width;
        _height = engine.Screen.Height;
        engine.Ui.CollectDrawOrder(_graphics);
        for (var i = 0; i < _graphics.Count; i++)
        {
            switch (_graphics[i])
            {
                case Image image:
                    DrawImage(image);
                    break;
                case Text text:
                    DrawText(text);
                    break;
            }
        }

        // Lets go of the graphics, so the list does not keep removed ones alive until the next
        // call.
        _graphics.Clear();
        var commands = engine.Gui.Commands;
        for (var i = 0; i < commands.Count; i++)
        {
            DrawGuiCommand(commands[i]);
        }
    }

    /// <summary>A canvas rectangle (pixels, lower-left origin) as a window rectangle (upper-left origin).</summary>
    private Rectangle ToWindow(Rect r) => new(r.X, _height - r.Y - r.Height, r.Width, r.Height);

    private void DrawImage(Image image)
    {
        // In a window 720 high, a rectangle at Y 20 with height 100 gets its top at 720 - 20 - 100
        // = 600.
        var rect = ToWindow(image.ScreenRect);
        if (rect.Width <= 0f || rect.Height <= 0f || image.color.A <= 0f)
        {
            return;
        }

        var color = ColorConversion.ToRaylib(image.color);
        // A texture takes precedence: the shape and corner radius matter only without one.
        if (image.texture is { } texture)
        {
            var gpu = _textures.Get(texture);

            // Engine textures count rows from the bottom; the source is flipped to stand upright.
            var source = new Rectangle(0f, 0f, texture.Width, -texture.Height);
            Raylib.DrawTexturePro(gpu, source, rect, Vector2.Zero, 0f, color);
            return;
        }

        switch (image.shape)
        {
            case ImageShape.Circle:
                var center = new Vector2(rect.X + (rect.Width * 0.5f), rect.Y + (rect.Height * 0.5f));
                // Sides within half a pixel count as a circle, which keeps its fractional centre;
                // the ellipse call takes whole pixels.
                if (MathF.Abs(rect.Width - rect.Height) < 0.5f)
                {
                    Raylib.DrawCircleV(center, rect.Width * 0.5f, color);
                }
                else
                {
                    Raylib.DrawEllipse((int)center.X, (int)center.Y, rect.Width * 0.5f, rect.Height * 0.5f, color);
                }

                break;
            case ImageShape.RoundedRectangle:
                var radius = image.cornerRadius * MathF.Abs(image.Transform.LossyScale.X);
                // Raylib wants the corner as a share of half the shorter side. A radius of 10 in a
                // 200 by 40 box gives 20 / 40 = 0.5, and 20 or more gives fully round ends. The
                // lower limit of 1 avoids dividing by a tiny side.
                var roundness = Math.Clamp(2f * radius / MathF.Max(1f, MathF.Min(rect.Width, rect.Height)), 0f, 1f);
                Raylib.DrawRectangleRounded(rect, roundness, 8, color);
                break;
            default:
                Raylib.DrawRectangleRec(rect, color);
                break;
        }
    }

    private void DrawText(Text text)
    {
        var runs = text.Runs;
        if (runs.Count == 0)
        {
            return;
        }

        DrawRuns(runs, ToWindow(text.ScreenRect), text.PixelFontSize, text.alignment);
    }

    /// <summary>
    /// Rich-text runs inside a window rectangle: lines broken at '\n', each line placed by the
    /// alignment, runs drawn one after another in their own colour and weight.
    /// </summary>
    private void DrawRuns(IReadOnlyList<TextRun> runs, Rectangle rect, float size, TextAnchor alignment)
    {
        if (size < 1f)
        {
            return;
        }

        // First pass: the width of every line.
        var lines = 1;
        // The buffer still holds the previous text's widths, so a slot is zeroed when its line
        // begins.
        _lineWidths[0] = 0f;
        for (var r = 0; r < runs.Count; r++)
        {
            var rest = runs[r].Text.AsSpan();
            while (true)
            {
                var end = rest.IndexOf('\n');
                var part = end < 0 ? rest : rest[..end];
                // A run's last piece leaves its line open for the next run to extend: "ab\nc"
                // followed by "d" gives one line for "ab" and one for "c" and "d" together.
                _lineWidths[lines - 1] += _fonts.LineWidth(part, size, runs[r].Bold);
                // Must match the limit in the drawing pass, or that pass would read widths that
                // were not measured for this text.
                if (end < 0 || lines == MaxLines)
                {
                    break;
                }

                _lineWidths[lines++] = 0f;
                rest = rest[(end + 1)..];
            }
        }

        var lineHeight = FontSet.LineHeight * size;
        var block = lines * lineHeight;
        // Relies on the anchor values running row by row, three columns to a row: value 5 gives
        // column 2 and row 1, the right edge at middle height.
        var column = (int)alignment % 3;
        var row = (int)alignment / 3;
        // Text taller than the rectangle is not clipped: it spills at the bottom, at both ends or
        // at the top, depending on the row.
        var top = row switch
        {
            0 => rect.Y,
            1 => rect.Y + ((rect.Height - block) * 0.5f),
            _ => rect.Y + rect.Height - block,
        };

        // Second pass: draw.
        var line = 0;
        var x = LineStart(rect, column, _lineWidths[0]);
        for (var r = 0; r < runs.Count; r++)
        {
            var run = runs[r];
            var color = ColorConversion.ToRaylib(run.Color);
            var rest = run.Text.AsSpan();
            while (true)
            {
                var end = rest.IndexOf('\n');
                var part = end < 0 ? rest : rest[..end];
                _fonts.DrawLine(part, new Vector2(x, top + (line * lineHeight)), size, run.Bold, color);
                // The next piece on this line starts where this one ended, even when it belongs to
                // another run.
                x += _fonts.LineWidth(part, size, run.Bold);
                if (end < 0 || line + 1 == MaxLines)
                {
                    break;
                }

                line++;
                x = LineStart(rect, column, _lineWidths[line]);
                rest = rest[(end + 1)..];
            }
        }
    }

    /// <summary>
    /// For a rectangle at X 10 with width 100 and a line of 40, the starts are 10, 40 and 70. A
    /// line wider than the rectangle starts left of it when centred or right-aligned.
    /// </summary>
    private static float LineStart(Rectangle rect, int column, float width) => column switch
    {
        0 => rect.X,
        1 => rect.X + ((rect.Width - width) * 0.5f),
        _ => rect.X + rect.Width - width,
    };

    /// <summary>
    /// Lets a GUI command's single text go through DrawRuns without a new array for each command.
    /// </summary>
    private readonly TextRun[] _guiRun = new TextRun[1];

    /// <summary>
    /// The kind chooses only the background; a texture and then text follow for whatever kind
    /// carries them, so text ends up on top.
    /// </summary>
    private void DrawGuiCommand(in GuiDrawCommand command)
    {
        var r = command.Rect;
        var rect = new Rectangle(r.X, r.Y, r.Width, r.Height);
        switch (command.Kind)
        {
            case GuiCommandKind.Button:
                var fill = command.Pressed ? new Color(70, 78, 92, 235) : new Color(44, 50, 62, 220);
                Raylib.DrawRectangleRounded(rect, 0.25f, 6, fill);
                Raylib.DrawRectangleRoundedLinesEx(rect, 0.25f, 6, 1f, new Color(140, 150, 170, 200));
                break;
            case GuiCommandKind.Box:
                Raylib.DrawRectangleRounded(rect, 0.12f, 6, new Color(20, 24, 32, 190));
                break;
        }

        if (command.Texture is { } texture)
        {
            var gpu = _textures.Get(texture);
            Raylib.DrawTexturePro(gpu, new Rectangle(0f, 0f, texture.Width, -texture.Height), rect, Vector2.Zero, 0f, ColorConversion.ToRaylib(Platform.Mathematics.Color.White));
        }

        if (string.IsNullOrEmpty(command.Text))
        {
            return;
        }

        // Without a style the text may use the full rectangle; the padding never affects the
        // background or the texture.
        var padding = command.Style?.Padding;
        var inner = padding is null
            ? rect
            : new Rectangle(rect.X + padding.Left, rect.Y + padding.Top, rect.Width - padding.Horizontal, rect.Height - padding.Vertical);
        _guiRun[0] = new TextRun(command.Text, command.Color, command.Bold);
        DrawRuns(_guiRun, inner, command.FontSize, command.Alignment);
    }
}
