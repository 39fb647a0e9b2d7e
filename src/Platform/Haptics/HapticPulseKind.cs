/*
 * Kinds of pulse, numbered from zero without gaps because HapticFeedback indexes its log lines by
 * value.
 */
namespace Platform.Haptics;

public enum HapticPulseKind
{
    Light,
    Medium,
    Heavy,
    Success,
}
