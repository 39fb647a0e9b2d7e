/*
 * Keeps a sphere as a local centre and radius and answers shape queries from a world-space copy of
 * them. UpdateWorldShape fills that copy from the transform; the public world getters call
 * EnsureWorldShape before reading it. The Cached methods read it without refreshing, so it must be
 * up to date before they are called.
 */
using System.Numerics;
using Platform.Scene;

namespace Platform.Physics;

/// <summary>A sphere around <see cref="Center"/>; under a non-uniform scale its radius follows the largest axis.</summary>
public sealed class SphereCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;

    [NonSerialized]
    private Vector3 _worldCenter;

    [NonSerialized]
    private float _worldRadius;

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

    /// <summary>The radius in the object's local units.</summary>
    public float Radius
    {
        get => _radius;
        set
        {
            // Checked before the store, so a rejected value leaves the old radius in place; zero
            // is accepted.
            ThrowIfNegativeOrNaN(value, nameof(Radius));
            _radius = value;
            OnShapeChanged();
        }
    }

    /// <summary>The centre in world space, as the object stands now.</summary>
    public Vector3 WorldCenter
    {
        get
        {
            EnsureWorldShape();
            return _worldCenter;
        }
    }

    public float WorldRadius
    {
        get
        {
            EnsureWorldShape();
            return _worldRadius;
        }
    }

    internal override void UpdateWorldShape(Transform transform)
    {
        _worldCenter = Vector3.Transform(_center, transform.LocalToWorldMatrix);
        // With radius 0.5 and axis scales (1, 2, 3) this gives 1.5.
        _worldRadius = _radius * MaxAbs(AxisScales(transform));
        BoundsCenter = _worldCenter;
        BoundsRadius = _worldRadius;
    }

    internal override Jitter2.Collision.Shapes.RigidBodyShape? CreateBodyShapeCached(Vector3 bodyPosition, Quaternion inverseBodyRotation)
    {
        // The floor applies to the solver shape alone; queries keep using the unclamped radius.
        var shape = new Jitter2.Collision.Shapes.SphereShape(MathF.Max(_worldRadius, MinimumSolverSize));
        // Undoing the body's position, then its rotation, gives the centre in the body's frame.
        return Place(shape, Vector3.Transform(_worldCenter - bodyPosition, inverseBodyRotation), Quaternion.Identity);
    }

    internal override Vector3 ClosestPointCached(Vector3 point)
    {
        var offset = point - _worldCenter;
        var distanceSquared = offset.LengthSquared();
        // Points inside come back unchanged, which also keeps a zero distance out of the division
        // below.
        if (distanceSquared <= _worldRadius * _worldRadius)
        {
            return point;
        }

        return _worldCenter + (offset * (_worldRadius / MathF.Sqrt(distanceSquared)));
    }

    internal override bool OverlapsSphereCached(Vector3 center, float radius)
    {
        // Touching counts: radii 1 and 2 overlap at distance 3, as 9 <= 9.
        var reach = _worldRadius + radius;
        return Vector3.DistanceSquared(center, _worldCenter) <= reach * reach;
    }

    internal override bool RaycastCached(in Ray ray, float maxDistance, out float distance, out Vector3 normal)
    {
        normal = default;
        if (!Geometry.RaySphere(ray.Origin, ray.Direction, _worldCenter, _worldRadius, out distance) || distance > maxDistance)
        {
            return false;
        }

        // A zero radius would divide by zero, so the normal then faces back along the ray.
        normal = _worldRadius > 0f ? (ray.GetPoint(distance) - _worldCenter) / _worldRadius : -ray.Direction;
        return true;
    }
}
