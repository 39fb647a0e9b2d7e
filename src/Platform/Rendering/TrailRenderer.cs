using System.Numerics;
using Platform.Core;
using Platform.Mathematics;

namespace Platform.Rendering;

/// <summary>
/// A ribbon behind a moving object. Once a frame, after the updates and tweens, the trail drops
/// the points older than <see cref="time"/> seconds and, while emitting, adds its object's world
/// position when it has moved at least <see cref="minVertexDistance"/> from the newest point.
/// The host draws the points from oldest to newest and on to the object, with the width and
/// colour running from the start values at the object to the end values at the tail.
/// </summary>
public sealed class TrailRenderer : Renderer
{
    public float time = 5f;
    public float startWidth = 1f;
    public float endWidth;
    public Color startColor = Color.White;
    public Color endColor = Color.White;
    public float minVertexDistance = 0.1f;
    public bool emitting = true;

    [NonSerialized]
    private TrailPoint[] _points = [];

    [NonSerialized]
    private int _count;

    [NonSerialized]
    private bool _registered;

    /// <summary>The live points, oldest first, in world space.</summary>
    public ReadOnlySpan<TrailPoint> Points => _points.AsSpan(0, _count);

    public int PointCount => _count;

    /// <summary>The effects time of the last sample; a point's age is this minus its time.</summary>
    [field: NonSerialized]
    public double Now { get; private set; }

    /// <summary>Forgets every point.</summary>
    public void Clear() => _count = 0;

    /// <summary>Width at a point of the given age: the start width when new, the end width when <see cref="time"/> old.</summary>
    public float WidthAtAge(double age) => startWidth + ((endWidth - startWidth) * Fraction(age));

    public Color ColorAtAge(double age) => Color.Lerp(startColor, endColor, Fraction(age));

    protected override void OnEnabled()
    {
        Now = Engine.Current.Effects.Time;
        Engine.Current.Effects.Add(this);
        _registered = true;
    }

    protected override void OnDisabled() => Unregister();

    protected override void OnDestroyed() => Unregister();

    internal void Sample(double now)
    {
        var step = now - Now;
        Now = now;
        DropOlderThan(now - time);
        if (!emitting || time <= 0f)
        {
            return;
        }

        var position = Transform.Position;
        if (_count > 0 && Vector3.DistanceSquared(_points[_count - 1].Position, position) < minVertexDistance * minVertexDistance)
        {
            return;
        }

        if (_count == _points.Length)
        {
            Array.Resize(ref _points, _points.Length == 0 ? FirstCapacity(step) : _points.Length * 2);
        }

        _points[_count++] = new TrailPoint(position, now);
    }

    /// <summary>
    /// Room for the points the trail keeps at most at this frame's pace, one a frame for
    /// <see cref="time"/> seconds, so that it does not grow while it follows its object (a marble
    /// falling from its burst): the frame that begins the trail makes its room.
    /// </summary>
    private int FirstCapacity(double step) =>
        step > 0 ? (int)Math.Clamp(Math.Ceiling(time / step) + 2, 16, 256) : 16;

    private void DropOlderThan(double oldest)
    {
        var keepFrom = 0;
        while (keepFrom < _count && _points[keepFrom].Time < oldest)
        {
            keepFrom++;
        }

        if (keepFrom == 0)
        {
            return;
        }

        _count -= keepFrom;
        Array.Copy(_points, keepFrom, _points, 0, _count);
    }

    private float Fraction(double age) => time <= 0f ? 1f : (float)Math.Clamp(age / time, 0.0, 1.0);

    private void Unregister()
    {
        if (_registered)
        {
            Engine.CurrentOrNull?.Effects.Remove(this);
            _registered = false;
        }
    }
}
