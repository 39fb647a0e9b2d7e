namespace Platform.Haptics;

/// <summary>A pulse that was sent: its kind, the game time and the frame.</summary>
public readonly record struct HapticPulse(HapticPulseKind Kind, double GameTime, int Frame);
