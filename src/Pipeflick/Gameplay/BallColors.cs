using Platform.Rendering;

namespace Pipeflick.Gameplay;

/// <summary>The material used for one colour; <see cref="colorName"/> is spelled as the <see cref="BallColor"/> value.</summary>
[Serializable]
public sealed class BallColors
{
    public string colorName = string.Empty;

    public Material? material;
}
