using System.Numerics;
using Platform.Core;
using Platform.Scene;

namespace Platform.UI;

/// <summary>
/// The rectangle of a UI element inside its parent's rectangle. Anchors are fractions of the
/// parent rectangle; the element's size is the anchor span plus <see cref="SizeDelta"/>; its
/// pivot sits at <see cref="AnchoredPosition"/> from the anchor point picked by the pivot.
/// The element's <see cref="Transform"/> carries the result: its local position is the pivot in
/// the parent's units (relative to the parent's pivot), so the transform's world position is the
/// pivot in screen pixels and local scale and rotation scale and turn the element about its pivot.
/// Moving the transform (a tween of its world position, say) moves the anchored position with it.
/// The hierarchy is the object's transform hierarchy; the root is a <see cref="Canvas"/>.
/// </summary>
public sealed class RectTransform : SceneComponent
{
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _anchoredPosition;
    private Vector2 _sizeDelta = new(100f, 100f);

    [NonSerialized]
    private Vector2 _size;

    [NonSerialized]
    private Vector2 _drivenLocalPosition;

    [NonSerialized]
    private bool _hasDriven;

    /// <summary>Lower-left anchor as a fraction of the parent rectangle.</summary>
    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set => _anchorMin = value;
    }

    /// <summary>Upper-right anchor as a fraction of the parent rectangle.</summary>
    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set => _anchorMax = value;
    }

    /// <summary>The point of the element (fractions of its size) that is placed and that it scales and turns about.</summary>
    public Vector2 Pivot
    {
        get => _pivot;
        set => _pivot = value;
    }

    /// <summary>Offset of the pivot from the anchor reference point, in canvas units.</summary>
    public Vector2 AnchoredPosition
    {
        get
        {
            Sync();
            return _anchoredPosition;
        }

        set
        {
            Sync();
            _anchoredPosition = value;
            Sync();
        }
    }

    /// <summary>Size beyond the anchor span, in canvas units (the plain size when both anchors meet).</summary>
    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set => _sizeDelta = value;
    }

    /// <summary>The element's size in its own units.</summary>
    public Vector2 Size
    {
        get
        {
            Sync();
            return _size;
        }
    }

    /// <summary>The element's rectangle in its own units, relative to its pivot.</summary>
    public Rect Rect
    {
        get
        {
            Sync();
            return new Rect(-_pivot.X * _size.X, -_pivot.Y * _size.Y, _size.X, _size.Y);
        }
    }

    /// <summary>Both anchors at one point.</summary>
    public void SetAnchors(Vector2 anchor)
    {
        _anchorMin = anchor;
        _anchorMax = anchor;
    }

    /// <summary>Stretches over the whole parent rectangle with no offset.</summary>
    public void Stretch()
    {
        _anchorMin = Vector2.Zero;
        _anchorMax = Vector2.One;
        _sizeDelta = Vector2.Zero;
        AnchoredPosition = Vector2.Zero;
    }

    /// <summary>
    /// The element's rectangle on the screen in pixels, lower-left origin: its corners carried
    /// through the transform hierarchy (the canvas scale included); with a rotation, the box
    /// around the turned corners.
    /// </summary>
    public Rect GetScreenRect()
    {
        var local = Rect;
        var m = Transform.LocalToWorldMatrix;
        var a = Vector3.Transform(new Vector3(local.XMin, local.YMin, 0f), m);
        var b = Vector3.Transform(new Vector3(local.XMax, local.YMin, 0f), m);
        var c = Vector3.Transform(new Vector3(local.XMin, local.YMax, 0f), m);
        var d = Vector3.Transform(new Vector3(local.XMax, local.YMax, 0f), m);
        var min = new Vector2(MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X)), MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y)));
        var max = new Vector2(MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X)), MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y)));
        return Rect.FromMinMax(min, max);
    }

    /// <summary>
    /// Lays out this element against its parent (laying out the parent chain first) and writes
    /// the pivot into the transform's local position. Called on every read that needs it.
    /// </summary>
    internal void Sync()
    {
        if (SceneObject.GetComponent<Canvas>() is { } canvas && canvas.IsRootCanvas)
        {
            canvas.DriveTransform();
            _size = canvas.Size;
            _pivot = new Vector2(0.5f, 0.5f);
            return;
        }

        GetFrame(Transform.Parent, out var parentSize, out var parentPivot);

        var local = Transform.LocalPosition;
        var current = new Vector2(local.X, local.Y);
        if (_hasDriven && current != _drivenLocalPosition)
        {
            // Someone moved the transform itself; the anchored position follows.
            _anchoredPosition += current - _drivenLocalPosition;
        }

        var parentMin = -parentPivot * parentSize;
        var anchorLow = parentMin + (_anchorMin * parentSize);
        var anchorHigh = parentMin + (_anchorMax * parentSize);
        _size = anchorHigh - anchorLow + _sizeDelta;
        var pivotPosition = anchorLow + ((anchorHigh - anchorLow) * _pivot) + _anchoredPosition;

        if (pivotPosition != current)
        {
            Transform.LocalPosition = new Vector3(pivotPosition, local.Z);
        }

        _drivenLocalPosition = pivotPosition;
        _hasDriven = true;
    }

    /// <summary>
    /// The size and pivot of the rectangle children of <paramref name="parent"/> are laid out in:
    /// its rectangle, a canvas, or (with no UI parent) the screen in pixels with the origin at
    /// the parent's position.
    /// </summary>
    private static void GetFrame(Transform? parent, out Vector2 size, out Vector2 pivot)
    {
        if (parent is not null)
        {
            if (parent.SceneObject.GetComponent<RectTransform>() is { } rect)
            {
                rect.Sync();
                size = rect._size;
                pivot = rect._pivot;
                return;
            }

            if (parent.SceneObject.GetComponent<Canvas>() is { IsRootCanvas: true } canvas)
            {
                canvas.DriveTransform();
                size = canvas.Size;
                pivot = new Vector2(0.5f, 0.5f);
                return;
            }
        }

        var screen = Engine.Current.Screen;
        size = new Vector2(screen.Width, screen.Height);
        pivot = Vector2.Zero;
    }
}
