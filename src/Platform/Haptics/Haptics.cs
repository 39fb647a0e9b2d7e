using Platform.Core;

namespace Platform.Haptics;

/// <summary>Light, medium, heavy and success pulses, and the global on flag, for scene code.</summary>
public static class Haptics
{
    private static HapticFeedback Feedback => Engine.Current.HapticFeedback;

    /// <summary>While false every pulse is dropped.</summary>
    public static bool Enabled
    {
        get => Feedback.Enabled;
        set => Feedback.Enabled = value;
    }

    public static IReadOnlyList<HapticPulse> Pulses => Feedback.Pulses;

    public static void Light() => Feedback.Send(HapticPulseKind.Light);

    public static void Medium() => Feedback.Send(HapticPulseKind.Medium);

    public static void Heavy() => Feedback.Send(HapticPulseKind.Heavy);

    public static void Success() => Feedback.Send(HapticPulseKind.Success);
}
