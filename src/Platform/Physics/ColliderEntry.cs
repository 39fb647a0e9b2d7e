using System.Numerics;
using Platform.Scene;

namespace Platform.Physics;

/// <summary>
/// A registered collider as the queries scan it: its transform, the transform version its
/// cached bounding sphere was taken at, and that sphere (centre in X, Y, Z; radius in W).
/// </summary>
internal struct ColliderEntry
{
    public Transform Transform;
    public int Version;
    public Vector4 Bounds;
    public Collider Collider;
}
