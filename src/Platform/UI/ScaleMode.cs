namespace Platform.UI;

/// <summary>How a <see cref="CanvasScaler"/> chooses the canvas scale factor.</summary>
public enum ScaleMode
{
    /// <summary>The scaler's own <see cref="CanvasScaler.scaleFactor"/>, whatever the screen.</summary>
    ConstantPixelSize = 0,

    /// <summary>Blends width and height ratios to a reference resolution.</summary>
    ScaleWithScreenSize = 1,
}
