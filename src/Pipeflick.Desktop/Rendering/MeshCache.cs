/*
 * Maps each engine mesh to a GPU copy, keyed by object identity. TryGet uploads or refreshes the
 * copy and stamps it with the current frame number; EndFrame advances that number and periodically
 * sweeps out entries whose stamp is too old. The cache owns the GPU meshes, so a caller should
 * fetch one anew each frame rather than keep it. Uploading and unloading need a current OpenGL
 * context.
 */
using System.Runtime.InteropServices;
using Platform.Rendering;
using RlMesh = Raylib_cs.Mesh;

namespace Pipeflick.Desktop.Rendering;

/// <summary>
/// The GPU copies of the scene's meshes, uploaded on first use and again only when a mesh's
/// <see cref="Mesh.Version"/> changes. A mesh no longer drawn for a while is unloaded.
/// </summary>
public sealed unsafe class MeshCache : IDisposable
{
    private const int UnusedFramesBeforeUnload = 600;
    /// <summary>
    /// Two meshes with equal contents still get separate entries. The key also keeps the engine
    /// mesh alive until its entry is swept.
    /// </summary>
    private readonly Dictionary<Mesh, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<Mesh> _stale = [];
    private int _frame;

    /// <summary>Meshes uploaded so far (re-uploads after a change included).</summary>
    public int Uploads { get; private set; }

    public int Count => _entries.Count;

    /// <summary>The GPU mesh for <paramref name="mesh"/>; false when it has nothing to draw.</summary>
    public bool TryGet(Mesh mesh, out RlMesh gpu)
    {
        // The ref points into the dictionary's storage, so the writes below update the entry in
        // place. Nothing may add or remove entries while it is in use.
        ref var entry = ref CollectionsMarshal.GetValueRefOrAddDefault(_entries, mesh, out var existed);
        // A new entry starts with Version 0, which could equal the mesh's own, so existed is
        // tested as well.
        if (!existed || entry.Version != mesh.Version)
        {
            if (existed && entry.Loaded)
            {
                Raylib_cs.Raylib.UnloadMesh(entry.Mesh);
            }

            // A failed upload is recorded with its version too, so an empty or faulty mesh isn't
            // tried again until it changes.
            entry.Loaded = Upload(mesh, out entry.Mesh);
            entry.Version = mesh.Version;
        }

        entry.LastUsed = _frame;
        gpu = entry.Mesh;
        return entry.Loaded;
    }

    /// <summary>Once per frame: unloads meshes unused for a while.</summary>
    public void EndFrame()
    {
        _frame++;
        // Sweeps run every 600 frames and need an age above 600, so a mesh goes 601 to 1200 frames
        // after its last use: last used at 599, it goes at 1200; at 600, it stays until 1800.
        if (_frame % UnusedFramesBeforeUnload != 0)
        {
            return;
        }

        foreach (var (mesh, entry) in _entries)
        {
            if (_frame - entry.LastUsed > UnusedFramesBeforeUnload)
            {
                _stale.Add(mesh);
            }
        }

        foreach (var mesh in _stale)
        {
            if (_entries.Remove(mesh, out var entry) && entry.Loaded)
            {
                Raylib_cs.Raylib.UnloadMesh(entry.Mesh);
            }
        }

        _stale.Clear();
    }

    private bool Upload(Mesh mesh, out RlMesh gpu)
    {
        gpu = default;
        // Leaves gpu at its default, with nothing allocated to free.
        if (mesh.VertexCount == 0 || mesh.TriangleCount == 0 || mesh.FindFault() is not null)
        {
            return false;
        }

        // The library indexes with 16 bits; a larger mesh goes up as plain triangles.
        var indexed = mesh.VertexCount <= ushort.MaxValue;
        var indices = mesh.Indices;
        // A mesh of 70,000 vertices and 100,000 triangles is expanded to 300,000 vertices, one per
        // triangle corner.
        var count = indexed ? mesh.VertexCount : indices.Length;
        gpu = new RlMesh(count, mesh.TriangleCount);
        gpu.AllocVertices();
        gpu.AllocNormals();
        gpu.AllocTexCoords();
        gpu.AllocColors();
        var vertices = gpu.VerticesAs<System.Numerics.Vector3>();
        var normals = gpu.NormalsAs<System.Numerics.Vector3>();
        var uvs = gpu.TexCoordsAs<System.Numerics.Vector2>();
        var colors = gpu.ColorsAs<Raylib_cs.Color>();
        // An attribute array whose length differs from the vertex count is ignored whole, and the
        // loop fills in an upward normal, zero UVs or white, which leaves the shader's colour
        // product unchanged.
        var hasNormals = mesh.Normals.Length == mesh.VertexCount;
        var hasUvs = mesh.Uvs.Length == mesh.VertexCount;
        var hasColors = mesh.Colors.Length == mesh.VertexCount;
        for (var i = 0; i < count; i++)
        {
            var source = indexed ? i : indices[i];
            vertices[i] = mesh.Vertices[source];
            normals[i] = hasNormals ? mesh.Normals[source] : System.Numerics.Vector3.UnitY;
            uvs[i] = hasUvs ? mesh.Uvs[source] : default;
            colors[i] = hasColors ? ColorConversion.ToRaylib(mesh.Colors[source]) : Raylib_cs.Color.White;
        }

        if (indexed)
        {
            gpu.AllocIndices();
            var gpuIndices = gpu.IndicesAs<ushort>();
            for (var i = 0; i < indices.Length; i++)
            {
                // With at most 65,535 vertices the highest index is 65,534, which fits a ushort.
                gpuIndices[i] = (ushort)indices[i];
            }
        }

        // False asks for static buffers, so changed contents arrive through a fresh upload and not
        // an update in place.
        Raylib_cs.Raylib.UploadMesh(ref gpu, false);
        Uploads++;
        return true;
    }

    public void Dispose()
    {
        foreach (var entry in _entries.Values)
        {
            if (entry.Loaded)
            {
                Raylib_cs.Raylib.UnloadMesh(entry.Mesh);
            }
        }

        _entries.Clear();
    }

    private struct Entry
    {
        public RlMesh Mesh;
        public int Version;
        public int LastUsed;
        /// <summary>
        /// False when the mesh had nothing to upload; such an entry must not be passed to
        /// UnloadMesh.
        /// </summary>
        public bool Loaded;
    }
}
