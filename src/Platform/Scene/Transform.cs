using System.Numerics;
using Platform.Mathematics;

namespace Platform.Scene;

/// <summary>
/// The pose of a scene object: parent, ordered children, local position, rotation and scale,
/// and the world pose derived from them. World values are cached and recomputed only after a
/// change above or at this transform, so reading them every fixed step costs a flag check.
/// </summary>
public sealed class Transform
{
    private static readonly Transform[] NoChildren = [];

    // Walked in place of a missing list: its enumerator is a struct, an array's through the interface is not.
    private static readonly List<Transform> NoChildList = [];

    // Made with the first child: most transforms of a scene never have one.
    private List<Transform>? _children;
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private bool _worldDirty = true;
    private Matrix4x4 _localToWorld = Matrix4x4.Identity;
    private Quaternion _worldRotation = Quaternion.Identity;

    internal Transform(SceneObject owner)
    {
        SceneObject = owner;
    }

    public SceneObject SceneObject { get; }

    public string Name => SceneObject.Name;

    public Transform? Parent { get; private set; }

    /// <summary>The topmost ancestor (this transform when it has no parent).</summary>
    public Transform Root
    {
        get
        {
            var t = this;
            while (t.Parent is not null)
            {
                t = t.Parent;
            }

            return t;
        }
    }

    /// <summary>The children in order. Read it again after a change: a transform that had none answers an empty list that does not grow.</summary>
    public IReadOnlyList<Transform> Children => _children is null ? NoChildren : _children;

    public int ChildCount => _children?.Count ?? 0;

    public Transform GetChild(int index) => _children is null ? throw new ArgumentOutOfRangeException(nameof(index), index, "The transform has no children.") : _children[index];

    /// <summary>Bumped whenever this transform's world pose may have changed; renderers and caches compare it.</summary>
    public int Version { get; private set; }

    /// <summary>
    /// Told at every bump of <see cref="Version"/>, so an index kept by place (the physics
    /// queries' broad phase) learns which transforms moved without looking at them all.
    /// </summary>
    internal ITransformListener? Listener;

    /// <summary>Set by the listener while this transform waits in its list of moved transforms.</summary>
    internal bool ListenerQueued;

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            _localPosition = value;
            MarkDirty();
        }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set
        {
            _localRotation = Quaternion.Normalize(value);
            MarkDirty();
        }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            _localScale = value;
            MarkDirty();
        }
    }

    public Vector3 LocalEulerAngles
    {
        get => MathX.ToEuler(_localRotation);
        set => LocalRotation = MathX.Euler(value);
    }

    public Vector3 Position
    {
        get => LocalToWorldMatrix.Translation;
        set => LocalPosition = Parent is null ? value : Parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        get
        {
            Refresh();
            return _worldRotation;
        }
        set => LocalRotation = Parent is null ? value : Quaternion.Inverse(Parent.Rotation) * value;
    }

    public Vector3 EulerAngles
    {
        get => MathX.ToEuler(Rotation);
        set => Rotation = MathX.Euler(value);
    }

    /// <summary>The world scale as far as a per-axis scale can express it (exact without skew).</summary>
    public Vector3 LossyScale
    {
        get
        {
            var s = _localScale;
            for (var p = Parent; p is not null; p = p.Parent)
            {
                s *= p._localScale;
            }

            return s;
        }
    }

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Vector3 Forward
    {
        get => Vector3.Transform(Vector3.UnitZ, Rotation);
        set => Rotation = MathX.LookRotation(value, Vector3.UnitY);
    }

    /// <summary>Row-vector matrix: a local point p lands at <c>Vector3.Transform(p, LocalToWorldMatrix)</c>.</summary>
    public Matrix4x4 LocalToWorldMatrix
    {
        get
        {
            Refresh();
            return _localToWorld;
        }
    }

    public Matrix4x4 WorldToLocalMatrix
    {
        get
        {
            Matrix4x4.Invert(LocalToWorldMatrix, out var inverse);
            return inverse;
        }
    }

    public Vector3 TransformPoint(Vector3 localPoint) => Vector3.Transform(localPoint, LocalToWorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 worldPoint) => Vector3.Transform(worldPoint, WorldToLocalMatrix);

    /// <summary>Turns a local direction into world space (rotation only, no scale).</summary>
    public Vector3 TransformDirection(Vector3 localDirection) => Vector3.Transform(localDirection, Rotation);

    public Vector3 InverseTransformDirection(Vector3 worldDirection) =>
        Vector3.Transform(worldDirection, Quaternion.Inverse(Rotation));

    /// <summary>Turns a local vector into world space, scale included.</summary>
    public Vector3 TransformVector(Vector3 localVector) => Vector3.TransformNormal(localVector, LocalToWorldMatrix);

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    public void SetLocalPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        _localPosition = position;
        _localRotation = Quaternion.Normalize(rotation);
        MarkDirty();
    }

    /// <summary>Turns the transform so that its forward axis points at <paramref name="worldPoint"/>.</summary>
    public void LookAt(Vector3 worldPoint) => LookAt(worldPoint, Vector3.UnitY);

    public void LookAt(Vector3 worldPoint, Vector3 worldUp)
    {
        var direction = worldPoint - Position;
        if (direction.LengthSquared() > 1e-12f)
        {
            Rotation = MathX.LookRotation(direction, worldUp);
        }
    }

    public void Translate(Vector3 worldOffset) => Position += worldOffset;

    /// <summary>Rotates by Euler degrees about the local axes.</summary>
    public void Rotate(Vector3 eulerDegrees) => LocalRotation = _localRotation * MathX.Euler(eulerDegrees);

    /// <summary>Rotates about a world axis through the transform's position.</summary>
    public void RotateAround(Vector3 point, Vector3 axis, float degrees)
    {
        var q = MathX.AngleAxis(degrees, axis);
        Position = point + Vector3.Transform(Position - point, q);
        Rotation = q * Rotation;
    }

    /// <summary>
    /// Re-parents the transform. With <paramref name="worldPositionStays"/> the world pose is kept
    /// (the local pose is recomputed); without it the local pose is kept.
    /// </summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == Parent)
        {
            return;
        }

        for (var p = parent; p is not null; p = p.Parent)
        {
            if (p == this)
            {
                throw new InvalidOperationException($"'{Name}' cannot become a child of its own descendant '{parent!.Name}'.");
            }
        }

        var worldPosition = Position;
        var worldRotation = Rotation;
        var worldScale = LossyScale;
        var wasLive = SceneObject.IsLiveInScene;

        if (Parent is null)
        {
            SceneObject.Owner?.RemoveRoot(SceneObject);
        }
        else
        {
            Parent._children!.Remove(this);
        }

        Parent = parent;
        if (parent is null)
        {
            SceneObject.Owner?.AddRoot(SceneObject);
        }
        else
        {
            (parent._children ??= []).Add(this);
        }

        SceneObject.Owner?.HierarchyChanged();

        if (worldPositionStays)
        {
            _localPosition = parent is null ? worldPosition : parent.InverseTransformPoint(worldPosition);
            _localRotation = parent is null ? worldRotation : Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * worldRotation);
            var parentScale = parent?.LossyScale ?? Vector3.One;
            _localScale = new Vector3(
                SafeDivide(worldScale.X, parentScale.X),
                SafeDivide(worldScale.Y, parentScale.Y),
                SafeDivide(worldScale.Z, parentScale.Z));
        }

        MarkDirty();
        SceneObject.OnHierarchyChanged(wasLive);
    }

    public int GetSiblingIndex() => Parent is null ? SceneObject.Owner?.RootIndex(SceneObject) ?? 0 : Parent._children!.IndexOf(this);

    public void SetSiblingIndex(int index)
    {
        if (Parent is null)
        {
            return;
        }

        var siblings = Parent._children!;
        siblings.Remove(this);
        siblings.Insert(Math.Clamp(index, 0, siblings.Count), this);
        SceneObject.Owner?.HierarchyChanged();
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>The first child with that name (direct children only), or null.</summary>
    public Transform? Find(string childName)
    {
        foreach (var child in _children ?? NoChildList)
        {
            if (child.Name == childName)
            {
                return child;
            }
        }

        return null;
    }

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t is not null; t = t.Parent)
        {
            if (t == other)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Makes room for <paramref name="count"/> children at once, so a copy adding them one by one does not grow the list step by step.</summary>
    internal void ReserveChildren(int count)
    {
        if (count > 0 && (_children?.Capacity ?? 0) < count)
        {
            (_children ??= []).Capacity = count;
        }
    }

    internal void DetachChild(Transform child)
    {
        _children?.Remove(child);
        SceneObject.Owner?.HierarchyChanged();
    }

    private static float SafeDivide(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;

    private void MarkDirty()
    {
        Bump();
        if (_worldDirty)
        {
            // Descendants were dirtied by the earlier change and nobody has read them since,
            // but their versions must still move so caches keyed on them refresh.
            BumpDescendants();
            return;
        }

        _worldDirty = true;
        foreach (var child in _children ?? NoChildList)
        {
            child.MarkDirty();
        }
    }

    private void Bump()
    {
        Version++;
        if (Listener is { } listener && !ListenerQueued)
        {
            listener.TransformChanged(this);
        }
    }

    private void BumpDescendants()
    {
        foreach (var child in _children ?? NoChildList)
        {
            child.Bump();
            child._worldDirty = true;
            child.BumpDescendants();
        }
    }

    private void Refresh()
    {
        if (!_worldDirty)
        {
            return;
        }

        var local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);
        if (Parent is null)
        {
            _localToWorld = local;
            _worldRotation = _localRotation;
        }
        else
        {
            _localToWorld = local * Parent.LocalToWorldMatrix;
            _worldRotation = Quaternion.Normalize(Parent.Rotation * _localRotation);
        }

        _worldDirty = false;
    }
}
