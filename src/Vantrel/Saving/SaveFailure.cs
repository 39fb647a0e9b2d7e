using Platform.Diagnostics;

namespace Vantrel.Saving;

/// <summary>How the savers report a failure: one error line with a fixed text and the failure's message.</summary>
internal static class SaveFailure
{
    /// <summary>The most a save file may hold; a saved object is a player's data, not an archive.</summary>
    public const int MaxFileBytes = 16 << 20;

    private const string LoggedKey = "Vantrel.Saving.Logged";

    /// <summary>Logs <paramref name="text"/> followed by the failure's message and marks the failure as reported.</summary>
    public static void Report(string text, Exception failure)
    {
        Log.Error(text + failure.Message);
        failure.Data[LoggedKey] = true;
    }

    public static bool WasReported(Exception failure) => failure.Data.Contains(LoggedKey);

    /// <summary>Savers run inside the built app; there is no authoring editor here.</summary>
    public static bool IsRunningInEditor => false;

    public static NullReferenceException NullData() => new("Data cannot be null");
}
