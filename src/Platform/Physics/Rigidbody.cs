using System.Numerics;
using Platform.Core;
using Platform.Scene;

namespace Platform.Physics;

/// <summary>
/// Makes its object a simulated body: the colliders on it and on its descendants (those not
/// under another rigid body) form its shape; each fixed step the solver moves it under gravity,
/// contacts and joints and writes the pose back to the transform. A kinematic body is moved by
/// its transform instead and pushes dynamic bodies out of the way. Moving the transform of a
/// dynamic body by hand places it there at the next step.
/// </summary>
public sealed class Rigidbody : SceneComponent
{
    private float _mass = 1f;
    private bool _useGravity = true;
    private float _drag;
    private float _angularDrag = 0.05f;
    private bool _isKinematic;
    private Vector3 _velocity;
    private Vector3 _angularVelocity;

    /// <summary>The solver body while the component is enabled and the world has built it.</summary>
    [NonSerialized]
    internal PhysicsBody? Body;

    /// <summary>Mass in kilograms; must be positive.</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            if (!(value > 0f) || float.IsInfinity(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "A rigid body's mass must be positive and finite.");
            }

            _mass = value;
            if (Body is { } b && b.Body.Shapes.Count > 0)
            {
                b.Body.SetMassInertia(value);
                Stir();
            }
        }
    }

    public bool UseGravity
    {
        get => _useGravity;
        set
        {
            _useGravity = value;
            if (Body is { } b)
            {
                b.Body.AffectedByGravity = value;

                // A body that floated still has gone to sleep; it must notice the pull.
                b.Body.SetActivationState(true);
                Stir();
            }
        }
    }

    /// <summary>Share of the velocity lost per second to air resistance (0 keeps it all).</summary>
    public float Drag
    {
        get => _drag;
        set
        {
            Collider.ThrowIfNegativeOrNaN(value, nameof(Drag));
            _drag = value;
            if (Body is { } b)
            {
                Engine.Current.Physics.ApplyDrag(this, b.Body);
            }
        }
    }

    public float AngularDrag
    {
        get => _angularDrag;
        set
        {
            Collider.ThrowIfNegativeOrNaN(value, nameof(AngularDrag));
            _angularDrag = value;
            if (Body is { } b)
            {
                Engine.Current.Physics.ApplyDrag(this, b.Body);
            }
        }
    }

    /// <summary>A kinematic body follows its transform and is not moved by gravity, contacts or joints.</summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value)
            {
                return;
            }

            _isKinematic = value;
            if (Body is { } b)
            {
                b.Body.MotionType = value ? Jitter2.Dynamics.MotionType.Kinematic : Jitter2.Dynamics.MotionType.Dynamic;
                Stir();
                if (value)
                {
                    b.Body.Velocity = default;
                    b.Body.AngularVelocity = default;
                }
            }
            else if (IsActiveAndEnabled)
            {
                // A kinematic body waiting without a solver may now need one.
                Engine.Current.Physics.OnRigidbodyChanged(this);
            }
        }
    }

    /// <summary>Linear velocity in units per second.</summary>
    public Vector3 Velocity
    {
        get => Body is { } b ? b.Body.Velocity.ToNumerics() : _velocity;
        set
        {
            _velocity = value;
            if (Body is { } b)
            {
                b.Body.Velocity = value.ToJitter();
                b.Body.SetActivationState(true);
                Stir();
            }
        }
    }

    /// <summary>Angular velocity in radians per second about world axes.</summary>
    public Vector3 AngularVelocity
    {
        get => Body is { } b ? b.Body.AngularVelocity.ToNumerics() : _angularVelocity;
        set
        {
            _angularVelocity = value;
            if (Body is { } b)
            {
                b.Body.AngularVelocity = value.ToJitter();
                b.Body.SetActivationState(true);
                Stir();
            }
        }
    }

    /// <summary>True when the solver has put the body to rest until something touches it.</summary>
    public bool IsSleeping => Body is { } b && !b.Body.IsActive;

    /// <summary>Changes the velocity at once by <paramref name="impulse"/> / mass.</summary>
    public void ApplyImpulse(Vector3 impulse) => Velocity += impulse / _mass;

    /// <summary>Wakes a sleeping body so that it moves again.</summary>
    public void WakeUp()
    {
        if (Body is { } b)
        {
            b.Body.SetActivationState(true);
            Stir();
        }
    }

    /// <summary>The solver body was changed by hand: the next step must run even if everything sleeps.</summary>
    private static void Stir() => Engine.Current.Physics.Stir();

    protected override void OnEnabled() => Engine.Current.Physics.OnRigidbodyChanged(this);

    protected override void OnDisabled()
    {
        // Keep the motion so a body switched off and on again carries on.
        if (Body is { } b)
        {
            _velocity = b.Body.Velocity.ToNumerics();
            _angularVelocity = b.Body.AngularVelocity.ToNumerics();
        }

        Engine.CurrentOrNull?.Physics.OnRigidbodyChanged(this);
    }

    internal void RememberMotion(Vector3 velocity, Vector3 angularVelocity)
    {
        _velocity = velocity;
        _angularVelocity = angularVelocity;
    }

    internal Vector3 StoredVelocity => _velocity;

    internal Vector3 StoredAngularVelocity => _angularVelocity;
}
