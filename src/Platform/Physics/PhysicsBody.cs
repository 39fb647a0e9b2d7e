using System.Numerics;
using Platform.Scene;
using JitterBody = Jitter2.Dynamics.RigidBody;

namespace Platform.Physics;

/// <summary>
/// One body in the solver's world and the scene object it stands for: a dynamic or kinematic
/// body for an object with a <see cref="Rigidbody"/> (its colliders and those of its
/// descendants), or a static body for the colliders of an object without one.
/// </summary>
internal sealed class PhysicsBody(SceneObject owner, JitterBody body, Rigidbody? component)
{
    public SceneObject Owner { get; } = owner;

    public JitterBody Body { get; } = body;

    /// <summary>The rigid body component, or null for a static body.</summary>
    public Rigidbody? Component { get; } = component;

    /// <summary>The owner's transform version when its pose was last exchanged with the solver.</summary>
    public int SyncedVersion { get; set; }

    /// <summary>The owner's lossy scale when the shapes were built; another scale needs new shapes.</summary>
    public Vector3 BuiltScale { get; set; }

    /// <summary>The owner's parent when the body was built; a body moved to another parent is rebuilt.</summary>
    public Transform? BuiltParent { get; set; }

    /// <summary>The colliders whose shapes the body was built from.</summary>
    public List<Collider> Colliders { get; } = [];

    public bool IsDynamic => Component is { IsKinematic: false };
}
