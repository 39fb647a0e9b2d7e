using System.Numerics;
using Platform.Core;
using Platform.Scene;

namespace Platform.Physics;

/// <summary>
/// A shape on a scene object that the physics queries find and rigid bodies collide with.
/// Its world shape follows the object's transform (position, rotation and lossy scale) as it is
/// at the moment of the query. Only enabled colliders on active objects take part; they are
/// listed by the queries in the order they were created.
/// </summary>
public abstract class Collider : SceneComponent
{
    private bool _isTrigger;

    /// <summary>Order of creation in the scene; the queries list colliders by it.</summary>
    [NonSerialized]
    internal long CreationSerial;

    /// <summary>Position in the engine's collider registry, or -1 while not registered.</summary>
    [NonSerialized]
    internal int RegistryIndex = -1;

    /// <summary>Slot in the engine's broad phase, or -1 while not filed there.</summary>
    [NonSerialized]
    internal int GridSlot = -1;

    /// <summary>The solver body this collider's shape is part of, if any.</summary>
    [NonSerialized]
    internal PhysicsBody? Body;

    [NonSerialized]
    private Transform? _transform;

    [NonSerialized]
    private int _cachedTransformVersion = -1;

    [NonSerialized]
    private bool _shapeChanged = true;

    /// <summary>Centre of a sphere that holds the whole world shape, for a quick reject.</summary>
    [NonSerialized]
    internal Vector3 BoundsCenter;

    [NonSerialized]
    internal float BoundsRadius;

    /// <summary>
    /// A trigger is found by the queries like any collider but rigid bodies pass through it.
    /// </summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger != value)
            {
                _isTrigger = value;
                OnShapeChanged();
            }
        }
    }

    /// <summary>The nearest enabled rigid body on this object or an ancestor, or null when the collider is static.</summary>
    public Rigidbody? AttachedRigidbody
    {
        get
        {
            for (var t = Transform; t is not null; t = t.Parent)
            {
                var body = t.SceneObject.GetComponent<Rigidbody>();
                if (body is { Enabled: true })
                {
                    return body;
                }
            }

            return null;
        }
    }

    /// <summary>The point of the (solid) world shape nearest to <paramref name="point"/>; the point itself when inside.</summary>
    public Vector3 ClosestPoint(Vector3 point)
    {
        EnsureWorldShape();
        return ClosestPointCached(point);
    }

    /// <summary>True when the world shape and the sphere share at least one point (touching counts).</summary>
    public bool OverlapsSphere(Vector3 center, float radius)
    {
        // The shape tests square the reach, which would turn a negative radius into a large one.
        if (!(radius >= 0f))
        {
            return false;
        }

        EnsureWorldShape();
        return OverlapsSphereCached(center, radius);
    }

    /// <summary>
    /// Casts a ray at this collider alone. A ray that starts inside the shape does not hit it:
    /// rays hit surfaces from outside.
    /// </summary>
    public bool Raycast(Ray ray, float maxDistance, out RaycastHit hit)
    {
        EnsureWorldShape();
        if (RaycastCached(ray, maxDistance, out var distance, out var normal))
        {
            hit = new RaycastHit(ray.GetPoint(distance), distance, normal, this);
            return true;
        }

        hit = default;
        return false;
    }

    protected override void OnCreate()
    {
        CreationSerial = Engine.Current.Physics.NextCreationSerial();
    }

    protected override void OnEnabled()
    {
        _transform = Transform;
        _shapeChanged = true;
        Engine.Current.Physics.Register(this);
    }

    protected override void OnDisabled()
    {
        Engine.CurrentOrNull?.Physics.Unregister(this);
    }

    /// <summary>Recomputes the cached world shape when the transform or a shape setting changed.</summary>
    internal void EnsureWorldShape()
    {
        var transform = _transform ??= Transform;
        var version = transform.Version;
        if (version == _cachedTransformVersion && !_shapeChanged)
        {
            return;
        }

        _cachedTransformVersion = version;
        _shapeChanged = false;
        UpdateWorldShape(transform);
    }

    /// <summary>Setters of shape values call this so the next query rebuilds the world shape and the body.</summary>
    protected void OnShapeChanged()
    {
        _shapeChanged = true;
        if (RegistryIndex >= 0 && Engine.CurrentOrNull is { } engine)
        {
            engine.Physics.InvalidateBounds(this);
            engine.Physics.OnColliderShapeChanged(this);
        }
    }

    internal abstract void UpdateWorldShape(Transform transform);

    /// <summary>
    /// The solver shape of the current world shape, placed in the frame of a body at
    /// <paramref name="bodyPosition"/> turned by the inverse of <paramref name="inverseBodyRotation"/>;
    /// null for a shape too thin to simulate.
    /// </summary>
    internal Jitter2.Collision.Shapes.RigidBodyShape? CreateBodyShape(Vector3 bodyPosition, Quaternion inverseBodyRotation)
    {
        EnsureWorldShape();
        return CreateBodyShapeCached(bodyPosition, inverseBodyRotation);
    }

    internal abstract Jitter2.Collision.Shapes.RigidBodyShape? CreateBodyShapeCached(Vector3 bodyPosition, Quaternion inverseBodyRotation);

    /// <summary>A shape at a place and turn inside the body, wrapped only when it is off the body's origin or turned.</summary>
    internal static Jitter2.Collision.Shapes.RigidBodyShape Place(Jitter2.Collision.Shapes.RigidBodyShape shape, Vector3 offset, Quaternion turn)
    {
        var turned = MathF.Abs(MathF.Abs(turn.W) - 1f) > 1e-6f;
        if (!turned && offset.LengthSquared() < 1e-12f)
        {
            return shape;
        }

        var translation = offset.ToJitter();
        var matrix = turned ? turn.ToJitterMatrix() : Jitter2.LinearMath.JMatrix.Identity;
        return new Jitter2.Collision.Shapes.TransformedShape(shape, translation, matrix);
    }

    /// <summary>The smallest size the solver is given; thinner shapes are thickened to it.</summary>
    internal const float MinimumSolverSize = 1e-3f;

    internal abstract Vector3 ClosestPointCached(Vector3 point);

    internal abstract bool OverlapsSphereCached(Vector3 center, float radius);

    internal abstract bool RaycastCached(in Ray ray, float maxDistance, out float distance, out Vector3 normal);

    /// <summary>
    /// How much the object's world matrix stretches each of its own axes. Unlike the product of
    /// the local scales, this follows a turned child inside an unevenly scaled parent.
    /// </summary>
    internal static Vector3 AxisScales(Transform transform)
    {
        var m = transform.LocalToWorldMatrix;
        return new Vector3(
            new Vector3(m.M11, m.M12, m.M13).Length(),
            new Vector3(m.M21, m.M22, m.M23).Length(),
            new Vector3(m.M31, m.M32, m.M33).Length());
    }

    internal static float MaxAbs(Vector3 v) => MathF.Max(MathF.Abs(v.X), MathF.Max(MathF.Abs(v.Y), MathF.Abs(v.Z)));

    internal static void ThrowIfNegativeOrNaN(float value, string name)
    {
        if (!(value >= 0f))
        {
            throw new ArgumentOutOfRangeException(name, value, "Must be zero or positive.");
        }
    }
}
