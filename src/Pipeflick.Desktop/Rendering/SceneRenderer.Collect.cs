/*
 * Walks the scene graph for the current camera and fills the lists and arrays that the draw passes
 * read. The outer Collect empties them and starts a recursion at the roots; the inner one picks
 * components by type, and AddMesh turns a mesh into a draw item and perhaps a shadow caster. The
 * eye position and forward vector must be set beforehand, because AddMesh computes sorting depths
 * from them. The arrays keep their size between cameras and only their counts return to zero.
 */
using System.Numerics;
using Platform.Physics;
using Platform.Rendering;
using Platform.Scene;

namespace Pipeflick.Desktop.Rendering;

public sealed partial class SceneRenderer
{
    /// <summary>Round meshes at most this big (world radius) count as balls or marbles for shadow blobs.</summary>
    private const float LargestShadowRadius = 1.5f;

    private void Collect(IReadOnlyList<SceneObject> roots, LayerMask mask)
    {
        _opaqueCount = 0;
        _transparentCount = 0;
        _casterCount = 0;
        _trails.Clear();
        _particles.Clear();
        _labels.Clear();
        _light = null;
        for (var i = 0; i < roots.Count; i++)
        {
            Collect(roots[i], mask);
        }
    }

    private void Collect(SceneObject o, LayerMask mask)
    {
        // Returning here skips the whole subtree, so children of an inactive object stay hidden
        // even when active themselves.
        if (!o.ActiveSelf || o.IsDestroyed)
        {
            return;
        }

        // The mask applies to this object's own components; the children are still visited and
        // tested by their own layer.
        var visible = mask.Contains(o.Layer);
        var components = o.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (!component.Enabled || component.IsDestroyed)
            {
                continue;
            }

            switch (component)
            {
                case MeshRenderer renderer when visible:
                    AddMesh(o, renderer);
                    break;
                // A ribbon segment needs two points, so a shorter trail has nothing to draw.
                case TrailRenderer trail when visible && trail.PointCount > 1:
                    _trails.Add(trail);
                    break;
                case ParticleSystem system when visible && system.ParticleCount > 0:
                    _particles.Add(system);
                    break;
                case TextLabel label when visible && !string.IsNullOrEmpty(label.text):
                    _labels.Add(label);
                    break;
                // The first enabled light in walk order wins, and the camera's mask is not
                // consulted for it.
                case Light light when _light is null:
                    _light = light;
                    break;
            }
        }

        var children = o.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            Collect(children[i].SceneObject, mask);
        }
    }

    private void AddMesh(SceneObject o, MeshRenderer renderer)
    {
        var filter = o.GetComponent<MeshFilter>();
        var mesh = filter?.mesh;
        var material = renderer.SharedMaterial;
        if (mesh is null || material is null || mesh.VertexCount == 0)
        {
            return;
        }

        var matrix = o.Transform.LocalToWorldMatrix;
        var center = Vector3.Transform(mesh.Bounds.Center, matrix);
        var item = new DrawItem
        {
            Mesh = mesh,
            Material = material,
            LocalToWorld = matrix,
            ViewDepth = Vector3.Dot(center - _eye, _eyeForward),
        };

        // A nearly opaque colour still takes the blended path: alpha 0.99 is sorted back to front,
        // 1 is not.
        if (material.Shading == MaterialShading.Transparent || material.Color.A < 0.999f)
        {
            Append(ref _transparent, ref _transparentCount, item);
        }
        else
        {
            // Opaque meshes go nearest first by their far side, so a big ground comes after
            // the things standing on it.
            item.ViewDepth += (mesh.Bounds.Extents * o.Transform.LossyScale).Length();
            Append(ref _opaque, ref _opaqueCount, item);
        }

        if (renderer.castShadows && IsRound(mesh.Bounds.Extents * o.Transform.LossyScale, out var radius) && radius <= LargestShadowRadius)
        {
            Append(ref _casters, ref _casterCount, new ShadowCaster { Center = center, Radius = radius });
        }
    }

    /// <summary>
    /// Compares only the scaled extents: (1, 0.9, 0.85) gives 0.85 and passes with radius 1, (1, 1,
    /// 0.5) fails. The test for zero comes first to keep the division valid.
    /// </summary>
    private static bool IsRound(Vector3 extents, out float radius)
    {
        extents = Vector3.Abs(extents);
        var largest = MathF.Max(extents.X, MathF.Max(extents.Y, extents.Z));
        var smallest = MathF.Min(extents.X, MathF.Min(extents.Y, extents.Z));
        radius = largest;
        return largest > 0f && smallest / largest > 0.8f;
    }

    /// <summary>
    /// Doubles a full array through the ref, so the field itself points to the larger one; this
    /// needs a starting length above zero.
    /// </summary>
    private static void Append<T>(ref T[] items, ref int count, in T item)
    {
        if (count == items.Length)
        {
            Array.Resize(ref items, items.Length * 2);
        }

        items[count++] = item;
    }
}
