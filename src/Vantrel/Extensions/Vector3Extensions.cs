using System.Numerics;
using Platform.RandomNumbers;
using Platform.Scene;

namespace Vantrel.Extensions;

public static class Vector3Extensions
{
    /// <summary>The direction turned by the transform's world rotation (no position, no scale).</summary>
    public static Vector3 LocalToWorld(this Vector3 vector, Transform transform)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return Vector3.Transform(vector, transform.Rotation);
    }

    public static Vector3 WorldToLocal(this Vector3 vector, Transform transform)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return Vector3.Transform(vector, Quaternion.Inverse(transform.Rotation));
    }

    /// <summary>Each component c becomes c + c × r, r uniform in [−jit, +jit] of its axis; drawn x, then y, then z.</summary>
    public static Vector3 JitterVector(this Vector3 vector, float xJit = 0f, float yJit = 0f, float zJit = 0f)
    {
        var rx = Randomness.Range(-xJit, xJit);
        var ry = Randomness.Range(-yJit, yJit);
        var rz = Randomness.Range(-zJit, zJit);
        return new Vector3(vector.X + (vector.X * rx), vector.Y + (vector.Y * ry), vector.Z + (vector.Z * rz));
    }

    /// <summary>Components that are not a number become 0; infinities stay.</summary>
    public static Vector3 GetNaNSafeVector3(this Vector3 vector3) =>
        new(float.IsNaN(vector3.X) ? 0f : vector3.X, float.IsNaN(vector3.Y) ? 0f : vector3.Y, float.IsNaN(vector3.Z) ? 0f : vector3.Z);
}
