using System.Numerics;
using Platform.Core;
using Platform.InputDevices;
using Platform.Mathematics;
using Platform.Rendering;
using Platform.UI;

namespace Platform.Gui;

/// <summary>
/// The engine's immediate-mode GUI: one pass per frame (between the engine's begin and end of
/// the GUI pass) in which components' OnGui draws elements. Every element is recorded as a
/// <see cref="GuiDrawCommand"/> that the host draws and tests read. Coordinates are screen
/// pixels with the origin at the upper left, Y down. Pointer input comes from the frame's
/// latched pointer events, turned to that origin; a frame's events are used by one pass only.
/// </summary>
public sealed partial class GuiContext
{
    private readonly Engine _engine;
    private readonly List<GuiDrawCommand> _commands = [];
    // Room for a few clicks from the start: the first release of the pointer is no time to grow.
    private readonly List<(Vector2 Press, Vector2 Release)> _clicks = new(4);
    private int _lastFrameRead = -1;
    private bool _held;
    private Vector2 _pressPosition;
    private Vector2 _pointer;

    internal GuiContext(Engine engine)
    {
        _engine = engine;
    }

    /// <summary>The commands of the latest pass (the one running, during a pass).</summary>
    public IReadOnlyList<GuiDrawCommand> Commands => _commands;

    /// <summary>The skin whose styles elements use when given none.</summary>
    public GuiSkin Skin { get; set; } = new();

    /// <summary>True between the begin and end of a GUI pass.</summary>
    public bool InPass { get; private set; }

    /// <summary>The pointer in GUI coordinates (upper-left origin) as of this pass.</summary>
    public Vector2 PointerPosition => _pointer;

    internal void BeginPass()
    {
        _commands.Clear();
        _clicks.Clear();
        ResetLayout();
        InPass = true;
        if (_lastFrameRead == _engine.FrameCount)
        {
            return;
        }

        _lastFrameRead = _engine.FrameCount;
        var height = _engine.Screen.Height;
        var samples = _engine.Input.PointerEvents;
        for (var i = 0; i < samples.Count; i++)
        {
            var s = samples[i];
            var p = new Vector2(s.Position.X, height - s.Position.Y);
            _pointer = p;
            switch (s.Action)
            {
                case PointerAction.Down:
                    _held = true;
                    _pressPosition = p;
                    break;
                case PointerAction.Up when _held:
                    _held = false;
                    _clicks.Add((_pressPosition, p));
                    break;
            }
        }
    }

    internal void EndPass()
    {
        if (_groupDepth > 0)
        {
            _engine.Log.Write(Diagnostics.LogLevel.Warning, $"GUI pass ended with {_groupDepth} layout group(s) still open.", _engine.FrameCount);
        }

        ResetLayout();
        InPass = false;
    }

    internal void EnsureInPass()
    {
        if (!InPass)
        {
            throw new InvalidOperationException("GUI elements can only be drawn inside the GUI pass (from OnGui).");
        }
    }

    /// <summary>True when a press and its release in this pass both fell inside <paramref name="rect"/>.</summary>
    internal bool WasClicked(Rect rect)
    {
        foreach (var (press, release) in _clicks)
        {
            if (rect.Contains(press) && rect.Contains(release))
            {
                return true;
            }
        }

        return false;
    }

    internal bool IsHeldOver(Rect rect) => _held && rect.Contains(_pressPosition) && rect.Contains(_pointer);

    internal void Record(GuiCommandKind kind, Rect rect, string? text, Texture2D? texture, GuiStyle? style, Color color, bool pressed = false)
    {
        _commands.Add(new GuiDrawCommand(
            kind,
            rect,
            text,
            texture,
            style?.FontSize ?? 0,
            color,
            style?.Alignment ?? TextAnchor.UpperLeft,
            style?.Bold ?? false,
            style,
            pressed));
    }

    /// <summary>The size text needs in <paramref name="style"/>, padding included.</summary>
    internal Vector2 MeasureContent(string? text, GuiStyle style)
    {
        var textSize = string.IsNullOrEmpty(text) ? new Vector2(0f, style.FontSize * EstimatedTextMeasurer.LineHeight) : _engine.TextMeasurer.Measure(text, style.FontSize, style.Bold);
        return textSize + new Vector2(style.Padding.Horizontal, style.Padding.Vertical);
    }
}
