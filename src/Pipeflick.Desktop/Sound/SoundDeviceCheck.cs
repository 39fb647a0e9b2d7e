namespace Pipeflick.Desktop.Sound;

/// <summary>
/// Whether a sound device could be there at all, asked before the sound library is started: on
/// Linux without a sound card and without a sound server the library would only fill the
/// terminal with its failed attempts.
/// </summary>
public static class SoundDeviceCheck
{
    public static bool MightHaveDevice(Func<string, string?> environment, Func<string, bool> exists)
    {
        ArgumentNullException.ThrowIfNull(environment);
        ArgumentNullException.ThrowIfNull(exists);
        if (!OperatingSystem.IsLinux())
        {
            return true;
        }

        if (exists("/dev/snd"))
        {
            return true;
        }

        var runtime = environment("XDG_RUNTIME_DIR");
        if (!string.IsNullOrEmpty(runtime) && (exists(Path.Combine(runtime, "pulse", "native")) || exists(Path.Combine(runtime, "pipewire-0"))))
        {
            return true;
        }

        return !string.IsNullOrEmpty(environment("PULSE_SERVER"));
    }
}
