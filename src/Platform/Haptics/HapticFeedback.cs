using Platform.Core;
using Platform.Diagnostics;

namespace Platform.Haptics;

/// <summary>
/// The vibration pulses of the game. Desktops have no motor, so each pulse is recorded with its
/// game time, logged at debug level and announced for the developer overlay. While
/// <see cref="Enabled"/> is false every pulse is dropped.
/// </summary>
public sealed class HapticFeedback
{
    private const int Capacity = 1000;

    // One line per kind, made once, so that a pulse allocates nothing.
    private static readonly string[] LogLines = [.. Enum.GetValues<HapticPulseKind>().Select(k => $"haptic pulse {k}")];

    private readonly Engine _engine;
    private readonly RecentItems<HapticPulse> _pulses = new(Capacity);

    internal HapticFeedback(Engine engine)
    {
        _engine = engine;
    }

    public bool Enabled { get; set; } = true;

    /// <summary>The pulses sent, oldest first (the newest thousand are kept).</summary>
    public IReadOnlyList<HapticPulse> Pulses => _pulses;

    /// <summary>Raised for every pulse sent (not for dropped ones).</summary>
    public event Action<HapticPulse>? PulseSent;

    public void Send(HapticPulseKind kind)
    {
        if (!Enabled || _engine.IsHidden)
        {
            return;
        }

        var pulse = new HapticPulse(kind, _engine.Clock.CurrentGameTime, _engine.FrameCount);
        _pulses.Add(pulse);
        Log.Debug((uint)kind < (uint)LogLines.Length ? LogLines[(int)kind] : $"haptic pulse {kind}");
        PulseSent?.Invoke(pulse);
    }

    public void Clear() => _pulses.Clear();
}
