/*
 * Destroys scene objects and components, either at once or at the end of a frame. Delayed requests
 * wait in one list until their game time comes, then join the end-of-frame queue, which
 * ProcessDestroys drains through DestroyNow. DestroyNow takes a subtree down from its top, running
 * callbacks on the way, and afterwards unlinks the target from its parent or from the roots.
 * DestroyPending marks a target waiting in the end-of-frame queue, so code that empties the queue
 * must reset it.
 */
namespace Platform.Scene;

public sealed partial class SceneManager
{
    private readonly List<EngineObject> _destroyAtEndOfFrame = [];
    private readonly List<(EngineObject Target, double Due)> _destroyLater = [];

    // The children of the objects being destroyed, each object's stretch after its parent's.
    private readonly List<Transform> _destroyedChildren = [];

    internal void DestroyAtEndOfFrame(EngineObject target)
    {
        if (!target.DestroyPending)
        {
            target.DestroyPending = true;
            _destroyAtEndOfFrame.Add(target);
        }
    }

    internal void DestroyAfter(EngineObject target, float seconds)
    {
        if (seconds <= 0f)
        {
            DestroyAtEndOfFrame(target);
            return;
        }

        _destroyLater.Add((target, _engine.Clock.GameTime + seconds));
    }

    /// <summary>The end-of-frame destruction step: objects whose delay ran out, then every pending destroy.</summary>
    internal void ProcessDestroys()
    {
        if (_destroyLater.Count > 0)
        {
            var now = _engine.Clock.GameTime;
            // Walking backwards keeps RemoveAt from shifting entries not yet visited.
            for (var i = _destroyLater.Count - 1; i >= 0; i--)
            {
                if (_destroyLater[i].Due <= now + 1e-9)
                {
                    var target = _destroyLater[i].Target;
                    _destroyLater.RemoveAt(i);
                    if (target.IsLive())
                    {
                        DestroyAtEndOfFrame(target);
                    }
                }
            }
        }

        // A destroy callback may destroy more; those go in this same step.
        for (var i = 0; i < _destroyAtEndOfFrame.Count; i++)
        {
            var target = _destroyAtEndOfFrame[i];
            target.DestroyPending = false;
            // The target may have gone since it was queued, with its parent or through
            // DestroyImmediate.
            if (target.IsLive())
            {
                DestroyNow(target);
            }
        }

        _destroyAtEndOfFrame.Clear();
        CompactCallbackLists();
    }

    private void ClearDestroyQueues()
    {
        foreach (var target in _destroyAtEndOfFrame)
        {
            target.DestroyPending = false;
        }

        _destroyAtEndOfFrame.Clear();
        _destroyLater.Clear();
    }

    internal void DestroyNow(EngineObject target)
    {
        switch (target)
        {
            case SceneComponent c:
                DestroyComponent(c);
                c.SceneObject.DetachComponent(c);
                break;
            case SceneObject o:
                DestroyObject(o);
                // Unlinking comes after the callbacks, so they still see the old parent;
                // descendants stay linked to their destroyed parents.
                if (o.Transform.Parent is { } parent)
                {
                    parent.DetachChild(o.Transform);
                }
                else
                {
                    RemoveRoot(o);
                }

                break;
        }
    }

    private void DestroyObject(SceneObject o)
    {
        if (o.IsDestroyed)
        {
            return;
        }

        var components = o.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            DestroyComponent(components[i]);
        }

        // Children may be re-parented or destroyed by the callbacks above; walk a copy, made
        // at the end of one list that the whole walk shares.
        var children = o.Transform.Children;
        if (children.Count > 0)
        {
            var start = _destroyedChildren.Count;
            for (var i = 0; i < children.Count; i++)
            {
                _destroyedChildren.Add(children[i]);
            }

            // Fixes this object's stretch before recursing. With two children it is 0 to 2; a
            // first child with three of its own uses 2 to 5 and removes them before index 1 is
            // read.
            var end = _destroyedChildren.Count;
            try
            {
                for (var i = start; i < end; i++)
                {
                    DestroyObject(_destroyedChildren[i].SceneObject);
                }
            }
            finally
            {
                _destroyedChildren.RemoveRange(start, _destroyedChildren.Count - start);
            }
        }

        o.MarkDestroyed();
        HierarchyChanged();
    }

    private void DestroyComponent(SceneComponent c)
    {
        if (c.IsDestroyed)
        {
            return;
        }

        // Runs before the destroyed mark, so OnDisabled still sees a live component, while
        // OnDestroyed sees a destroyed one.
        Disable(c);
        _engine.Routines.StopAll(c);
        // Marked before OnDestroyed runs, so a callback that destroys this component again returns
        // at the check above.
        c.MarkDestroyed();
        HierarchyChanged();
        c.RegistrationToken++;
        // A component whose object was never live had no OnCreate, so it gets no OnDestroyed
        // either.
        if (c.Created)
        {
            _engine.Invoke(c, static x => x.RunDestroyed(), "OnDestroyed");
        }
    }
}
