using System.Numerics;

namespace Platform.Splines;

/// <summary>
/// A path carried into world space by a matrix (usually its group's local-to-world matrix),
/// for world-space queries. It comes from a pool: take it with <c>using</c> so it goes back when
/// the query is done. Positions t are those of the source path, so a t found here can be handed
/// straight back to the source path (and, with a uniform scale, they also run by world distance).
/// The copy keeps the path as it was when taken.
/// </summary>
public sealed partial class WorldSplinePath : IDisposable
{
    [ThreadStatic]
    private static Stack<WorldSplinePath>? t_pool;

    private PathGeometry? _geometry;
    private SplinePath? _source;
    private BezierCurve[] _curves = [];
    private CurveBounds[] _bounds = [];
    private int _curveCount;
    private Vector3 _singlePoint;

    private WorldSplinePath()
    {
    }

    /// <summary>The local path this copy was made from.</summary>
    public SplinePath Source => _source ?? throw Disposed();

    public int CurveCount => _geometry is null ? throw Disposed() : _curveCount;

    public bool IsDisposed => _geometry is null;

    /// <summary>A world copy of <paramref name="source"/> with every control point carried by <paramref name="localToWorld"/>.</summary>
    public static WorldSplinePath Rent(SplinePath source, in Matrix4x4 localToWorld)
    {
        ArgumentNullException.ThrowIfNull(source);
        var pool = t_pool ??= new Stack<WorldSplinePath>();
        var copy = pool.Count > 0 ? pool.Pop() : new WorldSplinePath();
        copy.Fill(source, localToWorld);
        return copy;
    }

    /// <summary>The world curve of piece <paramref name="index"/>.</summary>
    public BezierCurve GetCurve(int index)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, CurveCount);
        return _curves[index];
    }

    /// <summary>World position at the source path's normalised position t.</summary>
    public Vector3 EvaluatePosition(float t)
    {
        var g = _geometry ?? throw Disposed();
        g.Locate(t, out var curve, out var u);
        return curve < 0 ? _singlePoint : _curves[curve].Position(u);
    }

    /// <summary>World tangent at t: the source path's tangent carried by the matrix (not normalised).</summary>
    public Vector3 EvaluateTangent(float t)
    {
        var g = _geometry ?? throw Disposed();
        g.Locate(t, out var curve, out var u);
        return curve < 0 ? Vector3.Zero : SplinePath.TangentOf(_curves[curve], u);
    }

    /// <summary>Puts the copy back in the pool; it must not be used afterwards. Disposing twice does nothing.</summary>
    public void Dispose()
    {
        if (_geometry is null)
        {
            return;
        }

        _geometry = null;
        _source = null;
        (t_pool ??= new Stack<WorldSplinePath>()).Push(this);
    }

    private void Fill(SplinePath source, in Matrix4x4 localToWorld)
    {
        var g = source.Geometry;
        _source = source;
        _geometry = g;
        _curveCount = g.CurveCount;
        if (_curves.Length < _curveCount)
        {
            var capacity = Math.Max(_curveCount, _curves.Length * 2);
            _curves = new BezierCurve[capacity];
            _bounds = new CurveBounds[capacity];
        }

        _singlePoint = Vector3.Transform(g.SinglePoint, localToWorld);
        for (var c = 0; c < _curveCount; c++)
        {
            var curve = g.Curves[c].Transformed(localToWorld);
            _curves[c] = curve;
            _bounds[c] = CurveBounds.Of(curve);
        }
    }

    private static ObjectDisposedException Disposed() => new(nameof(WorldSplinePath), "This world copy of a path went back to its pool; take a new one.");
}
