using System.Numerics;
using System.Runtime.CompilerServices;
using Platform.Scene;

namespace Platform.Physics;

/// <summary>
/// The broad phase of the sphere query: every registered collider's bounding sphere filed under
/// the cells of a uniform grid that it reaches, the cells hashed into buckets. A query looks only
/// at the buckets of the cells its own sphere reaches, then tests those colliders exactly and
/// lists them in creation order, so it answers exactly as a scan over every collider would.
/// Colliders learn of their moves through their transforms (<see cref="ITransformListener"/>):
/// a moved collider is filed again at the next query, so nothing needs syncing before one.
/// Colliders too large for the grid, or too far out for it, are kept apart and always tested.
/// </summary>
internal sealed class ColliderGrid : ITransformListener
{
    /// <summary>Edge of a cell in world units: about two of the small shapes a board is made of.</summary>
    internal const float CellSize = 2f;

    private const float InverseCellSize = 1f / CellSize;

    /// <summary>A collider reaching more cells than this is kept apart and tested by every query.</summary>
    private const int MaxCellsPerCollider = 64;

    /// <summary>Cell coordinates beyond this are not filed: far-out colliders are kept apart, far-out queries scan.</summary>
    private const float MaxCellCoordinate = 1 << 20;

    // Where a slot is filed: at an index of the list kept apart (0 or more), under its cells, or nowhere yet.
    private const int InCells = -1;
    private const int NotFiled = -2;

    // The end of a bucket's chain, and of the chain of free nodes.
    private const int NoNode = -1;

    // Per slot: the collider, its bounding sphere (centre, radius in W), its cell range and
    // where it sits in the list of colliders kept apart, and the query stamp that keeps a
    // collider filed under several cells from being tested twice.
    private Collider?[] _colliders = new Collider?[64];
    private Vector4[] _bounds = new Vector4[64];
    private CellRange[] _ranges = new CellRange[64];
    private int[] _apartIndex = new int[64];
    private int[] _stamps = new int[64];
    private bool[] _slotQueued = new bool[64];
    private int _slotCount;
    private readonly Stack<int> _freeSlots = new();
    private int _liveCount;

    // Each bucket is a chain of nodes, one node per slot filed under a cell of the bucket; the
    // nodes of every bucket share one pool, so a collider moving into a bucket it never was in
    // takes a node a collider moving out of another left behind, and a board whose balls roll
    // around files them without allocating once the pool holds as many as are filed at once.
    private int[] _bucketHeads = NewBuckets(128);
    private int _bucketMask = 127;
    private FiledNode[] _nodes = new FiledNode[128];
    private int _nodeCount;
    private int _freeNode = NoNode;

    private readonly List<int> _apart = [];
    private readonly List<Transform> _movedTransforms = [];
    private readonly List<int> _movedSlots = [];
    private int _stamp;

    // The colliders a query found, before they are put in creation order.
    private Collider[] _found = new Collider[16];

    /// <summary>How many colliders the grid holds.</summary>
    public int Count => _liveCount;

    public void Add(Collider collider)
    {
        if (collider.GridSlot >= 0)
        {
            return;
        }

        int slot;
        if (_freeSlots.Count > 0)
        {
            slot = _freeSlots.Pop();
        }
        else
        {
            if (_slotCount == _colliders.Length)
            {
                GrowSlots();
            }

            slot = _slotCount++;
        }

        _colliders[slot] = collider;
        _ranges[slot] = default;
        _apartIndex[slot] = NotFiled;
        _stamps[slot] = 0;
        _slotQueued[slot] = false;
        collider.GridSlot = slot;
        _liveCount++;
        if (_liveCount * 2 > _bucketHeads.Length)
        {
            Rehash(_bucketHeads.Length * 2);
        }

        var transform = collider.Transform;
        transform.Listener = this;
        File(slot);
    }

    public void Remove(Collider collider)
    {
        var slot = collider.GridSlot;
        if (slot < 0 || _colliders[slot] != collider)
        {
            return;
        }

        Unfile(slot);
        _colliders[slot] = null;
        _slotQueued[slot] = false;
        collider.GridSlot = -1;
        _freeSlots.Push(slot);
        _liveCount--;

        // The transform stops telling of its moves once no collider on its object is filed.
        var components = collider.SceneObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Collider { GridSlot: >= 0 })
            {
                return;
            }
        }

        collider.Transform.Listener = null;
    }

    /// <summary>A shape setting of the collider changed: file it again before the next query.</summary>
    public void Invalidate(Collider collider)
    {
        var slot = collider.GridSlot;
        if (slot >= 0 && _colliders[slot] == collider && !_slotQueued[slot])
        {
            _slotQueued[slot] = true;
            _movedSlots.Add(slot);
        }
    }

    void ITransformListener.TransformChanged(Transform transform)
    {
        transform.ListenerQueued = true;
        _movedTransforms.Add(transform);
    }

    /// <summary>
    /// Writes the colliders on layers in <paramref name="maskBits"/> that touch the sphere into
    /// <paramref name="results"/> in creation order, the first ones when more touch than it holds.
    /// False when the sphere reaches too many cells for the grid to help (the caller scans).
    /// </summary>
    public bool TryOverlapSphere(Vector3 center, float radius, int maskBits, Span<Collider> results, out int written)
    {
        written = 0;
        var reach = new Vector3(radius);
        if (!TryCellRange(center - reach, center + reach, out var range) || range.Cells > Math.Max(_liveCount, MaxCellsPerCollider))
        {
            return false;
        }

        FileMoved();
        var stamp = NextStamp();
        var query = new Vector4(center, -radius);
        var found = 0;
        for (var z = range.MinZ; z <= range.MaxZ; z++)
        {
            for (var y = range.MinY; y <= range.MaxY; y++)
            {
                for (var x = range.MinX; x <= range.MaxX; x++)
                {
                    var nodes = _nodes;
                    for (var n = _bucketHeads[Hash(x, y, z) & _bucketMask]; n != NoNode; n = nodes[n].Next)
                    {
                        var slot = nodes[n].Slot;
                        if (_stamps[slot] != stamp)
                        {
                            _stamps[slot] = stamp;
                            found = Test(slot, query, center, radius, maskBits, found);
                        }
                    }
                }
            }
        }

        for (var i = 0; i < _apart.Count; i++)
        {
            found = Test(_apart[i], query, center, radius, maskBits, found);
        }

        // Few colliders touch one small sphere: put them in creation order by insertion.
        var list = _found;
        for (var i = 1; i < found; i++)
        {
            var item = list[i];
            var serial = item.CreationSerial;
            var j = i - 1;
            while (j >= 0 && list[j].CreationSerial > serial)
            {
                list[j + 1] = list[j];
                j--;
            }

            list[j + 1] = item;
        }

        written = Math.Min(found, results.Length);
        list.AsSpan(0, written).CopyTo(results);
        Array.Clear(list, 0, found);
        return true;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private int Test(int slot, Vector4 query, Vector3 center, float radius, int maskBits, int found)
    {
        // W of the difference is the reach: bounds radius plus query radius.
        var d = _bounds[slot] - query;
        if ((d.X * d.X) + (d.Y * d.Y) + (d.Z * d.Z) > d.W * d.W)
        {
            return found;
        }

        var collider = _colliders[slot]!;
        if ((maskBits & (1 << collider.SceneObject.Layer)) == 0 || !collider.OverlapsSphereCached(center, radius))
        {
            return found;
        }

        if (found == _found.Length)
        {
            Array.Resize(ref _found, found * 2);
        }

        _found[found] = collider;
        return found + 1;
    }

    /// <summary>Files again every collider whose transform moved or whose shape changed since the last query.</summary>
    private void FileMoved()
    {
        for (var i = 0; i < _movedTransforms.Count; i++)
        {
            var transform = _movedTransforms[i];
            transform.ListenerQueued = false;
            var components = transform.SceneObject.Components;
            for (var c = 0; c < components.Count; c++)
            {
                if (components[c] is Collider { GridSlot: >= 0 } collider && _colliders[collider.GridSlot] == collider)
                {
                    Refile(collider.GridSlot);
                }
            }
        }

        _movedTransforms.Clear();
        for (var i = 0; i < _movedSlots.Count; i++)
        {
            var slot = _movedSlots[i];
            if (_slotQueued[slot] && _colliders[slot] is not null)
            {
                _slotQueued[slot] = false;
                Refile(slot);
            }
        }

        _movedSlots.Clear();
    }

    private void Refile(int slot)
    {
        var collider = _colliders[slot]!;
        collider.EnsureWorldShape();
        var bounds = new Vector4(collider.BoundsCenter, collider.BoundsRadius);
        _bounds[slot] = bounds;
        var inCells = TryFiledRange(bounds, out var range);
        var where = _apartIndex[slot];
        if ((inCells && where == InCells && range == _ranges[slot]) || (!inCells && where >= 0))
        {
            // Still under the same cells, or still apart: the new bounds are all that changed.
            return;
        }

        Unfile(slot);
        File(slot);
    }

    /// <summary>Takes the collider's bounds afresh and files it under its cells, or apart.</summary>
    private void File(int slot)
    {
        var collider = _colliders[slot]!;
        collider.EnsureWorldShape();
        var bounds = new Vector4(collider.BoundsCenter, collider.BoundsRadius);
        _bounds[slot] = bounds;
        if (!TryFiledRange(bounds, out var range))
        {
            _apartIndex[slot] = _apart.Count;
            _apart.Add(slot);
            return;
        }

        _ranges[slot] = range;
        _apartIndex[slot] = InCells;
        ForEachBucket(range, slot, add: true);
    }

    private void Unfile(int slot)
    {
        var index = _apartIndex[slot];
        if (index >= 0)
        {
            // The order of the list kept apart does not matter: the last one takes this place.
            var last = _apart[^1];
            _apart[index] = last;
            _apartIndex[last] = index;
            _apart.RemoveAt(_apart.Count - 1);
        }
        else if (index == InCells)
        {
            ForEachBucket(_ranges[slot], slot, add: false);
        }

        _apartIndex[slot] = NotFiled;
    }

    private void ForEachBucket(CellRange range, int slot, bool add)
    {
        for (var z = range.MinZ; z <= range.MaxZ; z++)
        {
            for (var y = range.MinY; y <= range.MaxY; y++)
            {
                for (var x = range.MinX; x <= range.MaxX; x++)
                {
                    var bucket = Hash(x, y, z) & _bucketMask;
                    if (add)
                    {
                        AddToBucket(bucket, slot);
                    }
                    else
                    {
                        RemoveFromBucket(bucket, slot);
                    }
                }
            }
        }
    }

    private void AddToBucket(int bucket, int slot)
    {
        int node;
        if (_freeNode != NoNode)
        {
            node = _freeNode;
            _freeNode = _nodes[node].Next;
        }
        else
        {
            if (_nodeCount == _nodes.Length)
            {
                Array.Resize(ref _nodes, _nodes.Length * 2);
            }

            node = _nodeCount++;
        }

        _nodes[node] = new FiledNode(slot, _bucketHeads[bucket]);
        _bucketHeads[bucket] = node;
    }

    private void RemoveFromBucket(int bucket, int slot)
    {
        var previous = NoNode;
        for (var node = _bucketHeads[bucket]; node != NoNode; node = _nodes[node].Next)
        {
            if (_nodes[node].Slot != slot)
            {
                previous = node;
                continue;
            }

            var next = _nodes[node].Next;
            if (previous == NoNode)
            {
                _bucketHeads[bucket] = next;
            }
            else
            {
                _nodes[previous].Next = next;
            }

            _nodes[node].Next = _freeNode;
            _freeNode = node;
            return;
        }
    }

    /// <summary>The cells a bounding sphere reaches, unless it is too large or too far out (or undefined) to file.</summary>
    private static bool TryFiledRange(Vector4 bounds, out CellRange range)
    {
        var center = new Vector3(bounds.X, bounds.Y, bounds.Z);
        var reach = new Vector3(bounds.W);
        return TryCellRange(center - reach, center + reach, out range) && range.Cells <= MaxCellsPerCollider;
    }

    private static bool TryCellRange(Vector3 low, Vector3 high, out CellRange range)
    {
        low *= InverseCellSize;
        high *= InverseCellSize;

        // Written so that an undefined coordinate fails too.
        var limit = new Vector3(MaxCellCoordinate);
        if (!(Vector3.GreaterThanOrEqualAll(low, -limit) && Vector3.LessThanOrEqualAll(high, limit) && Vector3.LessThanOrEqualAll(low, high)))
        {
            range = default;
            return false;
        }

        range = new CellRange(
            (int)MathF.Floor(low.X), (int)MathF.Floor(low.Y), (int)MathF.Floor(low.Z),
            (int)MathF.Floor(high.X), (int)MathF.Floor(high.Y), (int)MathF.Floor(high.Z));
        return true;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static int Hash(int x, int y, int z) => (x * 73856093) ^ (y * 19349663) ^ (z * 83492791);

    private int NextStamp()
    {
        if (_stamp == int.MaxValue)
        {
            Array.Clear(_stamps);
            _stamp = 0;
        }

        return ++_stamp;
    }

    private void GrowSlots()
    {
        var size = _colliders.Length * 2;
        Array.Resize(ref _colliders, size);
        Array.Resize(ref _bounds, size);
        Array.Resize(ref _ranges, size);
        Array.Resize(ref _apartIndex, size);
        Array.Resize(ref _stamps, size);
        Array.Resize(ref _slotQueued, size);
    }

    /// <summary>More buckets as the colliders grow, so that a bucket keeps about one cell's colliders.</summary>
    private void Rehash(int bucketCount)
    {
        _bucketHeads = NewBuckets(bucketCount);
        _bucketMask = bucketCount - 1;
        _nodeCount = 0;
        _freeNode = NoNode;
        for (var slot = 0; slot < _slotCount; slot++)
        {
            if (_colliders[slot] is not null && _apartIndex[slot] == InCells)
            {
                ForEachBucket(_ranges[slot], slot, add: true);
            }
        }
    }

    private static int[] NewBuckets(int count)
    {
        var heads = new int[count];
        Array.Fill(heads, NoNode);
        return heads;
    }

    /// <summary>One slot filed under a bucket, and the next node of the bucket's chain (or of the free chain).</summary>
    private struct FiledNode(int slot, int next)
    {
        public int Slot = slot;
        public int Next = next;
    }

    /// <summary>An inclusive box of cells.</summary>
    private readonly record struct CellRange(int MinX, int MinY, int MinZ, int MaxX, int MaxY, int MaxZ)
    {
        public long Cells => (long)(MaxX - MinX + 1) * (MaxY - MinY + 1) * (MaxZ - MinZ + 1);
    }
}
