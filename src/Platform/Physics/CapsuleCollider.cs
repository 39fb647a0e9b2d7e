using System.Numerics;
using Platform.Scene;

namespace Platform.Physics;

/// <summary>
/// A capsule: a segment along <see cref="Direction"/> swept by <see cref="Radius"/>, whose
/// <see cref="Height"/> counts both rounded ends. A height below twice the radius gives a sphere.
/// Under scale the height follows the scale of its axis, the radius the larger of the other two.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;
    private float _height = 2f;
    private CapsuleDirection _direction = CapsuleDirection.Y;

    [NonSerialized]
    private Vector3 _worldA;

    [NonSerialized]
    private Vector3 _worldB;

    [NonSerialized]
    private float _worldRadius;

    public Vector3 Center
    {
        get => _center;
        set
        {
            _center = value;
            OnShapeChanged();
        }
    }

    public float Radius
    {
        get => _radius;
        set
        {
            ThrowIfNegativeOrNaN(value, nameof(Radius));
            _radius = value;
            OnShapeChanged();
        }
    }

    /// <summary>The full length from end to end, rounded ends included, in local units.</summary>
    public float Height
    {
        get => _height;
        set
        {
            ThrowIfNegativeOrNaN(value, nameof(Height));
            _height = value;
            OnShapeChanged();
        }
    }

    public CapsuleDirection Direction
    {
        get => _direction;
        set
        {
            if (value is < CapsuleDirection.X or > CapsuleDirection.Z)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "A capsule runs along X, Y or Z.");
            }

            _direction = value;
            OnShapeChanged();
        }
    }

    /// <summary>The centres of the two rounded ends in world space (equal when the capsule is a sphere).</summary>
    public (Vector3 A, Vector3 B) WorldSegment
    {
        get
        {
            EnsureWorldShape();
            return (_worldA, _worldB);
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

    internal static Vector3 AxisOf(CapsuleDirection direction) => direction switch
    {
        CapsuleDirection.X => Vector3.UnitX,
        CapsuleDirection.Z => Vector3.UnitZ,
        _ => Vector3.UnitY,
    };

    /// <summary>World radius and half length of the inner segment under a lossy scale.</summary>
    internal void ScaledDimensions(Vector3 lossyScale, out float radius, out float halfSegment)
    {
        var s = Vector3.Abs(lossyScale);
        var (axisScale, radialScale) = _direction switch
        {
            CapsuleDirection.X => (s.X, MathF.Max(s.Y, s.Z)),
            CapsuleDirection.Z => (s.Z, MathF.Max(s.X, s.Y)),
            _ => (s.Y, MathF.Max(s.X, s.Z)),
        };
        radius = _radius * radialScale;
        halfSegment = MathF.Max(0f, (_height * axisScale * 0.5f) - radius);
    }

    internal override void UpdateWorldShape(Transform transform)
    {
        ScaledDimensions(AxisScales(transform), out _worldRadius, out var halfSegment);
        var center = Vector3.Transform(_center, transform.LocalToWorldMatrix);
        var axis = Vector3.Transform(AxisOf(_direction), transform.Rotation) * halfSegment;
        _worldA = center - axis;
        _worldB = center + axis;
        BoundsCenter = center;
        BoundsRadius = halfSegment + _worldRadius;
    }

    internal override Jitter2.Collision.Shapes.RigidBodyShape? CreateBodyShapeCached(Vector3 bodyPosition, Quaternion inverseBodyRotation)
    {
        var radius = MathF.Max(_worldRadius, MinimumSolverSize);
        var center = (_worldA + _worldB) * 0.5f;
        var offset = Vector3.Transform(center - bodyPosition, inverseBodyRotation);
        var segment = _worldB - _worldA;
        var length = segment.Length();
        if (length < MinimumSolverSize)
        {
            return Place(new Jitter2.Collision.Shapes.SphereShape(radius), offset, Quaternion.Identity);
        }

        // The solver's capsule runs along its local Y; turn Y onto this capsule's axis in the body's frame.
        var axis = Vector3.Transform(segment / length, inverseBodyRotation);
        var turn = Platform.Mathematics.MathX.FromToRotation(Vector3.UnitY, axis);
        return Place(new Jitter2.Collision.Shapes.CapsuleShape(radius, length), offset, turn);
    }

    internal override Vector3 ClosestPointCached(Vector3 point)
    {
        var onSegment = Geometry.ClosestPointOnSegment(point, _worldA, _worldB);
        var offset = point - onSegment;
        var distanceSquared = offset.LengthSquared();
        if (distanceSquared <= _worldRadius * _worldRadius)
        {
            return point;
        }

        return onSegment + (offset * (_worldRadius / MathF.Sqrt(distanceSquared)));
    }

    internal override bool OverlapsSphereCached(Vector3 center, float radius)
    {
        var reach = _worldRadius + radius;
        return Vector3.DistanceSquared(center, Geometry.ClosestPointOnSegment(center, _worldA, _worldB)) <= reach * reach;
    }

    internal override bool RaycastCached(in Ray ray, float maxDistance, out float distance, out Vector3 normal)
    {
        normal = default;
        if (!Geometry.RayCapsule(ray.Origin, ray.Direction, _worldA, _worldB, _worldRadius, out distance) || distance > maxDistance)
        {
            return false;
        }

        var point = ray.GetPoint(distance);
        normal = _worldRadius > 0f
            ? (point - Geometry.ClosestPointOnSegment(point, _worldA, _worldB)) / _worldRadius
            : -ray.Direction;
        return true;
    }
}
