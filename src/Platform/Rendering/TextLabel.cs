using Platform.Mathematics;
using Platform.Scene;

namespace Platform.Rendering;

/// <summary>
/// Text drawn in the world at its object's position: <see cref="fontSize"/> is the height of a
/// line in world units (times the object's scale). A label that faces the camera turns to it
/// every frame; otherwise it lies in its object's XY plane, reading along +X.
/// </summary>
public sealed class TextLabel : SceneComponent
{
    public string text = "";
    public float fontSize = 1f;
    public Color color = Color.White;
    public LabelAlignment alignment = LabelAlignment.Center;
    public bool faceCamera = true;
}
