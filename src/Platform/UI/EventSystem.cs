using System.Numerics;
using Platform.Core;
using Platform.Scene;

namespace Platform.UI;

/// <summary>
/// Delivers the frame's pointer events to the canvas UI, once per frame after input is latched.
/// The topmost raycast target under the pointer (the last drawn: a later sibling, a child over
/// its parent, a canvas of higher sort order) is hit; handlers are the enabled components
/// implementing the handler interfaces on the hit object or its nearest ancestor that has one.
/// The object that takes a press gets the up notification, and the drag once the pointer has
/// moved <see cref="DragThreshold"/> pixels from the press, wherever the pointer goes.
/// Enter and exit follow the objects under the pointer (the hit object and its ancestors).
/// </summary>
public sealed partial class EventSystem
{
    private static readonly Comparison<Canvas> ByDrawOrder = static (a, b) =>
        a.sortingOrder != b.sortingOrder ? a.sortingOrder.CompareTo(b.sortingOrder) : a.EnableOrder.CompareTo(b.EnableOrder);

    private readonly Engine _engine;
    private readonly List<Canvas> _canvases = [];
    private readonly List<Canvas> _sortedCanvases = [];
    private readonly List<Graphic> _canvasGraphics = [];
    private int _enableCounter;

    internal EventSystem(Engine engine)
    {
        _engine = engine;
    }

    /// <summary>The running engine's event system.</summary>
    public static EventSystem Current => Engine.Current.Ui;

    /// <summary>How far, in pixels, a press must move from where it began before it counts as a drag.</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>The enabled canvases in draw order (lowest sort order first).</summary>
    public IReadOnlyList<Canvas> Canvases
    {
        get
        {
            SortCanvases();
            return _sortedCanvases;
        }
    }

    /// <summary>Fills <paramref name="results"/> (after clearing it) with every drawn graphic, first drawn first.</summary>
    public void CollectDrawOrder(List<Graphic> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        SortCanvases();
        foreach (var canvas in _sortedCanvases)
        {
            if (!canvas.IsActiveAndEnabled || !canvas.IsRootCanvas)
            {
                continue;
            }

            canvas.CollectGraphics(_canvasGraphics);
            results.AddRange(_canvasGraphics);
        }
    }

    /// <summary>The topmost enabled raycast target under <paramref name="screenPoint"/> (pixels, lower-left origin), or null.</summary>
    public Graphic? Raycast(Vector2 screenPoint)
    {
        // The draw order walked from the top, one canvas at a time, so a hit on a top canvas
        // does not first gather the graphics of every canvas under it.
        SortCanvases();
        for (var c = _sortedCanvases.Count - 1; c >= 0; c--)
        {
            var canvas = _sortedCanvases[c];
            if (!canvas.IsActiveAndEnabled || !canvas.IsRootCanvas)
            {
                continue;
            }

            canvas.CollectGraphics(_canvasGraphics);
            for (var i = _canvasGraphics.Count - 1; i >= 0; i--)
            {
                var g = _canvasGraphics[i];
                if (g.raycastTarget && g.IsActiveAndEnabled && g.HitTest(screenPoint))
                {
                    return g;
                }
            }
        }

        return null;
    }

    /// <summary>True when a raycast target lies under the point.</summary>
    public bool IsOverUi(Vector2 screenPoint) => Raycast(screenPoint) is not null;

    internal void Register(Canvas canvas)
    {
        if (!_canvases.Contains(canvas))
        {
            canvas.EnableOrder = ++_enableCounter;
            _canvases.Add(canvas);
        }
    }

    internal void Unregister(Canvas canvas) => _canvases.Remove(canvas);

    private void SortCanvases()
    {
        // A canvas destroyed without being disabled first (a scene unload) drops out here.
        _canvases.RemoveAll(static c => c.IsDestroyed);
        _sortedCanvases.Clear();
        _sortedCanvases.AddRange(_canvases);

        _sortedCanvases.Sort(ByDrawOrder);
    }

    /// <summary>The nearest object, from <paramref name="start"/> up, with an enabled component implementing <typeparamref name="THandler"/>.</summary>
    internal static SceneObject? FindHandlerObject<THandler>(SceneObject? start)
        where THandler : class
    {
        for (var t = start?.Transform; t is not null; t = t.Parent)
        {
            if (HasHandler<THandler>(t.SceneObject))
            {
                return t.SceneObject;
            }
        }

        return null;
    }

    private static bool HasHandler<THandler>(SceneObject o)
        where THandler : class
    {
        var components = o.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is THandler && components[i].IsActiveAndEnabled)
            {
                return true;
            }
        }

        return false;
    }
}
