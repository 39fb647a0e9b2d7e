/*
 * Answers physics queries for a box that may be turned, from a cached world centre, rotation and
 * half extents. Setters mark that cache stale, and EnsureWorldShape refills it through
 * UpdateWorldShape when the transform or a setting has changed. The methods ending in Cached read
 * the fields as they are, so EnsureWorldShape must run first, as the base class's public queries
 * do. Each query turns its input into the box's own frame, where the box is axis-aligned around
 * the origin, and turns the result back.
 */
using System.Numerics;
using Platform.Scene;

namespace Platform.Physics;

/// <summary>A box of <see cref="Size"/> around <see cref="Center"/>, turned and scaled with its object.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _center;
    private Vector3 _size = Vector3.One;

    [NonSerialized]
    private Vector3 _worldCenter;

    [NonSerialized]
    private Quaternion _worldRotation = Quaternion.Identity;

    [NonSerialized]
    private Quaternion _inverseRotation = Quaternion.Identity;

    [NonSerialized]
    private Vector3 _worldHalfExtents;

    /// <summary>The centre in the object's local space.</summary>
    public Vector3 Center
    {
        get => _center;
        set
        {
            _center = value;
            OnShapeChanged();
        }
    }

    /// <summary>The full edge lengths along the object's local axes, in local units.</summary>
    public Vector3 Size
    {
        get => _size;
        set
        {
            // All three edges are checked before anything is stored, so a rejected value leaves
            // the old size and cache in place.
            ThrowIfNegativeOrNaN(value.X, nameof(Size));
            ThrowIfNegativeOrNaN(value.Y, nameof(Size));
            ThrowIfNegativeOrNaN(value.Z, nameof(Size));
            _size = value;
            OnShapeChanged();
        }
    }

    public Vector3 WorldCenter
    {
        get
        {
            EnsureWorldShape();
            return _worldCenter;
        }
    }

    /// <summary>Half the edge lengths in world units, along the box's own axes.</summary>
    public Vector3 WorldHalfExtents
    {
        get
        {
            EnsureWorldShape();
            return _worldHalfExtents;
        }
    }

    public Quaternion WorldRotation
    {
        get
        {
            EnsureWorldShape();
            return _worldRotation;
        }
    }

    internal override void UpdateWorldShape(Transform transform)
    {
        _worldCenter = Vector3.Transform(_center, transform.LocalToWorldMatrix);
        _worldRotation = transform.Rotation;
        // The conjugate undoes a rotation only while the quaternion has unit length.
        _inverseRotation = Quaternion.Conjugate(_worldRotation);
        // Scale is folded in here, so queries only rotate and their distances stay in world units.
        // An edge of 2 under an axis scale of 3 gives a half extent of 3.
        _worldHalfExtents = Vector3.Abs(_size * AxisScales(transform)) * 0.5f;
        BoundsCenter = _worldCenter;
        // Half the box's diagonal, so the bounding sphere reaches the corners.
        BoundsRadius = _worldHalfExtents.Length();
    }

    internal override Jitter2.Collision.Shapes.RigidBodyShape? CreateBodyShapeCached(Vector3 bodyPosition, Quaternion inverseBodyRotation)
    {
        // Only the solver sees the thickened box; queries keep a zero-thickness side flat.
        var size = Vector3.Max(_worldHalfExtents * 2f, new Vector3(MinimumSolverSize));
        var shape = new Jitter2.Collision.Shapes.BoxShape(size.ToJitter());
        // The right-hand rotation applies first: box to world, then world to body. Place tests W
        // against 1, which needs a unit quaternion.
        return Place(shape, Vector3.Transform(_worldCenter - bodyPosition, inverseBodyRotation), Quaternion.Normalize(inverseBodyRotation * _worldRotation));
    }

    internal override Vector3 ClosestPointCached(Vector3 point)
    {
        var local = Vector3.Transform(point - _worldCenter, _inverseRotation);
        // A point inside the box is unchanged by the clamp, so it comes back as itself, up to
        // rounding.
        var clamped = Vector3.Clamp(local, -_worldHalfExtents, _worldHalfExtents);
        return _worldCenter + Vector3.Transform(clamped, _worldRotation);
    }

    internal override bool OverlapsSphereCached(Vector3 center, float radius)
    {
        var local = Vector3.Transform(center - _worldCenter, _inverseRotation);
        // Per-axis distance beyond the faces, zero where the centre lies between them. With half
        // extents of 1, a local centre of (4, 5, 0) leaves (3, 4, 0), so a radius of 5 just
        // touches.
        var outside = Vector3.Max(Vector3.Abs(local) - _worldHalfExtents, Vector3.Zero);
        return outside.LengthSquared() <= radius * radius;
    }

    internal override bool RaycastCached(in Ray ray, float maxDistance, out float distance, out Vector3 normal)
    {
        normal = default;
        var origin = Vector3.Transform(ray.Origin - _worldCenter, _inverseRotation);
        var direction = Vector3.Transform(ray.Direction, _inverseRotation);
        if (!Geometry.RayBoxLocal(origin, direction, _worldHalfExtents, out distance, out var localNormal) || distance > maxDistance)
        {
            return false;
        }

        // A face normal found in the box's frame needs only the rotation, not the centre, to
        // become a world direction.
        normal = Vector3.Transform(localNormal, _worldRotation);
        return true;
    }
}
