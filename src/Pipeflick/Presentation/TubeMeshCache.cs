using System.Runtime.CompilerServices;
using Platform.Core;
using Platform.Rendering;
using Platform.Splines;

namespace Pipeflick.Presentation;

/// <summary>
/// Swept tube meshes kept per engine by the path's knots and the sweep's settings, so a level
/// loaded again (a restart, or a search that restarts a level thousands of times) reuses the
/// meshes it swept before instead of sweeping every tube anew. Nothing edits a tube mesh once
/// swept, so one mesh serves every tube of the same shape.
/// </summary>
public static class TubeMeshCache
{
    // A level has a few dozen paths at most; past this many shapes the oldest are let go, so
    // playing through every level does not keep all their meshes.
    private const int MaxShapes = 128;

    private static readonly ConditionalWeakTable<Engine, Store> Stores = [];

    /// <summary>The tube swept along <paramref name="path"/> as it is now, from the calling thread's engine's cache.</summary>
    public static Mesh Tube(SplinePath path, float radius, int segmentsAround, int samplesAlong)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (Engine.CurrentOrNull is not { } engine)
        {
            return Mesh.CreateTube(path, radius, segmentsAround, samplesAlong);
        }

        var store = Stores.GetValue(engine, _ => new Store());
        var key = new Shape([.. path.Knots], radius, segmentsAround, samplesAlong);
        if (store.Meshes.TryGetValue(key, out var mesh))
        {
            return mesh;
        }

        mesh = Mesh.CreateTube(path, radius, segmentsAround, samplesAlong);
        if (store.Meshes.Count >= MaxShapes)
        {
            store.Meshes.Remove(store.Order.Dequeue());
        }

        store.Meshes.Add(key, mesh);
        store.Order.Enqueue(key);
        return mesh;
    }

    private sealed class Store
    {
        public Dictionary<Shape, Mesh> Meshes { get; } = [];

        public Queue<Shape> Order { get; } = new();
    }

    private sealed class Shape(BezierKnot[] knots, float radius, int segmentsAround, int samplesAlong) : IEquatable<Shape>
    {
        private readonly int _hash = Hash(knots, radius, segmentsAround, samplesAlong);

        public bool Equals(Shape? other) =>
            other is not null && _hash == other._hash && radius.Equals(other.Radius) && segmentsAround == other.SegmentsAround
            && samplesAlong == other.SamplesAlong && knots.AsSpan().SequenceEqual(other.Knots);

        public override bool Equals(object? obj) => Equals(obj as Shape);

        public override int GetHashCode() => _hash;

        private BezierKnot[] Knots => knots;

        private float Radius => radius;

        private int SegmentsAround => segmentsAround;

        private int SamplesAlong => samplesAlong;

        private static int Hash(BezierKnot[] knots, float radius, int segmentsAround, int samplesAlong)
        {
            var hash = new HashCode();
            hash.Add(radius);
            hash.Add(segmentsAround);
            hash.Add(samplesAlong);
            foreach (var knot in knots)
            {
                hash.Add(knot);
            }

            return hash.ToHashCode();
        }
    }
}
