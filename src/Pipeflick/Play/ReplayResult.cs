using System.Globalization;

namespace Pipeflick.Play;

/// <summary>How a replay ended: passed or not, the chain counter, the balls left and the game seconds it took.</summary>
public sealed record ReplayResult(bool Passed, int Chain, int BallsLeft, float Seconds, string? Problem)
{
    /// <summary>The last line a replay prints.</summary>
    public string ResultLine => string.Create(
        CultureInfo.InvariantCulture,
        $"RESULT passed={(Passed ? "true" : "false")} chain={Chain} balls={BallsLeft} seconds={Seconds:0.00}");
}
