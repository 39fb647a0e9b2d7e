using System.Collections.ObjectModel;
using System.Numerics;

namespace Platform.Splines;

/// <summary>
/// An open path through an ordered list of knots, with a cubic Bézier piece between each pair of
/// consecutive knots. Positions along it are normalised by distance: t = 0 at the first knot,
/// t = 1 at the last, and equal steps of t cover equal lengths of path. Everything is in the
/// local space of the group that holds the path; values of t outside 0..1 are clamped.
/// </summary>
/// <remarks>
/// Copied deeply when its group's object is instantiated; the worked-out geometry is not copied
/// and is rebuilt on first use after any change of the knots.
/// </remarks>
[Serializable]
public sealed partial class SplinePath
{
    private List<BezierKnot> _knots;
    private int _version;

    [NonSerialized]
    private PathGeometry? _geometry;

    [NonSerialized]
    private int _geometryVersion;

    [NonSerialized]
    private ReadOnlyCollection<BezierKnot>? _readOnlyKnots;

    [NonSerialized]
    private PieceSpheres? _pieceSpheres;

    public SplinePath()
    {
        _knots = [];
    }

    public SplinePath(IEnumerable<BezierKnot> knots)
    {
        _knots = [.. knots];
    }

    /// <summary>A smooth path through bare positions (see <see cref="SmoothKnots"/>).</summary>
    public static SplinePath FromPositions(ReadOnlySpan<Vector3> positions) => new(SmoothKnots.FromPositions(positions));

    public int Count => _knots.Count;

    /// <summary>Number of Bézier pieces: one fewer than the knots (none for fewer than two knots).</summary>
    public int CurveCount => Math.Max(0, _knots.Count - 1);

    /// <summary>Bumped on every change of the knots.</summary>
    public int Version => _version;

    public IReadOnlyList<BezierKnot> Knots => _readOnlyKnots ??= _knots.AsReadOnly();

    public BezierKnot this[int index]
    {
        get => _knots[index];
        set
        {
            _knots[index] = value;
            Changed();
        }
    }

    /// <summary>Length of the path in the group's local units.</summary>
    public float Length => Geometry.Length;

    public List<BezierKnot> CopyKnots() => [.. _knots];

    /// <summary>Fills <paramref name="destination"/> with the knots, in order, after clearing it.</summary>
    public void CopyKnotsTo(List<BezierKnot> destination)
    {
        ArgumentNullException.ThrowIfNull(destination);
        destination.Clear();
        destination.AddRange(_knots);
    }

    /// <summary>Replaces every knot: afterwards the path consists of exactly these knots, in this order.</summary>
    public void SetKnots(IEnumerable<BezierKnot> knots)
    {
        ArgumentNullException.ThrowIfNull(knots);

        // Materialise first: the argument may be a view of this very path.
        var incoming = knots.ToArray();
        _knots.Clear();
        _knots.AddRange(incoming);
        Changed();
    }

    public void Add(BezierKnot knot)
    {
        _knots.Add(knot);
        Changed();
    }

    public void Insert(int index, BezierKnot knot)
    {
        _knots.Insert(index, knot);
        Changed();
    }

    public void RemoveAt(int index)
    {
        _knots.RemoveAt(index);
        Changed();
    }

    public void Clear()
    {
        _knots.Clear();
        Changed();
    }

    /// <summary>The Bézier piece from knot <paramref name="index"/> to the next, in local space.</summary>
    public BezierCurve GetCurve(int index)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, CurveCount);
        return Geometry.Curves[index];
    }

    /// <summary>Length of one Bézier piece in local units.</summary>
    public float GetCurveLength(int index)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, CurveCount);
        return Geometry.CurveLength(index);
    }

    /// <summary>A world-space copy of this path, taken from a pool: dispose it (<c>using</c>) when done.</summary>
    public WorldSplinePath CreateWorldCopy(in Matrix4x4 localToWorld) => WorldSplinePath.Rent(this, localToWorld);

    internal PathGeometry Geometry
    {
        get
        {
            _knots ??= [];
            if (_geometry is null || _geometryVersion != _version)
            {
                _geometry = PathGeometry.Build(_knots);
                _geometryVersion = _version;
            }

            return _geometry;
        }
    }

    /// <summary>
    /// The pieces' world bounding spheres for a search, taken for its sole use: a search on
    /// another thread meanwhile works out its own. Hand them back with <see cref="ReturnPieceSpheres"/>.
    /// </summary>
    internal PieceSpheres TakePieceSpheres(PathGeometry geometry, in Matrix4x4 localToWorld, float stretch)
    {
        var spheres = Interlocked.Exchange(ref _pieceSpheres, null) ?? new PieceSpheres();
        spheres.Update(geometry, localToWorld, stretch);
        return spheres;
    }

    internal void ReturnPieceSpheres(PieceSpheres spheres) => Volatile.Write(ref _pieceSpheres, spheres);

    private void Changed()
    {
        _version++;
        _geometry = null;
    }
}
