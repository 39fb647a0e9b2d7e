using System.Numerics;
using Platform.Mathematics;

namespace Platform.Rendering;

/// <summary>
/// A triangle mesh asset: vertices with normals, optional colours and texture coordinates, and
/// triangles as index triples. Triangles wind clockwise seen from their front (our world is
/// left-handed), so Vector3.Cross(b − a, c − a) points out of the front face. Setting an array
/// bumps <see cref="Version"/>; code that edits an array in place calls <see cref="MarkChanged"/>.
/// </summary>
public sealed partial class Mesh
{
    private Vector3[] _vertices = [];
    private Vector3[] _normals = [];
    private Color[] _colors = [];
    private Vector2[] _uvs = [];
    private int[] _indices = [];
    private readonly List<BlendShape> _blendShapes = [];

    public Mesh(string name = "Mesh")
    {
        Name = name;
    }

    public string Name { get; set; }

    /// <summary>Changes whenever the geometry does, so the host knows to upload it again.</summary>
    public int Version { get; private set; }

    public MeshBounds Bounds { get; private set; }

    public Vector3[] Vertices
    {
        get => _vertices;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            _vertices = value;
            RecalculateBounds();
            Version++;
        }
    }

    /// <summary>One unit normal per vertex (or empty).</summary>
    public Vector3[] Normals
    {
        get => _normals;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            _normals = value;
            Version++;
        }
    }

    /// <summary>One colour per vertex, or empty for white.</summary>
    public Color[] Colors
    {
        get => _colors;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            _colors = value;
            Version++;
        }
    }

    /// <summary>One texture coordinate per vertex (or empty).</summary>
    public Vector2[] Uvs
    {
        get => _uvs;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            _uvs = value;
            Version++;
        }
    }

    /// <summary>Triangles: three vertex indices each.</summary>
    public int[] Indices
    {
        get => _indices;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (value.Length % 3 != 0)
            {
                throw new ArgumentException($"Mesh '{Name}': {value.Length} indices do not make whole triangles.", nameof(value));
            }

            _indices = value;
            Version++;
        }
    }

    public int VertexCount => _vertices.Length;

    public int TriangleCount => _indices.Length / 3;

    /// <summary>Tells the host an array was edited in place.</summary>
    public void MarkChanged()
    {
        RecalculateBounds();
        Version++;
    }

    public void RecalculateBounds() => Bounds = MeshBounds.FromPoints(_vertices);

    /// <summary>Smooth normals: each vertex gets the area-weighted mean of its triangles' face normals.</summary>
    public void RecalculateNormals()
    {
        var normals = new Vector3[_vertices.Length];
        for (var i = 0; i + 2 < _indices.Length; i += 3)
        {
            int a = _indices[i], b = _indices[i + 1], c = _indices[i + 2];
            var face = Vector3.Cross(_vertices[b] - _vertices[a], _vertices[c] - _vertices[a]);
            normals[a] += face;
            normals[b] += face;
            normals[c] += face;
        }

        for (var i = 0; i < normals.Length; i++)
        {
            var l = normals[i].Length();
            normals[i] = l > 1e-12f ? normals[i] / l : Vector3.UnitY;
        }

        Normals = normals;
    }

    /// <summary>Finds the first index out of range or a per-vertex array of the wrong length; null when the mesh is sound.</summary>
    public string? FindFault()
    {
        var n = _vertices.Length;
        if (_normals.Length != 0 && _normals.Length != n)
        {
            return $"Mesh '{Name}' has {_normals.Length} normals for {n} vertices.";
        }

        if (_colors.Length != 0 && _colors.Length != n)
        {
            return $"Mesh '{Name}' has {_colors.Length} colours for {n} vertices.";
        }

        if (_uvs.Length != 0 && _uvs.Length != n)
        {
            return $"Mesh '{Name}' has {_uvs.Length} texture coordinates for {n} vertices.";
        }

        for (var i = 0; i < _indices.Length; i++)
        {
            if ((uint)_indices[i] >= (uint)n)
            {
                return $"Mesh '{Name}': index {i} refers to vertex {_indices[i]} of {n}.";
            }
        }

        return null;
    }
}
