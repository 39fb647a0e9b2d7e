using Platform.Scene;

namespace Platform.Rendering;

/// <summary>
/// Base of every component the host draws with materials. <see cref="SharedMaterials"/> are the
/// assets as authored, shared with every copy of the template. Reading <see cref="Material"/> or
/// <see cref="Materials"/> first swaps the shared ones for copies that belong to this renderer,
/// so changing a colour through them changes this renderer alone.
/// </summary>
public abstract class Renderer : SceneComponent
{
    public bool castShadows = true;

    private List<Material> _materials = [];

    // Copies this renderer made (or was handed through Material/Materials); a copied component starts with none.
    [NonSerialized]
    private List<Material>? _ownMaterials;

    /// <summary>The materials as authored, one per sub-mesh; setting replaces the list with a copy of the given one.</summary>
    public IReadOnlyList<Material> SharedMaterials
    {
        get => _materials;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            _materials = [.. value];
        }
    }

    /// <summary>The first shared material, or null for none; setting replaces the first slot (or adds one).</summary>
    public Material? SharedMaterial
    {
        get => _materials.Count > 0 ? _materials[0] : null;
        set => SetSlot(0, value);
    }

    /// <summary>This renderer's own copy of its first material (made on first read), or null for none.</summary>
    public Material? Material
    {
        get => _materials.Count > 0 ? OwnAt(0) : null;
        set
        {
            SetSlot(0, value);
            if (value is not null)
            {
                (_ownMaterials ??= []).Add(value);
            }
        }
    }

    /// <summary>This renderer's own copies of all its materials; setting takes the given ones as its own.</summary>
    public IReadOnlyList<Material> Materials
    {
        get
        {
            for (var i = 0; i < _materials.Count; i++)
            {
                OwnAt(i);
            }

            return _materials;
        }
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            _materials = [.. value];
            (_ownMaterials ??= []).AddRange(value);
        }
    }

    private Material OwnAt(int index)
    {
        var m = _materials[index];
        if (_ownMaterials is not null && _ownMaterials.Contains(m))
        {
            return m;
        }

        var copy = m.Clone();
        copy.Name = m.Name + " (Instance)";
        _materials[index] = copy;
        (_ownMaterials ??= []).Add(copy);
        return copy;
    }

    private void SetSlot(int index, Material? value)
    {
        if (value is null)
        {
            if (index < _materials.Count)
            {
                _materials.RemoveAt(index);
            }

            return;
        }

        if (index < _materials.Count)
        {
            _materials[index] = value;
        }
        else
        {
            _materials.Add(value);
        }
    }
}
