using System.Globalization;
using Platform.Mathematics;
using Platform.Scene;
using Platform.Timing;
using Platform.UI;

namespace Pipeflick.DevTools;

/// <summary>
/// The frame-time label: the frame time smoothed over real (unscaled) time, so the debug
/// panel's time scale does not move it, and the frame rate it gives, coloured by the rate.
/// </summary>
public sealed class FPSCounter : SceneComponent
{
    public static readonly Color RedColor = new(1f, 0.2f, 0.2f, 1f);
    public static readonly Color OrangeColor = new(1f, 0.63f, 0.18f, 1f);
    public static readonly Color GreenColor = new(0.23f, 1f, 0.2f, 1f);

    /// <summary>Below this rate the label is red.</summary>
    public const float SlowRate = 25f;

    /// <summary>From this rate up the label is green; between the two it is orange.</summary>
    public const float SmoothRate = 35f;

    /// <summary>The frame-time label.</summary>
    internal Text? fpsText;

    /// <summary>Shows a level name; optional.</summary>
    internal Text? levelNameText;

    // Starts at 0, so the first frames show a rate far above the real one until it settles.
    private float _deltaTime;

    /// <summary>The smoothed frame time in seconds; set, it is taken as already settled there.</summary>
    public float SmoothedDeltaTime
    {
        get => _deltaTime;
        internal set => _deltaTime = value;
    }

    public void UpdateLevelText(string? levelName)
    {
        if (levelNameText.IsLive())
        {
            levelNameText!.text = levelName ?? string.Empty;
        }
    }

    protected override void OnUpdate()
    {
        _deltaTime += (Time.UnscaledDeltaTime - _deltaTime) * 0.1f;
        UpdateVisuals();
    }

    private void UpdateVisuals()
    {
        var fps = 1f / _deltaTime;
        var label = fpsText!;
        label.color = fps < SlowRate ? RedColor : fps < SmoothRate ? OrangeColor : GreenColor;
        label.text = string.Format(CultureInfo.InvariantCulture, "MS: {0:0.0}\nFPS:  {1:0.}", _deltaTime * 1000f, fps);
    }
}
