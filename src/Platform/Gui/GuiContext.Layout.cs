using System.Numerics;
using Platform.UI;

namespace Platform.Gui;

public sealed partial class GuiContext
{
    private readonly List<LayoutGroup> _groups = [];
    private int _groupDepth;

    /// <summary>Opens a group inside the current one at its next free place.</summary>
    internal void BeginGroup(bool horizontal)
    {
        var parent = CurrentGroup;
        var origin = parent.NextOrigin();
        _groupDepth++;
        if (_groups.Count <= _groupDepth)
        {
            _groups.Add(new LayoutGroup());
        }

        _groups[_groupDepth].Reset(origin, horizontal);
    }

    /// <summary>Closes the current group; its parent advances past the group's size.</summary>
    internal void EndGroup(bool horizontal)
    {
        if (_groupDepth == 0)
        {
            throw new InvalidOperationException("A layout group was ended that was never begun.");
        }

        var group = _groups[_groupDepth];
        if (group.Horizontal != horizontal)
        {
            throw new InvalidOperationException(horizontal
                ? "EndHorizontal closes a vertical group; end it with EndVertical."
                : "EndVertical closes a horizontal group; end it with EndHorizontal.");
        }

        _groupDepth--;
        CurrentGroup.Place(group.Size, margin: null);
    }

    /// <summary>Places an element of the style's content size (or the fixed sizes of the options) and returns its rectangle.</summary>
    internal Rect LayoutElement(string? text, GuiStyle style, IReadOnlyList<GuiLayoutOption>? options)
    {
        var size = MeasureContent(text, style);
        if (options is not null)
        {
            for (var i = 0; i < options.Count; i++)
            {
                var option = options[i];
                if (option.Kind == GuiLayoutOptionKind.Width)
                {
                    size.X = option.Value;
                }
                else
                {
                    size.Y = option.Value;
                }
            }
        }

        return CurrentGroup.Place(size, style.Margin);
    }

    internal void LayoutSpace(float pixels) => CurrentGroup.Advance(pixels);

    private LayoutGroup CurrentGroup
    {
        get
        {
            if (_groups.Count == 0)
            {
                _groups.Add(new LayoutGroup());
            }

            return _groups[_groupDepth];
        }
    }

    private void ResetLayout()
    {
        _groupDepth = 0;
        CurrentGroup.Reset(Vector2.Zero, horizontal: false);
    }

    /// <summary>
    /// A run of elements placed one after another, left to right or top to bottom, from an
    /// origin. An element takes its margin on every side; the group's size covers its elements
    /// and their margins.
    /// </summary>
    private sealed class LayoutGroup
    {
        private Vector2 _origin;
        private float _along;
        private float _across;

        public bool Horizontal { get; private set; }

        public Vector2 Size => Horizontal ? new Vector2(_along, _across) : new Vector2(_across, _along);

        public void Reset(Vector2 origin, bool horizontal)
        {
            _origin = origin;
            Horizontal = horizontal;
            _along = 0f;
            _across = 0f;
        }

        public Vector2 NextOrigin() => Horizontal ? _origin + new Vector2(_along, 0f) : _origin + new Vector2(0f, _along);

        public void Advance(float pixels) => _along += pixels;

        public Rect Place(Vector2 size, RectOffset? margin)
        {
            float left = margin?.Left ?? 0, right = margin?.Right ?? 0, top = margin?.Top ?? 0, bottom = margin?.Bottom ?? 0;
            Rect rect;
            if (Horizontal)
            {
                rect = new Rect(_origin.X + _along + left, _origin.Y + top, size.X, size.Y);
                _along += left + size.X + right;
                _across = MathF.Max(_across, top + size.Y + bottom);
            }
            else
            {
                rect = new Rect(_origin.X + left, _origin.Y + _along + top, size.X, size.Y);
                _along += top + size.Y + bottom;
                _across = MathF.Max(_across, left + size.X + right);
            }

            return rect;
        }
    }
}
