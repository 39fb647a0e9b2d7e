using System.Numerics;
using Platform.Mathematics;
using Platform.Rendering;

namespace Vantrel.Extensions;

public static class CameraExtensions
{
    /// <summary>Where the camera's ray through the screen point meets the plane z = <paramref name="z"/>.</summary>
    public static Vector3 GetWorldPositionOnPlane(this Camera camera, Vector3 screenPosition, float z) =>
        camera.GetWorldPositionOnPlane(screenPosition, Vector3.UnitZ, new Vector3(0f, 0f, z));

    /// <summary>
    /// Where the camera's ray through the screen point meets the plane of <paramref name="inNormal"/>
    /// through <paramref name="inPoint"/>. The distance is used whatever its sign, so a plane behind
    /// the camera gives a point behind it; a ray parallel to the plane gives the ray's origin.
    /// </summary>
    public static Vector3 GetWorldPositionOnPlane(this Camera camera, Vector3 screenPosition, Vector3 inNormal, Vector3 inPoint)
    {
        ArgumentNullException.ThrowIfNull(camera);
        var length = inNormal.Length();
        var normal = length > 1e-5f ? inNormal / length : Vector3.Zero;
        var ray = camera.ScreenPointToRay(new Vector2(screenPosition.X, screenPosition.Y));
        var facing = Vector3.Dot(normal, ray.Direction);
        var distance = MathX.Approximately(facing, 0f)
            ? 0f
            : (Vector3.Dot(normal, inPoint) - Vector3.Dot(normal, ray.Origin)) / facing;
        return ray.Origin + (ray.Direction * distance);
    }
}
