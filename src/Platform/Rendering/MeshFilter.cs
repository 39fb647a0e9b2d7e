using Platform.Scene;

namespace Platform.Rendering;

/// <summary>Holds the mesh that the <see cref="MeshRenderer"/> on the same object draws.</summary>
public sealed class MeshFilter : SceneComponent
{
    public Mesh? mesh;
}
