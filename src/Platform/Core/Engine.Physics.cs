using Platform.Physics;

namespace Platform.Core;

public sealed partial class Engine
{
    private PhysicsWorld? _physics;

    /// <summary>The colliders, the queries over them and the rigid bodies; made on first use.</summary>
    public PhysicsWorld Physics => _physics ??= Own(new PhysicsWorld(this));

    partial void StepPhysics() => _physics?.Step(Clock.FixedDeltaTime);
}
