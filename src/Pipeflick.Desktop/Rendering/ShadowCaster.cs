using System.Numerics;

namespace Pipeflick.Desktop.Rendering;

/// <summary>A round thing (a ball, a marble) that gets a soft shadow blob on the ground below it.</summary>
public struct ShadowCaster
{
    public Vector3 Center;
    public float Radius;
}
