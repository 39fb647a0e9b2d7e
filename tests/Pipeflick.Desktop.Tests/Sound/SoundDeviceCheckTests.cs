/*
 * Pins when SoundDeviceCheck.MightHaveDevice says yes on Linux, with variables and existing paths
 * handed in so the machine's own sound setup plays no part.
 */
using Pipeflick.Desktop.Sound;

namespace Pipeflick.Desktop.Tests.Sound;

public sealed class SoundDeviceCheckTests
{
    /// <summary>
    /// In the fifth case the socket lies outside the given runtime folder; in the last,
    /// PULSE_SERVER is enough with no path present.
    /// </summary>
    [Theory]
    [InlineData(new string[0], null, null, false)]
    [InlineData(new[] { "/dev/snd" }, null, null, true)]
    [InlineData(new[] { "/run/user/1000/pulse/native" }, "/run/user/1000", null, true)]
    [InlineData(new[] { "/run/user/1000/pipewire-0" }, "/run/user/1000", null, true)]
    [InlineData(new[] { "/run/user/1000/pulse/native" }, "/run/user/2000", null, false)]
    [InlineData(new string[0], "/run/user/1000", "tcp:soundbox", true)]
    public void A_device_is_tried_only_where_a_sound_card_or_sound_server_is_in_sight(string[] existing, string? runtimeDir, string? pulseServer, bool expected)
    {
        // On other systems the test passes without checking anything.
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        var environment = new Dictionary<string, string?> { ["XDG_RUNTIME_DIR"] = runtimeDir, ["PULSE_SERVER"] = pulseServer };
        var answer = SoundDeviceCheck.MightHaveDevice(name => environment.GetValueOrDefault(name), existing.Contains);

        Assert.Equal(expected, answer);
    }
}
