using System.Numerics;
using Platform.UI;
using Platform.Scene;

namespace Pipeflick.Presentation;

/// <summary>
/// Keeps an element whole on a short screen: where it would reach past the room it has (the
/// canvas less a band at the top and a margin), it is shrunk about its pivot and moved to the
/// middle of that room; where it fits it stays as authored. The element is anchored at the
/// middle of the canvas; <see cref="above"/> and <see cref="below"/> say how far its content
/// reaches from its pivot, in canvas units at full size.
/// </summary>
public sealed class ShortScreenFit : SceneComponent
{
    public Canvas? canvas;

    public RectTransform? target;

    /// <summary>Canvas units kept free at the top (the bar), besides the margin.</summary>
    public float top;

    /// <summary>With a layout, the band at the top is the bar's as the layout has it now.</summary>
    public ScreenLayout? layout;

    public float margin = 24f;

    public float above;

    public float below;

    private Vector2 _authored;
    private bool _captured;
    private Vector2 _fittedFor = new(-1f, -1f);

    /// <summary>The scale the element has been given (1 where it fits).</summary>
    public float Scale { get; private set; } = 1f;

    protected override void OnCreate() => Capture();

    protected override void OnEnabled() => Fit();

    protected override void OnUpdate() => Fit();

    private void Capture()
    {
        if (!_captured && target is not null)
        {
            _authored = target.AnchoredPosition;
            _captured = true;
        }
    }

    /// <summary>Fits again at once, after <see cref="above"/> or <see cref="below"/> changed.</summary>
    public void Refit()
    {
        _fittedFor = new Vector2(-1f, -1f);
        Fit();
    }

    public void Fit()
    {
        Capture();
        if (canvas is null || target is null)
        {
            return;
        }

        var size = canvas.Size;
        if (size == _fittedFor)
        {
            return;
        }

        _fittedFor = size;
        var reserved = (layout is not null ? layout.barBottom * layout.BandScale : top) + margin;
        var low = margin;
        var high = size.Y - reserved;
        var middle = size.Y / 2f;
        var reach = above + below;
        if (middle + _authored.Y + above <= high && middle + _authored.Y - below >= low)
        {
            Scale = 1f;
            target.AnchoredPosition = _authored;
        }
        else
        {
            Scale = reach > 0f ? Math.Clamp((high - low) / reach, 0.2f, 1f) : 1f;
            var room = (low + high) / 2f;
            var y = room - middle - (Scale * (above - below) / 2f);
            target.AnchoredPosition = new Vector2(_authored.X, y);
        }

        target.Transform.LocalScale = new Vector3(Scale, Scale, 1f);
    }
}
