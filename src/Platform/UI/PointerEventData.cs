using System.Numerics;
using Platform.Scene;

namespace Platform.UI;

/// <summary>
/// The pointer record a UI notification carries. Positions are screen pixels with the origin
/// at the lower left. The event system reuses one record per pointer, so a handler that wants
/// to keep a value copies it out.
/// </summary>
public sealed class PointerEventData
{
    /// <summary>Where the pointer is at this notification.</summary>
    public Vector2 Position { get; set; }

    /// <summary>Movement since the previous notification of this pointer.</summary>
    public Vector2 Delta { get; set; }

    /// <summary>Where the current (or last) press began.</summary>
    public Vector2 PressPosition { get; set; }

    /// <summary>0 for the primary button or a finger.</summary>
    public int Button { get; set; }

    /// <summary>For a scroll: how far the wheel turned, in notches, positive as up.</summary>
    public float ScrollDelta { get; set; }

    /// <summary>True between the begin-drag and end-drag notifications.</summary>
    public bool IsDragging { get; set; }

    /// <summary>The object that took the press (the one that gets up and drag notifications), or null.</summary>
    public SceneObject? PressTarget { get; set; }

    /// <summary>The object of the topmost raycast target under the pointer, or null.</summary>
    public SceneObject? HitObject { get; set; }
}
