namespace Platform.Storage;

/// <summary>Where progress, settings and other files of the player are kept.</summary>
public static class DataFolder
{
    public const string AppFolderName = "Pipeflick";

    /// <summary>
    /// The folder given (for --data-dir), else the per-user folder of the platform. Some
    /// containers give root no local application data folder; then ~/.local/share is used.
    /// </summary>
    public static string Resolve(string? explicitFolder)
    {
        if (!string.IsNullOrWhiteSpace(explicitFolder))
        {
            return Path.GetFullPath(explicitFolder);
        }

        var local = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify);
        if (string.IsNullOrEmpty(local))
        {
            var home = Environment.GetEnvironmentVariable("HOME");
            if (string.IsNullOrEmpty(home))
            {
                home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile, Environment.SpecialFolderOption.DoNotVerify);
            }

            if (string.IsNullOrEmpty(home))
            {
                home = Path.GetTempPath();
            }

            local = Path.Combine(home, ".local", "share");
        }

        return Path.Combine(local, AppFolderName);
    }
}
