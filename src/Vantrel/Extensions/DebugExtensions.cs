/*
 * Builds a colour-tagged message and writes it to the information log. The receiver only makes the
 * call available and is never read, so it may be null.
 */
using System.Globalization;
using Platform.Diagnostics;
using Platform.Mathematics;
using Platform.Scene;

namespace Vantrel.Extensions;

/// <summary>Information lines wrapped in a colour tag, "&lt;color=#RRGGBB&gt;message&lt;/color&gt;"; alpha is not written.</summary>
public static class DebugExtensions
{
    public static void Log(this SceneObject? sceneObject, string message, Color color) => Write(message, color);

    public static void Log(this object? anything, string message, Color color) => Write(message, color);

    public static void Log(this LogBuffer? log, string message, Color color) => Write(message, color);

    internal static string Tagged(string message, Color color) =>
        string.Create(CultureInfo.InvariantCulture, $"<color=#{Channel(color.R):X2}{Channel(color.G):X2}{Channel(color.B):X2}>{message}</color>");

    /// <summary>
    /// The full name is needed because Log alone means this class's own methods here.
    /// </summary>
    private static void Write(string message, Color color) => Platform.Diagnostics.Log.Info(Tagged(message, color));

    /// <summary>
    /// Clamping keeps each channel to two hex digits: 0.5 gives 128, written 80, and 1.2 gives 306,
    /// held to FF.
    /// </summary>
    private static int Channel(float value) => Math.Clamp((int)MathF.Round(value * 255f), 0, 255);
}
