using Platform.Rendering;

namespace Pipeflick.Gameplay;

/// <summary>The material used for one colour; <see cref="colorName"/> is spelled as the <see cref="BallColor"/> value.</summary>
[Serializable]
public sealed class BallColors
{
    public string colorName = string.Empty;

    public Material? material;

    [NonSerialized]
    private Material? _trail;

    /// <summary>
    /// The trail material of this colour's marbles: <paramref name="authored"/> (the marble
    /// template's) in this colour, made at first need and shared by every marble of the colour
    /// in the scene, so a level load does not copy a material for each marble.
    /// </summary>
    public Material TrailMaterial(Material? authored)
    {
        if (_trail is null)
        {
            _trail = authored?.Clone() ?? new Material(MaterialShading.Unlit);
            _trail.Name = $"{colorName} marble trail";
            _trail.Color = material!.Color;
        }

        return _trail;
    }
}
