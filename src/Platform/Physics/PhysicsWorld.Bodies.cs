using System.Numerics;
using Jitter2;
using Jitter2.Dynamics;
using Platform.Scene;

namespace Platform.Physics;

public sealed partial class PhysicsWorld
{
    private readonly Dictionary<SceneObject, PhysicsBody> _bodyByOwner = [];
    private readonly List<PhysicsBody> _bodies = [];
    private readonly List<SceneObject> _dirty = [];
    private readonly HashSet<SceneObject> _dirtySet = [];
    private readonly List<Joint> _joints = [];
    private readonly List<Collider> _shapeScratch = [];
    /// <summary>Speed (units or radians per second) under which a body may go to sleep.</summary>
    private const float SleepSpeed = 0.05f;

    private readonly LayerCollisionFilter _layerFilter = new();
    private World? _solver;
    private bool _jointsDirty;

    // Set by anything that changes the solver's bodies between steps (a wake, a pose pushed, a
    // body rebuilt, a joint made or let go, a velocity or setting changed by hand). While it is
    // clear and every body sleeps, a step would change nothing and is skipped.
    private bool _stirred = true;

    // Rigid bodies enabled while no solver was made, because nothing is simulated or because
    // they are kinematic: they get their bodies once a solver is made.
    private readonly HashSet<Rigidbody> _waiting = [];
    private bool _simulatesBodies = true;

    /// <summary>
    /// When false the rigid bodies are not stepped: they stay where they are, and the queries,
    /// which never depend on the simulation, answer as always. For headless runs that only need
    /// what the queries decide (a solver's search), not where falling things land. Off from the
    /// start, no solver is made at all, which spares a run its solver's tables at every level
    /// load; switched on, the bodies enabled meanwhile join a new solver.
    /// </summary>
    public bool SimulatesBodies
    {
        get => _simulatesBodies;
        set
        {
            if (value == _simulatesBodies)
            {
                return;
            }

            _simulatesBodies = value;
            if (value && _solver is null && (_joints.Count > 0 || AnyDynamicWaiting()))
            {
                EnsureSolver();
                _jointsDirty = true;
            }
        }
    }

    /// <summary>
    /// True once a dynamic rigid body or a joint has asked for simulation while bodies are
    /// simulated; until then static colliders and kinematic bodies cost nothing.
    /// </summary>
    public bool IsSimulating => _solver is not null;

    /// <summary>How many bodies the solver holds (static ones included).</summary>
    public int BodyCount => _bodies.Count;

    /// <summary>
    /// How many contacts between bodies the solver began since it was made (the allocation
    /// benchmark tells frames that begin or end one apart: the solver keeps each contact's
    /// records, and each body's and island's lists of them grow as they fill).
    /// </summary>
    public long ContactsBegun { get; private set; }

    /// <summary>How many contacts between bodies came apart in a step since the solver was made.</summary>
    public long ContactsEnded { get; private set; }

    // Both bodies of a contact tell of its start (or end), one right after the other: the contact
    // told last is not counted again. Made with the solver, so that a body made costs no delegate.
    private Action<Arbiter>? _contactBegun;
    private Action<Arbiter>? _contactEnded;
    private Arbiter? _lastBegun;
    private Arbiter? _lastEnded;

    internal World? Solver => _solver;

    /// <summary>
    /// Creates the solver's world on first need; every collider registered so far and every
    /// rigid body waiting for it become part of it.
    /// </summary>
    private World EnsureSolver()
    {
        if (_solver is not null)
        {
            return _solver;
        }

        _solver = new World { AllowDeactivation = true, SubstepCount = 2, BroadPhaseFilter = _layerFilter };
        _contactBegun = arbiter =>
        {
            if (arbiter != _lastBegun)
            {
                _lastBegun = arbiter;
                ContactsBegun++;
            }
        };
        _contactEnded = arbiter =>
        {
            if (arbiter != _lastEnded)
            {
                _lastEnded = arbiter;
                ContactsEnded++;
            }
        };
        for (var i = 0; i < _count; i++)
        {
            MarkDirty(_entries[i].Collider.SceneObject);
        }

        foreach (var rigidbody in _waiting)
        {
            MarkDirty(rigidbody.SceneObject);
            MarkCollidersBelow(rigidbody.SceneObject);
        }

        _waiting.Clear();
        return _solver;
    }

    private bool AnyDynamicWaiting()
    {
        foreach (var rigidbody in _waiting)
        {
            if (!rigidbody.IsKinematic)
            {
                return true;
            }
        }

        return false;
    }

    partial void OnColliderRegistered(Collider collider)
    {
        if (_solver is not null)
        {
            MarkColliderDirty(collider);
        }
    }

    partial void OnColliderUnregistered(Collider collider)
    {
        if (_solver is not null)
        {
            MarkColliderDirty(collider);
        }
    }

    internal void OnColliderShapeChanged(Collider collider)
    {
        if (_solver is not null && collider.RegistryIndex >= 0)
        {
            MarkColliderDirty(collider);
        }
    }

    internal void OnRigidbodyChanged(Rigidbody rigidbody)
    {
        // Told from its disable callback, a body being destroyed still reads as active and
        // enabled; the callback state says which way it goes, so a destroyed body is let go
        // and asks for no solver.
        var enabled = rigidbody.EnabledCallbackState;

        // Static colliders and kinematic bodies alone move nothing and are moved by nothing but
        // their transforms, which the queries read anyway: the solver, whose tables are the
        // biggest thing a level load would make, waits for a dynamic body or a joint.
        if (_solver is null && (!SimulatesBodies || rigidbody.IsKinematic))
        {
            if (enabled)
            {
                _waiting.Add(rigidbody);
            }
            else
            {
                _waiting.Remove(rigidbody);
            }

            return;
        }

        if (enabled)
        {
            EnsureSolver();
        }
        else if (_solver is null)
        {
            return;
        }

        MarkDirty(rigidbody.SceneObject);
        if (rigidbody.Body is { } body)
        {
            MarkDirty(body.Owner);
        }

        // Colliders below it change hands between their own static bodies and this body.
        MarkCollidersBelow(rigidbody.SceneObject);
    }

    internal void RegisterJoint(Joint joint)
    {
        if (SimulatesBodies)
        {
            EnsureSolver();
        }

        if (!_joints.Contains(joint))
        {
            _joints.Add(joint);
        }

        _jointsDirty = true;
    }

    internal void UnregisterJoint(Joint joint)
    {
        _joints.Remove(joint);
        if (_solver is not null)
        {
            Release(joint);
        }
    }

    internal void OnJointChanged(Joint joint)
    {
        if (_solver is not null && _joints.Contains(joint))
        {
            Release(joint);
            _jointsDirty = true;
        }
    }

    /// <summary>
    /// Lets go of a joint's bodies. They are rebuilt fresh at the next step: a body that hung
    /// still for a while has used up its time awake, and would otherwise fall asleep in the air.
    /// </summary>
    private void Release(Joint joint)
    {
        _stirred = true;
        var (body1, body2) = joint.Teardown(_solver!);
        if (body1?.Tag is PhysicsBody first)
        {
            MarkDirty(first.Owner);
        }

        if (body2?.Tag is PhysicsBody second)
        {
            MarkDirty(second.Owner);
        }
    }

    /// <summary>Lets bodies on layers <paramref name="a"/> and <paramref name="b"/> pass through each other (or collide again).</summary>
    public void IgnoreLayerCollision(int a, int b, bool ignore = true)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(a);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(a, Layers.Count);
        ArgumentOutOfRangeException.ThrowIfNegative(b);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(b, Layers.Count);
        _layerFilter.Set(a, b, ignore);

        // Bodies at rest against each other must notice the change.
        WakeBodies();
    }

    /// <summary>Wakes every body, so those at rest notice a change of the rules they rest under.</summary>
    partial void WakeBodies()
    {
        for (var i = 0; i < _bodies.Count; i++)
        {
            _bodies[i].Body.SetActivationState(true);
        }

        _stirred = true;
    }

    /// <summary>A body was woken or changed outside a step: the next step runs in full.</summary>
    internal void Stir() => _stirred = true;

    /// <summary>
    /// When false every step runs the solver, even with every body asleep and nothing changed;
    /// tests compare the two ways.
    /// </summary>
    internal bool SkipsIdleSteps { get; set; } = true;

    /// <summary>How many steps found every body asleep and nothing changed, and so left the solver alone.</summary>
    internal long SkippedSteps { get; private set; }

    /// <summary>False when bodies on the two layers pass through each other.</summary>
    public bool LayersCollide(int a, int b) => (uint)a < Layers.Count && (uint)b < Layers.Count && !_layerFilter.Ignores(a, b);

    /// <summary>Damping per solver step from drag per second.</summary>
    internal void ApplyDrag(Rigidbody rigidbody, RigidBody body)
    {
        var dt = Engine.Clock.FixedDeltaTime;
        body.Damping = (Math.Clamp(rigidbody.Drag * dt, 0f, 1f), Math.Clamp(rigidbody.AngularDrag * dt, 0f, 1f));
        _stirred = true;
    }

    partial void StepBodies(float deltaTime)
    {
        if (_solver is null || !SimulatesBodies)
        {
            return;
        }

        RebuildDirty();
        PushTransforms();
        RebuildDirty();
        if (_jointsDirty)
        {
            BuildJoints();
        }

        // With every body asleep and nothing woken, pushed, rebuilt or joined since the last
        // step, the solver would only look at an empty active set: leave it alone.
        if (SkipsIdleSteps && !_stirred && _solver.RigidBodies.ActiveCount == 0)
        {
            SkippedSteps++;
            return;
        }

        _stirred = false;
        _solver.Gravity = Gravity.ToJitter();
        _solver.Step(deltaTime, multiThread: false);
        _lastBegun = null;
        _lastEnded = null;
        PullTransforms();
    }

    private void MarkColliderDirty(Collider collider)
    {
        if (collider.Body is { } body)
        {
            MarkDirty(body.Owner);
        }

        MarkDirty(collider.SceneObject);
    }

    private void MarkCollidersBelow(SceneObject o)
    {
        var components = o.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Collider { Body: { } body })
            {
                MarkDirty(body.Owner);
            }
        }

        MarkDirty(o);
        var children = o.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            MarkCollidersBelow(children[i].SceneObject);
        }
    }

    private void MarkDirty(SceneObject o)
    {
        if (_dirtySet.Add(o))
        {
            _dirty.Add(o);
        }
    }

    private void RebuildDirty()
    {
        // A rebuild may mark more objects; they are handled in this same pass.
        for (var i = 0; i < _dirty.Count; i++)
        {
            Rebuild(_dirty[i]);
        }

        _dirty.Clear();
        _dirtySet.Clear();
    }

    /// <summary>Gives <paramref name="owner"/> the body its components call for now: dynamic, static or none.</summary>
    private void Rebuild(SceneObject owner)
    {
        var solver = _solver!;
        if (_bodyByOwner.Remove(owner, out var old))
        {
            RemoveBody(old);
        }

        if (owner.IsDestroyed || !owner.IsLiveInScene)
        {
            return;
        }

        var rigidbody = EnabledRigidbodyOn(owner);
        _shapeScratch.Clear();
        if (rigidbody is null)
        {
            if (HasEnabledRigidbodyAbove(owner))
            {
                return;
            }

            CollectBodyColliders(owner, _shapeScratch, descend: false);
        }
        else
        {
            CollectBodyColliders(owner, _shapeScratch, descend: true);
        }

        if (rigidbody is null && _shapeScratch.Count == 0)
        {
            return;
        }

        var t = owner.Transform;
        var position = t.Position;
        var rotation = t.Rotation;
        _stirred = true;
        var body = solver.CreateRigidBody();
        body.BeginCollide += _contactBegun;
        body.EndCollide += _contactEnded;
        body.Position = position.ToJitter();
        body.Orientation = rotation.ToJitter();
        var record = new PhysicsBody(owner, body, rigidbody) { BuiltScale = Collider.AxisScales(t), BuiltParent = t.Parent, SyncedVersion = t.Version };
        body.Tag = record;

        var inverseRotation = Quaternion.Conjugate(rotation);
        foreach (var collider in _shapeScratch)
        {
            var shape = collider.CreateBodyShape(position, inverseRotation);
            if (shape is not null)
            {
                body.AddShape(shape, MassInertiaUpdateMode.Preserve);
                record.Colliders.Add(collider);
                collider.Body = record;
            }
        }

        _shapeScratch.Clear();
        if (rigidbody is null)
        {
            body.MotionType = MotionType.Static;
        }
        else
        {
            if (body.Shapes.Count > 0)
            {
                body.SetMassInertia(rigidbody.Mass);
            }
            else
            {
                body.SetMassInertia(Jitter2.LinearMath.JSymmetricMatrix.Identity, rigidbody.Mass, setAsInverse: false);
            }

            body.AffectedByGravity = rigidbody.UseGravity;

            // Below the speed one fixed step of gravity gives a body at rest, so a body let go
            // by a joint after hanging still for a while does not fall straight back to sleep.
            body.DeactivationThreshold = (SleepSpeed, SleepSpeed);
            ApplyDrag(rigidbody, body);
            body.MotionType = rigidbody.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
            if (!rigidbody.IsKinematic)
            {
                body.Velocity = rigidbody.StoredVelocity.ToJitter();
                body.AngularVelocity = rigidbody.StoredAngularVelocity.ToJitter();
            }

            rigidbody.Body = record;
            _jointsDirty = true;
        }

        _bodyByOwner.Add(owner, record);
        _bodies.Add(record);
    }

    private void RemoveBody(PhysicsBody record)
    {
        var solver = _solver!;
        _stirred = true;
        foreach (var joint in _joints)
        {
            if (joint.Uses(record.Body))
            {
                // The body at the joint's other end is rebuilt too, so one that hung still
                // until now wakes with time to fall.
                Release(joint);
                _jointsDirty = true;
            }
        }

        foreach (var collider in record.Colliders)
        {
            if (collider.Body == record)
            {
                collider.Body = null;
            }
        }

        if (record.Component is { } rigidbody && rigidbody.Body == record)
        {
            // A rebuilt body carries on with the motion of the one it replaces.
            rigidbody.RememberMotion(record.Body.Velocity.ToNumerics(), record.Body.AngularVelocity.ToNumerics());
            rigidbody.Body = null;
        }

        solver.Remove(record.Body);
        _bodies.Remove(record);
    }

    private static Rigidbody? EnabledRigidbodyOn(SceneObject o)
    {
        var components = o.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Rigidbody { Enabled: true, IsDestroyed: false } rigidbody)
            {
                return rigidbody;
            }
        }

        return null;
    }

    private static bool HasEnabledRigidbodyAbove(SceneObject o)
    {
        for (var t = o.Transform.Parent; t is not null; t = t.Parent)
        {
            if (EnabledRigidbodyOn(t.SceneObject) is not null)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Solid (non-trigger) enabled colliders of the object and, for a rigid body, of descendants not under another one.</summary>
    private static void CollectBodyColliders(SceneObject o, List<Collider> into, bool descend)
    {
        var components = o.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Collider { RegistryIndex: >= 0, IsTrigger: false } collider)
            {
                into.Add(collider);
            }
        }

        if (!descend)
        {
            return;
        }

        var children = o.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i].SceneObject;
            if (child.IsLiveInScene && EnabledRigidbodyOn(child) is null)
            {
                CollectBodyColliders(child, into, descend: true);
            }
        }
    }

    /// <summary>Static and kinematic bodies follow their transforms; a dynamic body moved by hand is placed there.</summary>
    private void PushTransforms()
    {
        for (var i = 0; i < _bodies.Count; i++)
        {
            var record = _bodies[i];
            var t = record.Owner.Transform;
            if (LostCollider(record))
            {
                // A child's collider was taken out from under the body, which may be asleep.
                MarkReparented(record.Owner);
                continue;
            }

            var version = t.Version;
            if (version == record.SyncedVersion)
            {
                continue;
            }

            if (t.Parent != record.BuiltParent)
            {
                // Moved in the hierarchy: colliders may have come under a rigid body or left one.
                MarkReparented(record.Owner);
                continue;
            }

            if (ScaleChanged(Collider.AxisScales(t), record.BuiltScale))
            {
                MarkDirty(record.Owner);
                continue;
            }

            record.Body.Position = t.Position.ToJitter();
            record.Body.Orientation = t.Rotation.ToJitter();
            _stirred = true;
            if (record.Component is not null)
            {
                record.Body.SetActivationState(true);
            }

            record.SyncedVersion = version;
        }
    }

    /// <summary>A real change of scale, not the rounding a turn leaves in the matrix's axis lengths.</summary>
    private static bool ScaleChanged(Vector3 now, Vector3 built)
    {
        var difference = Vector3.Abs(now - built);
        var tolerance = 1e-5f * Vector3.Max(Vector3.Abs(built), Vector3.One);
        return difference.X > tolerance.X || difference.Y > tolerance.Y || difference.Z > tolerance.Z;
    }

    /// <summary>True when a collider of a descendant that the body was built from is no longer below it.</summary>
    private static bool LostCollider(PhysicsBody record)
    {
        var owner = record.Owner.Transform;
        var colliders = record.Colliders;
        for (var i = 0; i < colliders.Count; i++)
        {
            var t = colliders[i].Transform;
            if (t != owner && !t.IsChildOf(owner))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Rebuilds the bodies an object moved in the hierarchy touches: its own, those below it and the rigid body now above it.</summary>
    private void MarkReparented(SceneObject o)
    {
        MarkCollidersBelow(o);
        for (var t = o.Transform.Parent; t is not null; t = t.Parent)
        {
            if (EnabledRigidbodyOn(t.SceneObject) is not null)
            {
                MarkDirty(t.SceneObject);
                break;
            }
        }

        var record = _bodyByOwner.GetValueOrDefault(o);
        if (record is null)
        {
            return;
        }

        // Colliders that have left the body go back to bodies of their own.
        for (var i = 0; i < record.Colliders.Count; i++)
        {
            var collider = record.Colliders[i];
            if (collider.SceneObject != o && !collider.Transform.IsChildOf(o.Transform))
            {
                MarkReparented(collider.SceneObject);
            }
        }
    }

    private void PullTransforms()
    {
        for (var i = 0; i < _bodies.Count; i++)
        {
            var record = _bodies[i];
            if (!record.IsDynamic || !record.Body.IsActive)
            {
                continue;
            }

            var t = record.Owner.Transform;
            t.SetPositionAndRotation(record.Body.Position.ToNumerics(), record.Body.Orientation.ToNumerics());
            record.SyncedVersion = t.Version;
        }
    }

    private void BuildJoints()
    {
        _jointsDirty = false;
        _stirred = true;
        var solver = _solver!;
        for (var i = 0; i < _joints.Count; i++)
        {
            _joints[i].TryBuild(solver);
        }
    }

    // After a scene is unloaded its bodies are gone; when nothing else holds one, the solver is
    // dropped and the next body starts a new one. The solver remembers more than its bodies
    // (contacts, islands, its own counters), and a level must play the same in an engine that
    // ran levels before as in a fresh one.
    private void ForgetEmptySolver()
    {
        if (_solver is null)
        {
            return;
        }

        RebuildDirty();
        if (_bodies.Count == 0 && _joints.Count == 0)
        {
            _solver.Dispose();
            _solver = null;
            _stirred = true;
        }
    }

    partial void DisposeBodies()
    {
        _solver?.Dispose();
        _solver = null;
        _bodies.Clear();
        _bodyByOwner.Clear();
        _joints.Clear();
        _waiting.Clear();
    }
}
