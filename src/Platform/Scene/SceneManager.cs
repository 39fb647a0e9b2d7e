using System.Numerics;
using Platform.Core;

namespace Platform.Scene;

/// <summary>
/// Owns the loaded scene: its root objects, the lifecycle callbacks of their components, the
/// scenes registered by build index, instantiation and destruction.
/// </summary>
public sealed partial class SceneManager
{
    private readonly Engine _engine;
    private readonly List<SceneObject> _roots = [];
    private ObjectCopier? _idleCopier;
    private readonly Dictionary<int, Action> _builders = [];
    private readonly CallbackList _fixedUpdate = new();
    private readonly CallbackList _update = new();
    private readonly CallbackList _lateUpdate = new();
    private readonly CallbackList _gui = new();
    private CallbackList _startPending = new();
    private CallbackList _startRunning = new();
    private readonly List<SceneComponent> _deferred = [];
    private readonly List<SceneObject> _unloading = [];
    private readonly Dictionary<Type, Found> _firstFound = [];
    private int _batchDepth;
    private int? _pendingLoad;
    private long _hierarchyVersion;

    internal SceneManager(Engine engine)
    {
        _engine = engine;
    }

    /// <summary>The build index of the loaded scene, or -1 before the first load.</summary>
    public int LoadedSceneIndex { get; private set; } = -1;

    /// <summary>How many times a scene has been loaded (reloads included).</summary>
    public int LoadCount { get; private set; }

    /// <summary>How many times a component was enabled (made or shown) since the engine began; the allocation benchmark tells frames that show something apart by it.</summary>
    public long EnabledCount { get; private set; }

    /// <summary>The root objects of the loaded scene in creation order.</summary>
    public IReadOnlyList<SceneObject> Roots => _roots;

    /// <summary>Raised after a scene was built and its objects created (before they start).</summary>
    public event Action<int>? SceneLoaded;

    /// <summary>Raised after the old scene's objects were destroyed, before the new one is built.</summary>
    public event Action<int>? SceneUnloaded;

    /// <summary>Registers the builder of the scene with build index <paramref name="buildIndex"/>.</summary>
    public void RegisterScene(int buildIndex, Action build)
    {
        ArgumentNullException.ThrowIfNull(build);
        ArgumentOutOfRangeException.ThrowIfNegative(buildIndex);
        _builders[buildIndex] = build;
    }

    public bool IsRegistered(int buildIndex) => _builders.ContainsKey(buildIndex);

    /// <summary>Asks for the scene to be loaded at the start of the next frame.</summary>
    public void LoadScene(int buildIndex)
    {
        if (!_builders.ContainsKey(buildIndex))
        {
            throw new ArgumentOutOfRangeException(nameof(buildIndex), buildIndex, "No scene is registered with that build index.");
        }

        _pendingLoad = buildIndex;
    }

    public bool IsLoadPending => _pendingLoad.HasValue;

    /// <summary>
    /// Starts a batch: objects and components made inside it get their creation and enable
    /// callbacks only when the batch ends, after all of them exist and their fields are set.
    /// Scene loads build their scene inside one.
    /// </summary>
    public IDisposable BeginCreationBatch()
    {
        _batchDepth++;
        return new CreationBatch(this);
    }

    private void EndCreationBatch()
    {
        if (--_batchDepth > 0)
        {
            return;
        }

        // Components added during activation (in OnCreate) are appended and handled in this loop.
        for (var i = 0; i < _deferred.Count; i++)
        {
            var c = _deferred[i];
            if (!c.IsDestroyed && c.SceneObject.IsLiveInScene)
            {
                Activate(c);
            }
        }

        _deferred.Clear();
    }

    /// <summary>The first component of type <typeparamref name="T"/> on an active object of the loaded scene, in hierarchy order.</summary>
    public T? FindFirst<T>()
        where T : class
    {
        // Components that check a panel or a manager every frame ask the same question of a
        // scene that mostly stands still; the answer is kept until the hierarchy changes.
        if (_firstFound.TryGetValue(typeof(T), out var known) && known.Version == _hierarchyVersion)
        {
            return (T?)known.Component;
        }

        T? first = null;
        foreach (var root in _roots)
        {
            if (root.ActiveSelf && !root.IsDestroyed)
            {
                first = root.GetComponentInChildren<T>();
                if (first is not null)
                {
                    break;
                }
            }
        }

        _firstFound[typeof(T)] = new Found(_hierarchyVersion, first);
        return first;
    }

    /// <summary>Every component of type <typeparamref name="T"/> on active objects of the loaded scene, in hierarchy order.</summary>
    public T[] FindAll<T>()
        where T : class
    {
        var all = new List<T>();
        var buffer = new List<T>();
        foreach (var root in _roots)
        {
            if (root.ActiveSelf && !root.IsDestroyed)
            {
                root.GetComponentsInChildren(buffer);
                all.AddRange(buffer);
            }
        }

        return [.. all];
    }

    internal void AddRoot(SceneObject o)
    {
        _roots.Add(o);
        HierarchyChanged();
    }

    internal void RemoveRoot(SceneObject o)
    {
        _roots.Remove(o);
        HierarchyChanged();
    }

    /// <summary>
    /// Told of every change that can change what a search finds: objects made, destroyed,
    /// re-parented, re-ordered, shown or hidden, components added or removed.
    /// </summary>
    internal void HierarchyChanged() => _hierarchyVersion++;

    internal int RootIndex(SceneObject o) => _roots.IndexOf(o);

    internal T Instantiate<T>(T template, Transform? parent, bool worldPositionStays)
        where T : EngineObject
    {
        var copier = TakeCopier();
        try
        {
            using (OpenBatch())
            {
                return copier.Copy(template, parent, worldPositionStays);
            }
        }
        finally
        {
            PutBack(copier);
        }
    }

    internal T Instantiate<T>(T template, Transform? parent, Vector3 position, Quaternion rotation)
        where T : EngineObject
    {
        var copier = TakeCopier();
        try
        {
            using (OpenBatch())
            {
                var copy = copier.Copy(template, parent, worldPositionStays: false);
                var t = copy switch
                {
                    SceneObject o => o.Transform,
                    SceneComponent c => c.Transform,
                    _ => throw new InvalidOperationException("Only scene objects and components can be instantiated."),
                };
                t.SetPositionAndRotation(position, rotation);
                return copy;
            }
        }
        finally
        {
            PutBack(copier);
        }
    }

    // One copier serves the copies in turn: its map of template to copy keeps the size it grew
    // to, so a level copied at every load does not grow a map from empty each time. A copy asked
    // for while another is under way (from a creation callback) gets a copier of its own.
    private ObjectCopier TakeCopier()
    {
        var copier = _idleCopier ?? new ObjectCopier();
        _idleCopier = null;
        return copier;
    }

    private void PutBack(ObjectCopier copier)
    {
        copier.Clear();
        _idleCopier = copier;
    }

    /// <summary>Runs a pending scene load: destroys the old scene, builds the new one in a creation batch.</summary>
    internal void ProcessPendingLoad()
    {
        if (_pendingLoad is not { } index)
        {
            return;
        }

        _pendingLoad = null;
        var previous = LoadedSceneIndex;

        // Destroying a root takes it out of the list: walk a copy, kept in a list of its own.
        _unloading.AddRange(_roots);
        try
        {
            foreach (var root in _unloading)
            {
                DestroyNow(root);
            }
        }
        finally
        {
            _unloading.Clear();
        }

        ClearDestroyQueues();
        if (previous >= 0)
        {
            SceneUnloaded?.Invoke(previous);
        }

        LoadedSceneIndex = index;
        LoadCount++;
        using (OpenBatch())
        {
            _builders[index]();
        }

        SceneLoaded?.Invoke(index);
    }

    // The engine's own batches (a copy, a scene load) as a value, so that opening one makes no
    // object: BeginCreationBatch's hands out one that may be disposed twice.
    private OwnBatch OpenBatch()
    {
        _batchDepth++;
        return new OwnBatch(this);
    }

    private readonly struct OwnBatch(SceneManager owner) : IDisposable
    {
        public void Dispose() => owner.EndCreationBatch();
    }

    private sealed class CreationBatch(SceneManager owner) : IDisposable
    {
        private bool _done;

        public void Dispose()
        {
            if (!_done)
            {
                _done = true;
                owner.EndCreationBatch();
            }
        }
    }

    private readonly record struct Found(long Version, object? Component);
}
