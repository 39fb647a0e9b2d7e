using System.Globalization;
using Platform.Core;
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

        // The label is only ever looked at: an engine nothing draws leaves it as it is.
        if (Engine.Current.Draws)
        {
            UpdateVisuals();
        }
    }

    private void UpdateVisuals()
    {
        var fps = 1f / _deltaTime;
        var label = fpsText!;
        label.color = fps < SlowRate ? RedColor : fps < SmoothRate ? OrangeColor : GreenColor;

        // Written into a buffer first: most frames show what the label already says. Each number
        // formats itself, since the interpolated form boxes them until the code is optimised.
        Span<char> buffer = stackalloc char[64];
        if (!TryWrite(buffer, _deltaTime * 1000f, fps, out var written))
        {
            label.text = string.Format(CultureInfo.InvariantCulture, "MS: {0:0.0}\nFPS:  {1:0.}", _deltaTime * 1000f, fps);
            return;
        }

        var text = buffer[..written];
        if (!text.SequenceEqual(label.text))
        {
            label.text = FrameTimeLabels.For(text);
        }
    }

    private static bool TryWrite(Span<char> buffer, float milliseconds, float fps, out int written)
    {
        written = 0;
        if (!"MS: ".TryCopyTo(buffer)
            || !milliseconds.TryFormat(buffer[4..], out var ms, "0.0", CultureInfo.InvariantCulture)
            || !"\nFPS:  ".TryCopyTo(buffer[(4 + ms)..])
            || !fps.TryFormat(buffer[(11 + ms)..], out var rate, "0.", CultureInfo.InvariantCulture))
        {
            return false;
        }

        written = 11 + ms + rate;
        return true;
    }
}
