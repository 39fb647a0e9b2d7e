namespace Platform.Rendering;

/// <summary>How the host shades a material: lit by the scene's light, flat, or lit and alpha-blended.</summary>
public enum MaterialShading
{
    Lit = 0,
    Unlit = 1,
    Transparent = 2,
}
