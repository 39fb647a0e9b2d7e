// Lifecycle of a scene component, in the order the engine calls it:
//
//   OnCreate      once, when the component's object is first live in the scene: at once when it
//                 is added to (or instantiated as) a live object, when an inactive object is first
//                 activated, or, during a scene load, after the whole scene has been built.
//   OnEnabled     after OnCreate, and whenever the component or its object becomes active again.
//   OnStart       once, before the component's first OnFixedUpdate or OnUpdate, after the
//                 OnCreate of every object created with it (a scene load creates all, then starts all).
//   OnFixedUpdate every fixed step (1/60 s of game time), before the physics step and the routines
//                 waiting for a fixed step.
//   OnUpdate      once per frame, after input and the UI pointer events.
//   OnLateUpdate  once per frame, after routines and tweens have advanced.
//   OnGui         in the GUI pass, after the scene and the UI were drawn.
//   OnDisabled    when the component or its object stops being active; its routines end with the object.
//   OnDestroyed   once, when it is destroyed (at the end of the frame, or at once with DestroyImmediate).
//
// A component that does not override a per-frame callback costs nothing per frame for it.
// A destroyed component gets no further callbacks.

using System.Collections;
using Platform.Core;
using Platform.Routines;

namespace Platform.Scene;

/// <summary>Base of every behaviour attached to a <see cref="Scene.SceneObject"/>.</summary>
public abstract class SceneComponent : EngineObject
{
    [NonSerialized]
    private SceneObject? _owner;

    [NonSerialized]
    private bool _enabled = true;

    [NonSerialized]
    internal bool Created;

    [NonSerialized]
    internal bool Started;

    /// <summary>True while OnEnabled has run without a matching OnDisabled.</summary>
    [NonSerialized]
    internal bool EnabledCallbackState;

    /// <summary>Bumped on every registration so stale entries in the callback lists are skipped.</summary>
    [NonSerialized]
    internal int RegistrationToken;

    [NonSerialized]
    internal List<Routine>? RoutineList;

    /// <summary>The object this component is attached to.</summary>
    public SceneObject SceneObject => _owner ?? throw new InvalidOperationException("The component is not attached to an object.");

    public Transform Transform => SceneObject.Transform;

    public string Name => SceneObject.Name;

    /// <summary>Whether the component takes part when its object is active.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }

            _enabled = value;
            if (_owner is not null && !IsDestroyed)
            {
                _owner.Owner?.OnComponentEnabledChanged(this);
            }
        }
    }

    /// <summary>Enabled, on an object that is live in the scene.</summary>
    public bool IsActiveAndEnabled => _enabled && !IsDestroyed && _owner is not null && _owner.IsLiveInScene;

    internal void Bind(SceneObject owner) => _owner = owner;

    protected virtual void OnCreate()
    {
    }

    protected virtual void OnEnabled()
    {
    }

    protected virtual void OnStart()
    {
    }

    protected virtual void OnFixedUpdate()
    {
    }

    protected virtual void OnUpdate()
    {
    }

    protected virtual void OnLateUpdate()
    {
    }

    protected virtual void OnGui()
    {
    }

    protected virtual void OnDisabled()
    {
    }

    protected virtual void OnDestroyed()
    {
    }

    // The engine calls the callbacks through these, so overrides everywhere are plain 'protected override'.
    internal void RunCreate() => OnCreate();

    internal void RunEnabled() => OnEnabled();

    internal void RunStart() => OnStart();

    internal void RunFixedUpdate() => OnFixedUpdate();

    internal void RunUpdate() => OnUpdate();

    internal void RunLateUpdate() => OnLateUpdate();

    internal void RunGui() => OnGui();

    internal void RunDisabled() => OnDisabled();

    internal void RunDestroyed() => OnDestroyed();

    public T? GetComponent<T>()
        where T : class => SceneObject.GetComponent<T>();

    public bool TryGetComponent<T>([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out T? component)
        where T : class => SceneObject.TryGetComponent(out component);

    public T[] GetComponents<T>()
        where T : class => SceneObject.GetComponents<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);

    public T[] GetComponentsInChildren<T>(bool includeInactive = false)
        where T : class => SceneObject.GetComponentsInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>()
        where T : class => SceneObject.GetComponentInParent<T>();

    /// <summary>
    /// Starts a routine under a name. Its first step runs inside this call, up to its first wait.
    /// </summary>
    public Routine StartRoutine(string name, IEnumerator routine) => Engine.Current.Routines.Start(this, name, routine);

    /// <summary>Starts an unnamed routine; stop it through the returned handle.</summary>
    public Routine StartRoutine(IEnumerator routine) => Engine.Current.Routines.Start(this, null, routine);

    /// <summary>Ends every routine of that name on this component. A routine stopping itself finishes its step.</summary>
    public void StopRoutine(string name) => Engine.Current.Routines.Stop(this, name);

    public void StopRoutine(Routine? routine)
    {
        if (routine is not null && routine.Owner == this)
        {
            routine.Stop();
        }
    }

    public void StopAllRoutines() => Engine.Current.Routines.StopAll(this);

    /// <summary>True while a routine of that name is running on this component.</summary>
    public bool IsRoutineRunning(string name)
    {
        if (RoutineList is null)
        {
            return false;
        }

        foreach (var r in RoutineList)
        {
            if (!r.IsDone && r.Name == name)
            {
                return true;
            }
        }

        return false;
    }

    public override string ToString() => _owner is null ? GetType().Name : $"{_owner.Name} ({GetType().Name})";
}
