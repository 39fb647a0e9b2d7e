using Platform.Diagnostics;
using Vantrel.Core;
using Client = Platform.Analytics.AnalyticsClient;

namespace Pipeflick.Progress;

/// <summary>
/// Forwards the level events to the analytics client and logs one line for each. Frames rebuilt
/// out of sight (an undo's replay) send and log nothing: their events were sent when they were
/// played.
/// </summary>
public sealed class Analytics : MonoSingleton<Analytics>
{
    public const string LevelStartedPrefix = "XXXLevelStarted";
    public const string LevelCompletedPrefix = "XXXLevelCompleted";
    public const string LevelFailedPrefix = "XXXLevelFailed";
    public const string ChallengeStartEvent = "XXXChallengeStart";

    public void SendLevelStart(int level)
    {
        if (Unseen)
        {
            return;
        }

        Client.Current.LevelStarted(level, NoParameters);
        Log.Info(LevelStartedPrefix + Number(level));
    }

    public void SendLevelComplete(int level, bool levelComplete = true)
    {
        if (Unseen)
        {
            return;
        }

        if (levelComplete)
        {
            Client.Current.LevelCompleted(level, NoParameters);
            Log.Info(LevelCompletedPrefix + Number(level));
        }
        else
        {
            Client.Current.LevelFailed(level, NoParameters);
            Log.Info(LevelFailedPrefix + Number(level));
        }
    }

    public void SendChallengeStart(int level)
    {
        if (Unseen)
        {
            return;
        }

        Client.Current.CustomEvent(ChallengeStartEvent, level, NoParameters);
        Log.Info(ChallengeStartEvent + Number(level));
    }

    private static bool Unseen => Platform.Core.Engine.CurrentOrNull is { IsHidden: true };

    // The game sends every event with an empty parameter set.
    private static readonly IReadOnlyDictionary<string, object?> NoParameters = new Dictionary<string, object?>();

    /// <summary>
    /// Invariant formatting keeps the logged number the same under any system culture; level 7
    /// started logs as XXXLevelStarted7.
    /// </summary>
    private static string Number(int level) => level.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
