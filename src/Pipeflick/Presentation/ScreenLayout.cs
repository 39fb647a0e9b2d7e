using System.Numerics;
using Platform.UI;
using Vantrel.Core;

namespace Pipeflick.Presentation;

/// <summary>
/// Lays the interface over the board out for the screen it is on. On a portrait screen the
/// controls stand in a row under the bar; on a screen wide enough to hold them beside it (a
/// short, wide window) they stand in the bar's own row, three on each side, so the band the
/// interface takes from the top of the board is only the bar's. On a screen narrower than the
/// bar everything in the top band shrinks with it. The board is framed below what the top
/// covers; the cards find their own places clear of both (<see cref="CardPlacement"/>).
/// </summary>
public sealed class ScreenLayout : MonoSingleton<ScreenLayout>
{
    public Canvas? canvas;

    /// <summary>The bar and what sits on it, anchored at the top middle of the canvas.</summary>
    public List<RectTransform> band = [];

    /// <summary>The controls left of the middle, from the outer edge inwards.</summary>
    public List<RectTransform> leftControls = [];

    /// <summary>The controls right of the middle, from the middle outwards.</summary>
    public List<RectTransform> rightControls = [];

    /// <summary>The controls' tooltip box, which hangs under whatever row the controls are in.</summary>
    public RectTransform? tooltip;

    public float barWidth = 1000f;

    public float barHeight = 140f;

    /// <summary>Canvas units from the top of the screen to the bar's lower edge.</summary>
    public float barBottom = 176f;

    /// <summary>Canvas units from the top of the screen to the lower edge of the row of controls under the bar.</summary>
    public float rowBottom = 316f;

    public Vector2 controlSize = new(130f, 120f);

    public float gap = 8f;

    /// <summary>Room kept free at the screen's sides, in canvas units.</summary>
    public float margin = 24f;

    private readonly List<(RectTransform Rect, Vector2 Position)> _authored = [];
    private Vector2 _laidOutFor = new(-1f, -1f);

    /// <summary>True when the controls stand beside the bar.</summary>
    public bool ControlsBeside { get; private set; }

    /// <summary>How much the band is shrunk to fit a narrow screen (1 when it fits).</summary>
    public float BandScale { get; private set; } = 1f;

    /// <summary>Canvas units the interface covers across the whole top of the screen.</summary>
    public float CoveredTop => (ControlsBeside ? barBottom : rowBottom) * BandScale;

    /// <summary>
    /// Screen pixels the interface covers above the middle of the screen, where the board's
    /// counter stands: the bar's band, since the controls under it leave the middle free.
    /// </summary>
    public float CoveredMiddlePixels => barBottom * BandScale * (canvas?.ScaleFactor ?? 1f);

    /// <summary>The canvas width the bar needs with the controls beside it.</summary>
    public float WidthForControlsBeside =>
        barWidth + (2f * gap) + ((leftControls.Count + rightControls.Count) * (controlSize.X + gap)) + (2f * margin);

    protected override void OnCreate()
    {
        foreach (var rect in band.Concat(leftControls).Concat(rightControls))
        {
            _authored.Add((rect, rect.AnchoredPosition));
        }

        if (tooltip is not null)
        {
            _authored.Add((tooltip, tooltip.AnchoredPosition));
        }
    }

    protected override void OnStart() => LayOut();

    protected override void OnUpdate() => LayOut();

    /// <summary>Places the band for the canvas's present size; nothing moves while the size stays.</summary>
    public void LayOut()
    {
        if (canvas is null)
        {
            return;
        }

        var size = canvas.Size;
        if (size == _laidOutFor)
        {
            return;
        }

        _laidOutFor = size;
        ControlsBeside = size.X >= WidthForControlsBeside;
        BandScale = ControlsBeside ? 1f : Math.Clamp((size.X - (2f * margin)) / barWidth, 0.3f, 1f);
        var s = BandScale;
        foreach (var (rect, authored) in _authored)
        {
            rect.AnchoredPosition = authored * s;
            rect.Transform.LocalScale = new Vector3(s, s, 1f);
        }

        if (ControlsBeside)
        {
            // Inner edges a gap off the bar's ends, centred on the bar's height.
            var top = -(barBottom - (barHeight / 2f) - (controlSize.Y / 2f));
            var inner = (barWidth / 2f) + (2f * gap) + (controlSize.X / 2f);
            for (var i = 0; i < leftControls.Count; i++)
            {
                var fromBar = leftControls.Count - 1 - i;
                leftControls[i].AnchoredPosition = new Vector2(-(inner + (fromBar * (controlSize.X + gap))), top);
            }

            for (var i = 0; i < rightControls.Count; i++)
            {
                rightControls[i].AnchoredPosition = new Vector2(inner + (i * (controlSize.X + gap)), top);
            }

            if (tooltip is not null)
            {
                tooltip.AnchoredPosition = new Vector2(0f, -(barBottom + 14f));
            }
        }
    }
}
