/*
 * Combines a ball socket, which holds the anchor point, with a hinge angle, which leaves only
 * rotation about the axis free.
 */
using System.Numerics;
using Jitter2;
using Jitter2.Dynamics.Constraints;
using Platform.Core;
using JitterBody = Jitter2.Dynamics.RigidBody;

namespace Platform.Physics;

/// <summary>Pins the body at the anchor and lets it swing only about <see cref="Axis"/>.</summary>
public sealed class HingeJoint : Joint
{
    private Vector3 _axis = Vector3.UnitX;

    /// <summary>The hinge axis in this object's local space.</summary>
    public Vector3 Axis
    {
        get => _axis;
        set
        {
            // Compares squared length, so vectors shorter than 1e-6 are refused; CreateConstraints
            // later normalizes the axis.
            if (value.LengthSquared() < 1e-12f)
            {
                throw new ArgumentException("A hinge axis needs a direction.", nameof(value));
            }

            _axis = value;
            // An inactive joint only stores the axis, which is read when its constraints are
            // built.
            if (IsActiveAndEnabled)
            {
                Engine.Current.Physics.OnJointChanged(this);
            }
        }
    }

    private protected override void CreateConstraints(World solver, JitterBody body1, JitterBody body2, Vector3 anchor, out Constraint first, out Constraint? second)
    {
        var socket = solver.CreateConstraint<BallSocket>(body1, body2);
        socket.Initialize(anchor.ToJitter());
        var hinge = solver.CreateConstraint<HingeAngle>(body1, body2);
        // The local axis is turned to world space here, at build time; the full limit leaves the
        // swing angle unbounded.
        hinge.Initialize(Vector3.Normalize(Transform.TransformDirection(_axis)).ToJitter(), AngularLimit.Full);
        // Teardown removes both, but IsHolding checks only the first.
        first = socket;
        second = hinge;
    }
}
