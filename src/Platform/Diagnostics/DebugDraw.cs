using System.Numerics;
using Platform.Core;
using Platform.Mathematics;

namespace Platform.Diagnostics;

/// <summary>The current engine's debug lines, for scene code (see <see cref="DebugLines"/>).</summary>
public static class DebugDraw
{
    /// <summary>Whether the loaded scene shows its debug lines.</summary>
    public static bool Enabled
    {
        get => Engine.Current.DebugLines.Enabled;
        set => Engine.Current.DebugLines.Enabled = value;
    }

    public static void Line(Vector3 from, Vector3 to, Color color, float duration = 0f) => Engine.Current.DebugLines.Add(from, to, color, duration);

    public static void Line(Vector3 from, Vector3 to) => Line(from, to, Color.White);
}
