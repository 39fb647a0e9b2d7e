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
    private static Stack<WorldSplinePath>? _pool;

    private PathGeometry? _geometry;
    private SplinePath? _source;
    private Matrix4x4 _matrix;

    /// <summary>No vector is lengthened by the matrix more than this.</summary>
    private float _stretch;

    // Pieces are carried into world space only when a query needs them; a piece is current when
    // its stamp equals the generation of this fill.
    private BezierCurve[] _curves = [];
    private float[] _bends = [];
    private int[] _stamps = [];
    private int _generation;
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
        var pool = _pool ??= new Stack<WorldSplinePath>();
        var copy = pool.Count > 0 ? pool.Pop() : new WorldSplinePath();
        copy.Fill(source, localToWorld);
        return copy;
    }

    /// <summary>The world curve of piece <paramref name="index"/>.</summary>
    public BezierCurve GetCurve(int index)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, CurveCount);
        return WorldCurve(index);
    }

    /// <summary>World position at the source path's normalised position t.</summary>
    public Vector3 EvaluatePosition(float t)
    {
        var g = _geometry ?? throw Disposed();
        g.Locate(t, out var curve, out var u);
        return curve < 0 ? _singlePoint : WorldCurve(curve).Position(u);
    }

    /// <summary>World tangent at t: the source path's tangent carried by the matrix (not normalised).</summary>
    public Vector3 EvaluateTangent(float t)
    {
        var g = _geometry ?? throw Disposed();
        g.Locate(t, out var curve, out var u);
        return curve < 0 ? Vector3.Zero : SplinePath.TangentOf(WorldCurve(curve), u);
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
        (_pool ??= new Stack<WorldSplinePath>()).Push(this);
    }

    private void Fill(SplinePath source, in Matrix4x4 localToWorld)
    {
        var g = source.Geometry;
        _source = source;
        _geometry = g;
        _matrix = localToWorld;
        _stretch = LargestStretch(localToWorld);
        _curveCount = g.CurveCount;
        if (_curves.Length < _curveCount)
        {
            var capacity = Math.Max(_curveCount, _curves.Length * 2);
            _curves = new BezierCurve[capacity];
            _bends = new float[capacity];
            _stamps = new int[capacity];
        }

        _generation = _generation == int.MaxValue ? 1 : _generation + 1;
        _singlePoint = Vector3.Transform(g.SinglePoint, localToWorld);
    }

    /// <summary>Piece <paramref name="c"/> in world space, carried there on first use.</summary>
    private ref readonly BezierCurve WorldCurve(int c)
    {
        if (_stamps[c] != _generation)
        {
            var curve = _geometry!.Curves[c].Transformed(_matrix);
            _curves[c] = curve;
            _bends[c] = CurveBounds.Of(curve).Bend;
            _stamps[c] = _generation;
        }

        return ref _curves[c];
    }

    /// <summary>
    /// An upper bound on how much the matrix lengthens any vector: exact when its rows are square
    /// to each other (turns and scales along the axes), otherwise the Frobenius norm.
    /// </summary>
    private static float LargestStretch(in Matrix4x4 m)
    {
        var x = new Vector3(m.M11, m.M12, m.M13);
        var y = new Vector3(m.M21, m.M22, m.M23);
        var z = new Vector3(m.M31, m.M32, m.M33);
        float xx = x.LengthSquared(), yy = y.LengthSquared(), zz = z.LengthSquared();
        const float square = 1e-5f;
        var orthogonal = MathF.Abs(Vector3.Dot(x, y)) <= square * MathF.Sqrt(xx * yy)
            && MathF.Abs(Vector3.Dot(y, z)) <= square * MathF.Sqrt(yy * zz)
            && MathF.Abs(Vector3.Dot(z, x)) <= square * MathF.Sqrt(zz * xx);
        return MathF.Sqrt(orthogonal ? MathF.Max(xx, MathF.Max(yy, zz)) : xx + yy + zz) * 1.0001f;
    }

    private static ObjectDisposedException Disposed() => new(nameof(WorldSplinePath), "This world copy of a path went back to its pool; take a new one.");
}
