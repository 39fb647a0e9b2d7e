using System.Numerics;
using Jitter2;
using Jitter2.Dynamics.Constraints;
using Platform.Core;
using Platform.Scene;
using JitterBody = Jitter2.Dynamics.RigidBody;

namespace Platform.Physics;

/// <summary>
/// Holds the <see cref="Rigidbody"/> on its object to <see cref="ConnectedBody"/>, or to the
/// world when that is null, from the pose they have when the joint takes hold. Destroying or
/// disabling the joint lets go at once: the body moves freely from the next step on.
/// </summary>
public abstract class Joint : SceneComponent
{
    private Rigidbody? _connectedBody;
    private Vector3 _anchor;

    [NonSerialized]
    private Constraint? _first;

    [NonSerialized]
    private Constraint? _second;

    [NonSerialized]
    private JitterBody? _body1;

    [NonSerialized]
    private JitterBody? _body2;

    /// <summary>The body held to; null holds to the world.</summary>
    public Rigidbody? ConnectedBody
    {
        get => _connectedBody;
        set
        {
            _connectedBody = value;
            Changed();
        }
    }

    /// <summary>The point the bodies share, in this object's local space.</summary>
    public Vector3 Anchor
    {
        get => _anchor;
        set
        {
            _anchor = value;
            Changed();
        }
    }

    /// <summary>True while the joint holds its body in the solver.</summary>
    public bool IsHolding => _first is { IsValid: true };

    protected override void OnEnabled() => Engine.Current.Physics.RegisterJoint(this);

    protected override void OnDisabled() => Engine.CurrentOrNull?.Physics.UnregisterJoint(this);

    private void Changed()
    {
        if (IsActiveAndEnabled)
        {
            Engine.Current.Physics.OnJointChanged(this);
        }
    }

    internal bool Uses(JitterBody body) => IsHolding && (_body1 == body || _body2 == body);

    /// <summary>Creates the constraints once both bodies exist; a joint without a body of its own holds nothing.</summary>
    internal void TryBuild(World solver)
    {
        if (IsHolding)
        {
            return;
        }

        var own = SceneObject.GetComponent<Rigidbody>();
        if (own is not { IsActiveAndEnabled: true, Body: { } ownBody })
        {
            return;
        }

        JitterBody other;
        if (_connectedBody is null)
        {
            other = solver.NullBody;
        }
        else if (_connectedBody.IsLive() && _connectedBody.IsActiveAndEnabled && _connectedBody.Body is { } connected)
        {
            other = connected.Body;
        }
        else
        {
            return;
        }

        _body1 = ownBody.Body;
        _body2 = other;
        var anchor = Transform.TransformPoint(_anchor);
        CreateConstraints(solver, _body1, _body2, anchor, out _first, out _second);
    }

    /// <summary>Removes the constraints; returns the bodies they held (null where none).</summary>
    internal (JitterBody? Body1, JitterBody? Body2) Teardown(World solver)
    {
        var held = (_body1, _body2);
        var wake = _body1;
        if (_first is { IsValid: true })
        {
            solver.Remove(_first);
        }

        if (_second is { IsValid: true })
        {
            solver.Remove(_second);
        }

        _first = null;
        _second = null;
        _body1 = null;
        _body2 = null;
        if (wake is { IsValid: true })
        {
            wake.SetActivationState(true);
        }

        return held;
    }

    private protected abstract void CreateConstraints(World solver, JitterBody body1, JitterBody body2, Vector3 anchor, out Constraint first, out Constraint? second);
}
