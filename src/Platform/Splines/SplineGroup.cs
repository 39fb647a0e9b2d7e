using System.Collections.ObjectModel;
using System.Numerics;
using Platform.Scene;

namespace Platform.Splines;

/// <summary>
/// A scene component holding an ordered list of paths. The paths are in this object's local
/// space; its transform carries them into the world. Instantiating the object copies the paths.
/// </summary>
public sealed class SplineGroup : SceneComponent
{
    private List<SplinePath> _paths = [];

    [NonSerialized]
    private ReadOnlyCollection<SplinePath>? _readOnlyPaths;

    /// <summary>The paths in their stable order.</summary>
    public IReadOnlyList<SplinePath> Paths => _readOnlyPaths ??= _paths.AsReadOnly();

    public int Count => _paths.Count;

    public SplinePath this[int index] => _paths[index];

    public SplinePath AddPath(SplinePath path)
    {
        ArgumentNullException.ThrowIfNull(path);
        _paths.Add(path);
        return path;
    }

    public SplinePath AddPath(IEnumerable<BezierKnot> knots) => AddPath(new SplinePath(knots));

    public int IndexOf(SplinePath path) => _paths.IndexOf(path);

    /// <summary>Takes the path out of the group; false when the group did not hold it.</summary>
    public bool RemovePath(SplinePath path) => _paths.Remove(path);

    public void RemovePathAt(int index) => _paths.RemoveAt(index);

    /// <summary>A world-space copy of <paramref name="path"/> made with this group's local-to-world matrix; dispose it when done.</summary>
    public WorldSplinePath CreateWorldCopy(SplinePath path)
    {
        ArgumentNullException.ThrowIfNull(path);
        return WorldSplinePath.Rent(path, Transform.LocalToWorldMatrix);
    }

    public WorldSplinePath CreateWorldCopy(int index) => CreateWorldCopy(_paths[index]);

    /// <summary>World position of <paramref name="path"/> at t.</summary>
    public Vector3 EvaluateWorldPosition(SplinePath path, float t)
    {
        ArgumentNullException.ThrowIfNull(path);
        return Transform.TransformPoint(path.EvaluatePosition(t));
    }
}
