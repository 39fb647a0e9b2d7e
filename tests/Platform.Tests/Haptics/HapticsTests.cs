/*
 * Drives the static haptics facade through a headless engine host and checks what comes out of it.
 * Pulses are sent between steps of the host, then read back from the pulse list, the PulseSent
 * event and the engine log. xUnit builds a new instance per test, so the recorded pulses start
 * empty.
 */
using Platform.Core;
using Platform.Diagnostics;
using Platform.Haptics;
using Platform.Timing;

namespace Platform.Tests.Haptics;

// Inside this namespace the bare name would mean the namespace, not the facade.
using Haptics = Platform.Haptics.Haptics;

public sealed class HapticsTests : IDisposable
{
    private readonly HeadlessHost _host = HeadlessHost.WithTemporaryDataFolder();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Pulses_are_recorded_in_order_with_their_game_time_and_logged_at_debug_level()
    {
        _host.Step(2);
        Haptics.Light();
        var lightAt = Time.GameTime;
        _host.Step(30);
        Haptics.Medium();
        Haptics.Heavy();
        Haptics.Success();

        Assert.Equal([HapticPulseKind.Light, HapticPulseKind.Medium, HapticPulseKind.Heavy, HapticPulseKind.Success],
            Haptics.Pulses.Select(p => p.Kind));
        Assert.Equal(lightAt, Haptics.Pulses[0].GameTime, 5);
        // Thirty steps span 0.5 s of game time, so one step is a sixtieth of a second.
        Assert.Equal(0.5, Haptics.Pulses[1].GameTime - Haptics.Pulses[0].GameTime, 4);
        Assert.True(_host.Engine.Log.Contains("haptic pulse Success", LogLevel.Debug));
    }

    [Fact]
    public void With_the_flag_off_every_pulse_is_dropped_until_it_is_on_again()
    {
        var announced = new List<HapticPulseKind>();
        // Subscribed before the first pulse, so a dropped pulse that was still announced would
        // show up here.
        _host.Engine.HapticFeedback.PulseSent += p => announced.Add(p.Kind);

        Haptics.Enabled = false;
        Haptics.Light();
        Haptics.Success();
        Haptics.Enabled = true;
        Haptics.Heavy();

        Assert.Equal([HapticPulseKind.Heavy], Haptics.Pulses.Select(p => p.Kind));
        Assert.Equal([HapticPulseKind.Heavy], announced);
        Assert.False(_host.Engine.Log.Contains("haptic pulse Light"));
    }
}
