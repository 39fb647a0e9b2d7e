using System.Globalization;
using Platform.Diagnostics;
using Platform.Mathematics;
using Platform.Rendering;
using Platform.Scene;

namespace Vantrel.Extensions;

/// <summary>Material colours by what the material offers, material swaps, and blend-shape weights by index or name.</summary>
public static class RendererExtensions
{
    public static readonly int ColorProperty = Material.PropertyToId("_Color");
    public static readonly int BaseColorProperty = Material.PropertyToId("_BaseColor");

    /// <summary>Sets "_BaseColor" when the material has it, otherwise "_Color".</summary>
    public static void SetColor(this Material material, Color color)
    {
        ArgumentNullException.ThrowIfNull(material);
        material.SetColor(material.HasProperty(BaseColorProperty) ? BaseColorProperty : ColorProperty, color);
    }

    /// <summary>Sets the colour only when the material has the property.</summary>
    public static void SetColor(this Material material, string shaderProp, Color color) =>
        material.SetColor(Material.PropertyToId(shaderProp), color);

    public static void SetColor(this Material material, int shaderProp, Color color)
    {
        ArgumentNullException.ThrowIfNull(material);
        if (material.HasProperty(shaderProp))
        {
            material.SetColor(shaderProp, color);
        }
    }

    /// <summary>Puts <paramref name="material"/> at <paramref name="materialIndex"/> of the renderer's materials; an index outside the list is logged and changes nothing.</summary>
    public static void ChangeMaterial(this Renderer renderer, Material material, int materialIndex = 0)
    {
        ArgumentNullException.ThrowIfNull(renderer);
        var copy = renderer.Materials.ToList();
        if ((uint)materialIndex < (uint)copy.Count)
        {
            copy[materialIndex] = material;
        }
        else
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture, "Renderer doesn't have a material at {0}", materialIndex));
        }

        renderer.Materials = copy;
    }

    /// <summary>The index of the first blend shape of the shared mesh with exactly that name, or −1.</summary>
    public static bool GetBlendShapeIndex(this SkinnedMeshRenderer skinnedMeshRenderer, string blendShapeName, out int blendShapeIndex)
    {
        ArgumentNullException.ThrowIfNull(skinnedMeshRenderer);
        blendShapeIndex = -1;
        var mesh = skinnedMeshRenderer.sharedMesh;
        if (mesh is null)
        {
            return false;
        }

        for (var i = 0; i < mesh.BlendShapeCount; i++)
        {
            if (string.Equals(mesh.GetBlendShapeName(i), blendShapeName, StringComparison.Ordinal))
            {
                blendShapeIndex = i;
                return true;
            }
        }

        return false;
    }

    /// <summary>Sets the weight, held within 0 to 100, when the renderer exists and has that blend shape.</summary>
    public static void SetBlendShapeWeight(this SkinnedMeshRenderer? renderer, int blendShapeIndex, float blendShapeWeight)
    {
        if (renderer.IsLive() && blendShapeIndex >= 0 && blendShapeIndex < renderer.BlendShapeCount)
        {
            renderer.SetBlendShapeWeight(blendShapeIndex, Math.Clamp(blendShapeWeight, 0f, 100f));
        }
    }

    /// <summary>Sets the weight as given (not held within 0 to 100) when the renderer exists and the name is found.</summary>
    public static void SetBlendShapeWeight(this SkinnedMeshRenderer? renderer, string blendShapeName, float blendShapeWeight)
    {
        if (renderer.IsLive() && renderer.GetBlendShapeIndex(blendShapeName, out var index))
        {
            renderer.SetBlendShapeWeight(index, blendShapeWeight);
        }
    }

    public static float GetBlendShapeWeight(this SkinnedMeshRenderer? renderer, int blendShapeIndex) =>
        renderer.IsLive() && blendShapeIndex >= 0 && blendShapeIndex < renderer.BlendShapeCount
            ? renderer.GetBlendShapeWeight(blendShapeIndex)
            : 0f;

    public static float GetBlendShapeWeight(this SkinnedMeshRenderer? renderer, string blendShapeName) =>
        renderer.IsLive() && renderer.GetBlendShapeIndex(blendShapeName, out var index)
            ? renderer.GetBlendShapeWeight(index)
            : 0f;
}
