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
    public bool receiveShadows = true;

    private List<Material> materials = [];

    // Copies this renderer made (or was handed through Material/Materials); a copied component starts with none.
    [NonSerialized]
    private List<Material>? _ownMaterials;

    /// <summary>The materials as authored, one per sub-mesh; setting replaces the list with a copy of the given one.</summary>
    public IReadOnlyList<Material> SharedMaterials
    {
        get => materials;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            materials = [.. value];
        }
    }

    /// <summary>The first shared material, or null for none; setting replaces the first slot (or adds one).</summary>
    public Material? SharedMaterial
    {
        get => materials.Count > 0 ? materials[0] : null;
        set => SetSlot(0, value);
    }

    /// <summary>This renderer's own copy of its first material (made on first read), or null for none.</summary>
    public Material? Material
    {
        get => materials.Count > 0 ? OwnAt(0) : null;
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
            for (var i = 0; i < materials.Count; i++)
            {
                OwnAt(i);
            }

            return materials;
        }
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            materials = [.. value];
            (_ownMaterials ??= []).AddRange(value);
        }
    }

    private Material OwnAt(int index)
    {
        var m = materials[index];
        if (_ownMaterials is not null && _ownMaterials.Contains(m))
        {
            return m;
        }

        var copy = m.Clone();
        copy.Name = m.Name + " (Instance)";
        materials[index] = copy;
        (_ownMaterials ??= []).Add(copy);
        return copy;
    }

    private void SetSlot(int index, Material? value)
    {
        if (value is null)
        {
            if (index < materials.Count)
            {
                materials.RemoveAt(index);
            }

            return;
        }

        if (index < materials.Count)
        {
            materials[index] = value;
        }
        else
        {
            materials.Add(value);
        }
    }
}
