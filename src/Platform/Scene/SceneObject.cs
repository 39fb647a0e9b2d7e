using Platform.Core;

namespace Platform.Scene;

/// <summary>
/// A named object in the scene with a layer, an active flag, a transform and components.
/// Objects made with <see cref="CreateTemplate"/> (and everything under them) are templates:
/// kept outside the loaded scene, they receive no callbacks and are never found by scene
/// searches; <see cref="EngineObject.Instantiate{T}(T, Transform?)"/> copies them into the scene.
/// </summary>
public sealed partial class SceneObject : EngineObject
{
    private readonly List<SceneComponent> _components = [];
    private bool _activeSelf = true;
    private int _layer;
    private readonly bool _isTemplateRoot;

    /// <summary>Creates an active object at the root of the loaded scene (or under <paramref name="parent"/>).</summary>
    public SceneObject(string name = "Object", Transform? parent = null)
        : this(name, parent, template: false)
    {
    }

    private SceneObject(string name, Transform? parent, bool template)
    {
        Name = name;
        Transform = new Transform(this);
        _isTemplateRoot = template && parent is null;
        Owner = Engine.Current.Scenes;
        if (parent is not null)
        {
            Transform.SetParent(parent, worldPositionStays: false);
        }
        else if (!_isTemplateRoot)
        {
            Owner.AddRoot(this);
        }
    }

    /// <summary>Creates the root of a template: an object kept outside the loaded scene for copying.</summary>
    public static SceneObject CreateTemplate(string name) => new(name, null, template: true);

    public string Name { get; set; }

    public string Tag { get; set; } = "Untagged";

    public Transform Transform { get; }

    /// <summary>The scene manager the object lives in.</summary>
    internal SceneManager? Owner { get; }

    /// <summary>Its layer, 0..31; physics queries and cameras select by layer.</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            ArgumentOutOfRangeException.ThrowIfGreaterThan(value, 31);
            _layer = value;
        }
    }

    /// <summary>True when this object or an ancestor is a template.</summary>
    public bool IsTemplate => Transform.Root.SceneObject._isTemplateRoot;

    public bool ActiveSelf => _activeSelf;

    /// <summary>Active itself and in every ancestor (templates count as active for this flag).</summary>
    public bool ActiveInHierarchy
    {
        get
        {
            for (var t = Transform; t is not null; t = t.Parent)
            {
                if (!t.SceneObject._activeSelf)
                {
                    return false;
                }
            }

            return !IsDestroyed;
        }
    }

    /// <summary>True when the object takes part in the loaded scene: active in hierarchy and not a template.</summary>
    public bool IsLiveInScene => ActiveInHierarchy && !IsTemplate;

    public IReadOnlyList<SceneComponent> Components => _components;

    public void SetActive(bool active)
    {
        if (_activeSelf == active || IsDestroyed)
        {
            return;
        }

        var wasLive = IsLiveInScene;
        _activeSelf = active;
        Owner?.HierarchyChanged();
        Owner?.OnLivenessChanged(this, wasLive);
    }

    /// <summary>Re-parenting may move the object into or out of the scene, or under an inactive parent.</summary>
    internal void OnHierarchyChanged(bool wasLive) => Owner?.OnLivenessChanged(this, wasLive);

    internal List<SceneComponent> ComponentList => _components;

    /// <summary>Makes room for <paramref name="count"/> components at once (see <see cref="Transform.ReserveChildren"/>).</summary>
    internal void ReserveComponents(int count)
    {
        if (_components.Capacity < count)
        {
            _components.Capacity = count;
        }
    }

    public override string ToString() => Name;
}
