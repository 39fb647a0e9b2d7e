namespace Pipeflick.Desktop.Hosting;

/// <summary>
/// The plainest command lines of a run of the game, read without the command-line library:
/// <c>--frames N</c>, <c>--data-dir DIR</c>, <c>--seed N</c>, <c>--headless</c> and
/// <c>--no-pause-on-focus-loss</c>, each at most once, with values the library would take as
/// they are. Loading and running the library was the longest step of such a start before the
/// window opens. Anything else (another option or command, a value it might read otherwise, a
/// value it would refuse) is left to <see cref="DesktopCommandLine"/>, so the options read here
/// are the ones it would give and every message comes from it.
/// </summary>
public static class PlainCommandLine
{
    /// <summary>The options <paramref name="arguments"/> ask for; null when the full command line must read them.</summary>
    public static DesktopOptions? Read(IReadOnlyList<string> arguments)
    {
        ArgumentNullException.ThrowIfNull(arguments);
        int? frames = null;
        int? seed = null;
        string? dataFolder = null;
        bool headless = false, noPause = false;
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < arguments.Count; i++)
        {
            var option = arguments[i];
            if (!seen.Add(option))
            {
                return null;
            }

            switch (option)
            {
                // A switch may be given a value (--headless false); only one followed by an option
                // or by nothing is read here.
                case "--headless" when IsOptionOrEnd(arguments, i + 1):
                    headless = true;
                    break;
                case "--no-pause-on-focus-loss" when IsOptionOrEnd(arguments, i + 1):
                    noPause = true;
                    break;
                case "--frames" when i + 1 < arguments.Count && WholeNumber(arguments[i + 1], negative: false) is >= 1 and var n:
                    frames = n;
                    i++;
                    break;
                case "--seed" when i + 1 < arguments.Count && WholeNumber(arguments[i + 1], negative: true) is { } s:
                    seed = s;
                    i++;
                    break;
                case "--data-dir" when i + 1 < arguments.Count && IsPlainPath(arguments[i + 1]):
                    dataFolder = Path.GetFullPath(arguments[i + 1]);
                    i++;
                    break;
                default:
                    return null;
            }
        }

        return new DesktopOptions
        {
            DataFolder = dataFolder,
            Headless = headless,
            Frames = frames,
            Seed = seed,
            PauseOnFocusLoss = !noPause,
            FirstScene = Pipeflick.Authoring.GameScenes.Boot,
        };
    }

    // Not what the library might read as an option, a response file or a command, nor a folder it refuses.
    private static bool IsPlainPath(string text) =>
        !text.StartsWith('-') && !text.StartsWith('@') && !DesktopCommandLine.CommandNames.Contains(text, StringComparer.Ordinal)
        && DesktopCommandLine.DataFolderFault(text) is null;

    private static bool IsOptionOrEnd(IReadOnlyList<string> arguments, int i) => i >= arguments.Count || arguments[i].StartsWith("--", StringComparison.Ordinal);

    /// <summary>Digits alone (after a minus sign where <paramref name="negative"/>), short enough to fit; null otherwise.</summary>
    private static int? WholeNumber(string text, bool negative)
    {
        var digits = negative && text.StartsWith('-') ? text.AsSpan(1) : text.AsSpan();
        if (digits.Length is 0 or > 9)
        {
            return null;
        }

        foreach (var c in digits)
        {
            if (c is < '0' or > '9')
            {
                return null;
            }
        }

        return int.Parse(text, System.Globalization.CultureInfo.InvariantCulture);
    }
}
