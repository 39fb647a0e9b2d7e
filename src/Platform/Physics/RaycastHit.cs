using System.Numerics;
using Platform.Scene;

namespace Platform.Physics;

/// <summary>Where a ray met a collider: the point, its distance along the ray and the surface normal there.</summary>
public readonly record struct RaycastHit(Vector3 Point, float Distance, Vector3 Normal, Collider Collider)
{
    public Transform Transform => Collider.Transform;

    public SceneObject SceneObject => Collider.SceneObject;
}
