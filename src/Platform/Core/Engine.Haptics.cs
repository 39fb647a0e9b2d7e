using Platform.Haptics;

namespace Platform.Core;

public sealed partial class Engine
{
    private HapticFeedback? _hapticFeedback;

    /// <summary>The recorded vibration pulses and their on flag; made on first use.</summary>
    public HapticFeedback HapticFeedback => _hapticFeedback ??= new HapticFeedback(this);
}
