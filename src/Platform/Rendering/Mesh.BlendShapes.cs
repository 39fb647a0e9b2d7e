using System.Numerics;

namespace Platform.Rendering;

public sealed partial class Mesh
{
    /// <summary>How many blend shapes the mesh carries.</summary>
    public int BlendShapeCount => _blendShapes.Count;

    /// <summary>Adds a named blend shape: per-vertex offsets at full weight (100), or none for a name-only shape.</summary>
    public int AddBlendShape(string name, Vector3[]? deltaVertices = null)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (deltaVertices is not null && deltaVertices.Length != _vertices.Length)
        {
            throw new ArgumentException($"Blend shape '{name}' of mesh '{Name}' has {deltaVertices.Length} offsets for {_vertices.Length} vertices.", nameof(deltaVertices));
        }

        _blendShapes.Add(new BlendShape(name, deltaVertices ?? []));
        Version++;
        return _blendShapes.Count - 1;
    }

    public string GetBlendShapeName(int index) => _blendShapes[index].Name;

    /// <summary>The per-vertex offsets at full weight (empty for a name-only shape).</summary>
    public ReadOnlySpan<Vector3> GetBlendShapeDeltas(int index) => _blendShapes[index].Deltas;

    /// <summary>The index of the first blend shape with exactly this name, or −1.</summary>
    public int GetBlendShapeIndex(string name)
    {
        for (var i = 0; i < _blendShapes.Count; i++)
        {
            if (string.Equals(_blendShapes[i].Name, name, StringComparison.Ordinal))
            {
                return i;
            }
        }

        return -1;
    }

    private sealed record BlendShape(string Name, Vector3[] Deltas);
}
