using System.Numerics;
using Jitter2;
using Jitter2.Dynamics.Constraints;
using JitterBody = Jitter2.Dynamics.RigidBody;

namespace Platform.Physics;

/// <summary>Welds the body to its connected body (or the world): neither moving nor turning against it.</summary>
public sealed class FixedJoint : Joint
{
    private protected override void CreateConstraints(World solver, JitterBody body1, JitterBody body2, Vector3 anchor, out Constraint first, out Constraint? second)
    {
        var socket = solver.CreateConstraint<BallSocket>(body1, body2);
        socket.Initialize(anchor.ToJitter());
        var angle = solver.CreateConstraint<FixedAngle>(body1, body2);
        angle.Initialize();
        first = socket;
        second = angle;
    }
}
