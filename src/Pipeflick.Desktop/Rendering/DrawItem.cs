using System.Numerics;
using Platform.Rendering;

namespace Pipeflick.Desktop.Rendering;

/// <summary>One mesh to draw this frame: what, with which material, where, and how far along the view it lies.</summary>
public struct DrawItem
{
    public Mesh Mesh;
    public Material Material;
    public Matrix4x4 LocalToWorld;
    public float ViewDepth;
}
