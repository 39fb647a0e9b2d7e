/*
 * Turns changes of liveness and of the enabled flag into component callbacks, and runs the
 * per-frame ones. Activate creates a component once, then enables and registers it; Disable undoes
 * the enabling but leaves its list entries behind, made stale by a new RegistrationToken.
 * RunStarts has to run before the update passes, because Run skips components not yet started.
 * CompactCallbackLists later drops the stale entries.
 */
namespace Platform.Scene;

public sealed partial class SceneManager
{
    internal void OnComponentAdded(SceneComponent c)
    {
        if (c.SceneObject.IsLiveInScene)
        {
            Activate(c);
        }
    }

    internal void OnComponentEnabledChanged(SceneComponent c)
    {
        // Nothing to do yet: Activate reads the flag when the object becomes live.
        if (!c.SceneObject.IsLiveInScene)
        {
            return;
        }

        if (c.Enabled)
        {
            Activate(c);
        }
        else
        {
            Disable(c);
        }
    }

    internal void OnLivenessChanged(SceneObject o, bool wasLive)
    {
        var isLive = o.IsLiveInScene;
        // No real transition, as when an object is switched on under an inactive parent.
        if (isLive == wasLive)
        {
            return;
        }

        if (isLive)
        {
            BecameLive(o);
        }
        else
        {
            BecameUnlive(o);
        }
    }

    private void BecameLive(SceneObject o)
    {
        var components = o.ComponentList;
        // The count is read again on every turn, so components added by a callback are visited
        // too; Activate does nothing for one already created and enabled.
        for (var i = 0; i < components.Count; i++)
        {
            Activate(components[i]);
        }

        var children = o.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i].SceneObject;
            // A child switched off itself stays unlive whatever its parent does, so its whole
            // branch is skipped.
            if (child.ActiveSelf && !child.IsDestroyed)
            {
                BecameLive(child);
            }
        }
    }

    private void BecameUnlive(SceneObject o)
    {
        var components = o.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            Disable(c);
            // Routines end when the object stops being live; disabling just the component leaves
            // them running.
            _engine.Routines.StopAll(c);
        }

        var children = o.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i].SceneObject;
            if (child.ActiveSelf && !child.IsDestroyed)
            {
                BecameUnlive(child);
            }
        }
    }

    /// <summary>Creates (once) and enables a component on a live object; deferred inside a creation batch.</summary>
    private void Activate(SceneComponent c)
    {
        if (c.IsDestroyed)
        {
            return;
        }

        // Inside a batch no callback runs here and Created stays false; the component waits in the
        // deferred list.
        if (_batchDepth > 0)
        {
            _deferred.Add(c);
            return;
        }

        // Depends on the object being live, not on Enabled, so a disabled component still gets its
        // OnCreate. The flag is set first so that a nested activation cannot run it twice.
        if (!c.Created)
        {
            c.Created = true;
            _engine.Invoke(c, static x => x.RunCreate(), "OnCreate");
        }

        // Everything is tested again because OnCreate may have disabled or destroyed the
        // component, or deactivated its object.
        if (c.Enabled && !c.EnabledCallbackState && !c.IsDestroyed && c.SceneObject.IsLiveInScene)
        {
            // Set before OnEnabled, so a component that disables itself there still gets the
            // matching OnDisabled.
            c.EnabledCallbackState = true;
            EnabledCount++;
            Register(c);
            _engine.Invoke(c, static x => x.RunEnabled(), "OnEnabled");
        }
    }

    private void Disable(SceneComponent c)
    {
        if (!c.EnabledCallbackState)
        {
            return;
        }

        c.EnabledCallbackState = false;
        c.RegistrationToken++;
        _engine.Invoke(c, static x => x.RunDisabled(), "OnDisabled");
    }

    private void Register(SceneComponent c)
    {
        // Outdates entries left from an earlier enabling; without it, a component disabled and
        // enabled again within a frame could be called twice.
        c.RegistrationToken++;
        var kinds = CallbackKindsOf.Get(c.GetType());
        if (!c.Started)
        {
            _startPending.Add(c);
        }

        if ((kinds & CallbackKinds.FixedUpdate) != 0)
        {
            _fixedUpdate.Add(c);
        }

        if ((kinds & CallbackKinds.Update) != 0)
        {
            _update.Add(c);
        }

        if ((kinds & CallbackKinds.LateUpdate) != 0)
        {
            _lateUpdate.Add(c);
        }

        if ((kinds & CallbackKinds.Gui) != 0)
        {
            _gui.Add(c);
        }
    }

    /// <summary>Runs OnStart of every enabled component not yet started, including ones made by those starts.</summary>
    internal void RunStarts()
    {
        // Swapping the lists lets components registered by an OnStart collect in the other one,
        // which the next turn runs.
        while (_startPending.Count > 0)
        {
            (_startPending, _startRunning) = (_startRunning, _startPending);
            for (var i = 0; i < _startRunning.Count; i++)
            {
                var c = _startRunning.At(i);
                if (c is not null && !c.Started)
                {
                    // Set before the call, so toggling Enabled inside OnStart does not queue a
                    // second start.
                    c.Started = true;
                    _engine.Invoke(c, static x => x.RunStart(), "OnStart");
                }
            }

            _startRunning.Clear();
        }
    }

    internal void RunFixedUpdate() => Run(_fixedUpdate, static x => x.RunFixedUpdate(), "OnFixedUpdate");

    internal void RunUpdate() => Run(_update, static x => x.RunUpdate(), "OnUpdate");

    internal void RunLateUpdate() => Run(_lateUpdate, static x => x.RunLateUpdate(), "OnLateUpdate");

    internal void RunGui() => Run(_gui, static x => x.RunGui(), "OnGui");

    private void Run(CallbackList list, Action<SceneComponent> callback, string name)
    {
        // The count is fixed up front, so components registered during this pass wait for the next
        // one.
        var count = list.Count;
        for (var i = 0; i < count; i++)
        {
            var c = list.At(i);
            if (c is not null && c.Started)
            {
                _engine.Invoke(c, callback, name);
            }
        }
    }

    /// <summary>Drops entries of components that left the callback lists this frame.</summary>
    internal void CompactCallbackLists()
    {
        _fixedUpdate.Compact();
        _update.Compact();
        _lateUpdate.Compact();
        _gui.Compact();
    }
}
