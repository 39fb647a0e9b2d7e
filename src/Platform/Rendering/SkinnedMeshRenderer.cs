namespace Platform.Rendering;

/// <summary>
/// Draws a mesh deformed by its blend shapes. Weights run from 0 (none) to 100 (the full offset),
/// though nothing stops a caller going beyond.
/// </summary>
public sealed class SkinnedMeshRenderer : Renderer
{
    public Mesh? sharedMesh;

    private float[] _blendShapeWeights = [];

    public int BlendShapeCount => sharedMesh?.BlendShapeCount ?? 0;

    /// <summary>The index of the first blend shape of the shared mesh with exactly this name, or −1.</summary>
    public int GetBlendShapeIndex(string name) => sharedMesh?.GetBlendShapeIndex(name) ?? -1;

    public float GetBlendShapeWeight(int index)
    {
        CheckIndex(index);
        return index < _blendShapeWeights.Length ? _blendShapeWeights[index] : 0f;
    }

    public void SetBlendShapeWeight(int index, float weight)
    {
        CheckIndex(index);
        if (_blendShapeWeights.Length < BlendShapeCount)
        {
            Array.Resize(ref _blendShapeWeights, BlendShapeCount);
        }

        _blendShapeWeights[index] = weight;
    }

    private void CheckIndex(int index)
    {
        if (index < 0 || index >= BlendShapeCount)
        {
            throw new ArgumentOutOfRangeException(nameof(index), index, $"'{Name}' has {BlendShapeCount} blend shapes.");
        }
    }
}
