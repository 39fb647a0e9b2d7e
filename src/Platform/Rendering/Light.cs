using System.Numerics;
using Platform.Mathematics;
using Platform.Scene;

namespace Platform.Rendering;

/// <summary>
/// A directional light shining along its object's forward axis. The host lights the scene with
/// the first enabled light on an active object.
/// </summary>
public sealed class Light : SceneComponent
{
    public Color color = Color.White;
    public float intensity = 1f;

    /// <summary>The world direction the light travels in.</summary>
    public Vector3 Direction => Transform.Forward;
}
