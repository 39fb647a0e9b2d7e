using System.Numerics;
using Platform.Rendering;

namespace Platform.Tests.Rendering;

/// <summary>Geometry checks shared by the mesh tests.</summary>
internal static class MeshChecks
{
    /// <summary>
    /// Directed edges that do not have exactly one partner running the other way, after vertices
    /// at the same place are merged. Empty for a closed surface whose triangles all wind alike.
    /// </summary>
    public static List<string> OpenOrMisWoundEdges(Mesh mesh)
    {
        var weld = Weld(mesh);
        var directed = new Dictionary<(int, int), int>();
        var idx = mesh.Indices;
        for (var i = 0; i < idx.Length; i += 3)
        {
            for (var k = 0; k < 3; k++)
            {
                var e = (weld[idx[i + k]], weld[idx[i + ((k + 1) % 3)]]);
                directed[e] = directed.GetValueOrDefault(e) + 1;
            }
        }

        var faults = new List<string>();
        foreach (var ((a, b), count) in directed)
        {
            var back = directed.GetValueOrDefault((b, a));
            if (count != 1 || back != 1)
            {
                faults.Add($"edge {a}->{b} used {count} times, reverse {back} times");
            }
        }

        return faults;
    }

    /// <summary>Volume enclosed by the triangles (positive when they face out).</summary>
    public static double SignedVolume(Mesh mesh)
    {
        double sum = 0;
        var v = mesh.Vertices;
        var idx = mesh.Indices;
        for (var i = 0; i < idx.Length; i += 3)
        {
            sum += Vector3.Dot(v[idx[i]], Vector3.Cross(v[idx[i + 1]], v[idx[i + 2]]));
        }

        return sum / 6.0;
    }

    public static Vector3 FaceNormal(Mesh mesh, int triangle)
    {
        var v = mesh.Vertices;
        var idx = mesh.Indices;
        var a = v[idx[triangle * 3]];
        return Vector3.Cross(v[idx[(triangle * 3) + 1]] - a, v[idx[(triangle * 3) + 2]] - a);
    }

    public static Vector3 Centroid(Mesh mesh, int triangle)
    {
        var v = mesh.Vertices;
        var idx = mesh.Indices;
        return (v[idx[triangle * 3]] + v[idx[(triangle * 3) + 1]] + v[idx[(triangle * 3) + 2]]) / 3f;
    }

    /// <summary>Vertex index → the first vertex at (nearly) the same position.</summary>
    private static int[] Weld(Mesh mesh)
    {
        var map = new int[mesh.VertexCount];
        var seen = new Dictionary<(long, long, long), int>();
        for (var i = 0; i < map.Length; i++)
        {
            var p = mesh.Vertices[i];
            var key = ((long)MathF.Round(p.X * 1e4f), (long)MathF.Round(p.Y * 1e4f), (long)MathF.Round(p.Z * 1e4f));
            if (!seen.TryGetValue(key, out var first))
            {
                first = i;
                seen.Add(key, i);
            }

            map[i] = first;
        }

        return map;
    }
}
