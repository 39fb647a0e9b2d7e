using System.Numerics;
using Platform.Scene;

namespace Platform.UI;

/// <summary>
/// Chooses the scale factor of the canvas on the same object. With
/// <see cref="ScaleMode.ScaleWithScreenSize"/> the width and height ratios to the reference
/// resolution are blended in log space by <see cref="matchWidthOrHeight"/> (0 follows the width,
/// 1 the height), so a screen twice as large in both directions always scales by two.
/// </summary>
public sealed class CanvasScaler : SceneComponent
{
    public ScaleMode uiScaleMode = ScaleMode.ConstantPixelSize;

    /// <summary>The factor used in <see cref="ScaleMode.ConstantPixelSize"/>.</summary>
    public float scaleFactor = 1f;

    public Vector2 referenceResolution = new(800f, 600f);

    /// <summary>0 matches the width, 1 the height; values between blend the two.</summary>
    public float matchWidthOrHeight;

    // The last blend and what it was made from: every layout read asks for the factor, and the
    // screen and the settings change far less often than that.
    [NonSerialized]
    private BlendInputs _lastInputs;

    [NonSerialized]
    private float _lastBlend = float.NaN;

    /// <summary>The scale factor for a screen of the given size in pixels.</summary>
    public float ComputeScaleFactor(int screenWidth, int screenHeight)
    {
        if (uiScaleMode == ScaleMode.ConstantPixelSize)
        {
            return scaleFactor > 0f ? scaleFactor : 1f;
        }

        if (referenceResolution.X <= 0f || referenceResolution.Y <= 0f || screenWidth <= 0 || screenHeight <= 0)
        {
            return 1f;
        }

        var inputs = new BlendInputs(screenWidth, screenHeight, referenceResolution, matchWidthOrHeight);
        if (inputs == _lastInputs && !float.IsNaN(_lastBlend))
        {
            return _lastBlend;
        }

        var logWidth = MathF.Log2(screenWidth / referenceResolution.X);
        var logHeight = MathF.Log2(screenHeight / referenceResolution.Y);
        var match = Math.Clamp(matchWidthOrHeight, 0f, 1f);
        _lastBlend = MathF.Pow(2f, logWidth + ((logHeight - logWidth) * match));
        _lastInputs = inputs;
        return _lastBlend;
    }

    private readonly record struct BlendInputs(int ScreenWidth, int ScreenHeight, Vector2 ReferenceResolution, float Match);
}
