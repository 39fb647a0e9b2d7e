using System.Numerics;

namespace Platform.Rendering;

/// <summary>Collects vertices and triangles for the mesh factories.</summary>
internal sealed class MeshBuilder
{
    private readonly List<Vector3> _vertices = [];
    private readonly List<Vector3> _normals = [];
    private readonly List<Vector2> _uvs = [];
    private readonly List<int> _indices = [];

    public int VertexCount => _vertices.Count;

    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv)
    {
        _vertices.Add(position);
        _normals.Add(Vector3.Normalize(normal));
        _uvs.Add(uv);
        return _vertices.Count - 1;
    }

    public Vector3 PositionOf(int vertex) => _vertices[vertex];

    /// <summary>Adds a triangle; the caller lists its corners clockwise seen from the front.</summary>
    public void AddTriangle(int a, int b, int c)
    {
        _indices.Add(a);
        _indices.Add(b);
        _indices.Add(c);
    }

    /// <summary>
    /// Revolves a profile around the Y axis. Each profile point is (distance from the axis, height)
    /// with its outward normal in the same plane; a profile that runs counter-clockwise in that
    /// plane (up the outside, like a sphere from its south pole to its north pole) faces out.
    /// Points on the axis make fans instead of degenerate quads.
    /// </summary>
    public void AddLathe(ReadOnlySpan<ProfilePoint> profile, int segments, float vStart = 0f, float vEnd = 1f)
    {
        var first = _vertices.Count;
        var columns = segments + 1;
        for (var i = 0; i < profile.Length; i++)
        {
            var p = profile[i];
            var v = profile.Length == 1 ? vStart : vStart + ((vEnd - vStart) * i / (profile.Length - 1));
            for (var j = 0; j < columns; j++)
            {
                var u = (float)j / segments;
                var angle = u * MathF.Tau;
                var (sin, cos) = MathF.SinCos(angle);
                AddVertex(
                    new Vector3(p.Radius * cos, p.Height, p.Radius * sin),
                    new Vector3(p.NormalRadial * cos, p.NormalUp, p.NormalRadial * sin),
                    new Vector2(u, v));
            }
        }

        for (var i = 0; i + 1 < profile.Length; i++)
        {
            var lowerOnAxis = profile[i].Radius <= 0f;
            var upperOnAxis = profile[i + 1].Radius <= 0f;
            if (lowerOnAxis && upperOnAxis)
            {
                continue;
            }

            for (var j = 0; j < segments; j++)
            {
                var lower = first + (i * columns) + j;
                var upper = lower + columns;
                if (!lowerOnAxis)
                {
                    AddTriangle(lower, upper, lower + 1);
                }

                if (!upperOnAxis)
                {
                    AddTriangle(upper, upper + 1, lower + 1);
                }
            }
        }
    }

    /// <summary>A flat disc at <paramref name="height"/> facing up (+Y) or down.</summary>
    public void AddDisc(float radius, float height, int segments, bool facingUp)
    {
        var normal = facingUp ? Vector3.UnitY : -Vector3.UnitY;
        var centre = AddVertex(new Vector3(0f, height, 0f), normal, new Vector2(0.5f, 0.5f));
        var ring = _vertices.Count;
        for (var j = 0; j <= segments; j++)
        {
            var (sin, cos) = MathF.SinCos(MathF.Tau * j / segments);
            AddVertex(new Vector3(radius * cos, height, radius * sin), normal, new Vector2(0.5f + (0.5f * cos), 0.5f + (0.5f * sin)));
        }

        for (var j = 0; j < segments; j++)
        {
            if (facingUp)
            {
                AddTriangle(centre, ring + j + 1, ring + j);
            }
            else
            {
                AddTriangle(centre, ring + j, ring + j + 1);
            }
        }
    }

    public Mesh Build(string name)
    {
        var mesh = new Mesh(name)
        {
            Vertices = [.. _vertices],
            Normals = [.. _normals],
            Uvs = [.. _uvs],
            Indices = [.. _indices],
        };
        return mesh;
    }

    /// <summary>One point of a lathe profile.</summary>
    internal readonly record struct ProfilePoint(float Radius, float Height, float NormalRadial, float NormalUp);
}
