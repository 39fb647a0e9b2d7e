using Pipeflick.Scenes;
using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;
using Pipeflick.Authoring;
using Pipeflick.Play;
using Pipeflick.Tools;
using Pipeflick.Solving;

namespace Pipeflick.Desktop.Hosting;

/// <summary>The program's command line: the options, their checks, and the action that runs the game.</summary>
public static class DesktopCommandLine
{
    /// <summary>
    /// Reads <paramref name="arguments"/> and runs what they ask for, the game with
    /// <paramref name="run"/>: the exit status. A command line that cannot be read prints one
    /// line to <paramref name="error"/> saying what is wrong and where the help is, and exits 1.
    /// </summary>
    public static int Run(IReadOnlyList<string> arguments, Func<DesktopOptions, int> run, TextWriter output, TextWriter error)
    {
        ArgumentNullException.ThrowIfNull(arguments);
        ArgumentNullException.ThrowIfNull(output);
        ArgumentNullException.ThrowIfNull(error);
        var parse = Build(run, arguments).Parse(arguments);
        if (parse.Errors.Count > 0 && !AsksForHelp(parse))
        {
            error.WriteLine(UsageError(parse));
            return 1;
        }

        return parse.Invoke(new InvocationConfiguration { Output = output, Error = error });
    }

    /// <summary>The one line a command line that cannot be read gets: its first fault, and the help of the command it was for.</summary>
    internal static string UsageError(ParseResult parse)
    {
        ArgumentNullException.ThrowIfNull(parse);
        var commands = new List<string>();
        for (SymbolResult? at = parse.CommandResult; at is not null; at = at.Parent)
        {
            if (at is CommandResult command)
            {
                commands.Insert(0, command.Command is RootCommand ? "pipeflick" : command.Command.Name);
            }
        }

        var fault = parse.Errors[0].Message.TrimEnd('.');
        return $"pipeflick: {fault}; see '{string.Join(' ', commands)} --help'";
    }

    // Help asked for wins over other faults, as a reader fixing a command line would want.
    private static bool AsksForHelp(ParseResult parse) => parse.Tokens.Any(t => t.Value is "--help" or "-h" or "-?");

    /// <summary>
    /// The command line that runs the game with <paramref name="run"/>. <paramref name="arguments"/>
    /// are the program's own, for the solver's commands to start it again with the server
    /// collector (see <see cref="ServerCollector"/>); without them those commands run in this process.
    /// </summary>
    public static RootCommand Build(Func<DesktopOptions, int> run, IReadOnlyList<string>? arguments = null)
    {
        ArgumentNullException.ThrowIfNull(run);

        var dataDir = new Option<string?>("--data-dir")
        {
            Description = "Keep progress and settings in this folder",
            HelpName = "DIR",
        };
        dataDir.Validators.Add(CheckDataFolder);

        var headless = new Option<bool>("--headless") { Description = "Run the game loop without a window" };

        var frames = new Option<int?>("--frames") { Description = "Quit after this many frames", HelpName = "N" };
        ReadWholeNumber(frames, least: 1, "frames");

        var screenshot = new Option<string?>("--screenshot")
        {
            Description = "Save one screenshot to this PNG file after --frames frames, then exit",
            HelpName = "PNG",
        };
        screenshot.Validators.Add(CheckScreenshotPath);

        var seed = new Option<int?>("--seed") { Description = "Seed the shared random source", HelpName = "N" };
        ReadWholeNumber(seed, least: int.MinValue, "seeds");

        var frameTimes = new Option<string?>("--frame-times")
        {
            Description = "When the run ends, write the engine's time of every frame (milliseconds, one a line) to this file",
            HelpName = "FILE",
        };
        frameTimes.Validators.Add(CheckFrameTimesPath);

        var noPause = new Option<bool>("--no-pause-on-focus-loss")
        {
            Description = "Keep playing and sounding when the window loses focus or is minimised",
        };

        var scene = new Option<int?>("--scene")
        {
            Description = $"Open the scene with this build index instead of the game: {GameScenes.Describe()}",
            HelpName = "N",
        };
        ReadWholeNumber(scene, n => GameScenes.Exists(n) ? null : $"--scene: no scene has build index {n}; the scenes are {GameScenes.Describe()}");

        var verbose = new Option<bool>("--verbose") { Description = "Print the game's information lines (level starts, hints, saves) as they come" };

        var testers = new Option<bool>("--testers") { Description = "The testers' tools: the Debug button, the frame-time label, the keys R, S, A, P" };

        var root = new RootCommand("Pipeflick: flick coloured balls along the pipes.")
        {
            dataDir, headless, frames, screenshot, seed, frameTimes, noPause, scene, verbose, testers,
        };

        root.Validators.Add(result =>
        {
            var shot = result.GetValue(screenshot);
            if (shot is null)
            {
                return;
            }

            if (result.GetValue(headless))
            {
                result.AddError("--screenshot needs the window; it cannot be used with --headless");
            }

            if (result.GetValue(frames) is null)
            {
                result.AddError("--screenshot needs --frames N: the screenshot is taken after the last frame");
            }
        });

        // Each command is one builder here.
        Command[] commands = [BuildValidate(arguments), BuildReplay(), BuildSolve(arguments), BuildIcons(), BuildHintSearch(), GenerateCommand.Build(arguments)];
        foreach (var command in commands)
        {
            root.Subcommands.Add(command);
        }

        // `edit [FILE]`: the level editor in the window, opened on FILE or on an empty board.
        var editFile = new Argument<string?>("FILE") { Description = "A level file to open (a shipped one is saved under a new name)", Arity = ArgumentArity.ZeroOrOne };
        var editData = new Option<string?>("--data-dir") { Description = dataDir.Description, HelpName = "DIR" };
        editData.Validators.Add(CheckDataFolder);
        var editor = new Command("edit", "Build levels in the window, their proof live") { editFile, editData };
        editor.SetAction(parse => run(new DesktopOptions { DataFolder = parse.GetValue(editData) is { } d ? Path.GetFullPath(d) : null, FirstScene = GameScenes.Editor, EditFile = parse.GetValue(editFile) is { } f ? Path.GetFullPath(f) : null }));
        root.Subcommands.Add(editor);

        root.SetAction(parse => run(new DesktopOptions
        {
            // Made whole here: a window run works in a scratch folder of its own.
            DataFolder = parse.GetValue(dataDir) is { } folder ? Path.GetFullPath(folder) : null,
            Headless = parse.GetValue(headless),
            Frames = parse.GetValue(frames),
            ScreenshotPath = parse.GetValue(screenshot) is { } path ? Path.GetFullPath(path) : null,
            Seed = parse.GetValue(seed),
            FrameTimesPath = parse.GetValue(frameTimes) is { } times ? Path.GetFullPath(times) : null,
            PauseOnFocusLoss = !parse.GetValue(noPause),
            FirstScene = parse.GetValue(scene) ?? GameScenes.Boot,
            Testers = parse.GetValue(testers),
            Verbose = parse.GetValue(verbose),
        }));

        return root;
    }

    /// <summary>`hint-search`: the window's hint searches run in this; not for players, so not listed.</summary>
    private static Command BuildHintSearch()
    {
        var command = new Command(HintSearchCommand.Name, "Answer one hint request read from the input (the game starts this itself)") { Hidden = true };
        command.SetAction(_ =>
        {
            HintSearchCommand.LowerPriority();
            SearchRuntime.EndWithParent(Environment.GetEnvironmentVariable);
            return HintSearchCommand.Run(Console.In, Console.Out, Console.Error);
        });
        return command;
    }

    /// <summary>`icons DIR`: writes the game's icon as PNG files at several sizes, for a desktop install.</summary>
    private static Command BuildIcons()
    {
        var folder = new Argument<string>("DIR") { Description = "The folder to write pipeflick-N.png into (made when missing)" };
        var icons = new Command("icons", "Write the game's icon as PNG files at several sizes") { folder };
        // The argument takes exactly one value, so the parser has already refused a call without a
        // folder and the value is not null here.
        icons.SetAction(parse => IconsCommand.Run(parse.GetValue(folder)!, Console.Out, Console.Error));
        return icons;
    }

    /// <summary>`validate [FILES...] [--solve]`: checks level files (the shipped ones when none are named).</summary>
    private static Command BuildValidate(IReadOnlyList<string>? arguments)
    {
        var files = new Argument<string[]>("FILES")
        {
            Description = "Level files to check; without any, the shipped levels are checked",
            Arity = ArgumentArity.ZeroOrMore,
        };
        var solve = new Option<bool>("--solve")
        {
            Description = "Also play each file: its recorded solution must pass it, the solver must prove it solvable, and a recorded par must be the shortest",
        };
        var validate = new Command("validate", "Check level files and print each fault with its file and JSON path") { files, solve };
        validate.SetAction(parse => parse.GetValue(solve) && RunAgain(arguments) is { } status
            ? status
            : LevelValidator.Run(parse.GetValue(files) ?? [], Console.Out, parse.GetValue(solve)));
        return validate;
    }

    /// <summary>`replay --level FILE [--flicks ...] [--headless] [--screenshot PNG]`.</summary>
    private static Command BuildReplay()
    {
        var level = new Option<string>("--level")
        {
            Description = "The level file to play",
            HelpName = "FILE",
            Required = true,
        };
        var flicks = new Option<string?>("--flicks")
        {
            Description = "Flicks to play instead of the recorded solution: ball:x,y separated by ';'",
            HelpName = "FLICKS",
        };
        var headless = new Option<bool>("--headless") { Description = "Play without a window" };
        var screenshot = new Option<string?>("--screenshot")
        {
            Description = "Save a screenshot of the window to this PNG file when the replay ends",
            HelpName = "PNG",
        };
        screenshot.Validators.Add(CheckScreenshotPath);
        var replay = new Command("replay", "Play one level from a fresh progress with its recorded solution or the flicks given")
        {
            level, flicks, headless, screenshot,
        };
        // Unlike the root command, this one asks for no frame count, because the screenshot is
        // tied to the end of the replay.
        replay.Validators.Add(result =>
        {
            if (result.GetValue(screenshot) is not null && result.GetValue(headless))
            {
                result.AddError("--screenshot needs the window; it cannot be used with --headless");
            }
        });
        // Flicks left out arrive as null, which stands for the recorded solution. The level cannot
        // be null, since its option is required.
        replay.SetAction(parse => ReplayCommand.Run(
            parse.GetValue(level)!,
            parse.GetValue(flicks),
            parse.GetValue(headless),
            parse.GetValue(screenshot) is { } path ? Path.GetFullPath(path) : null));
        return replay;
    }

    /// <summary>`solve --level FILE [--max-flicks N] [--jobs N] [--time-limit S] [--json]`.</summary>
    private static Command BuildSolve(IReadOnlyList<string>? arguments)
    {
        var level = new Option<string>("--level")
        {
            Description = "The level file to solve",
            HelpName = "FILE",
            Required = true,
        };
        var maxFlicks = new Option<int>("--max-flicks")
        {
            Description = "Longest solution to look for, in flicks",
            HelpName = "N",
            DefaultValueFactory = _ => new SolverOptions().MaxFlicks,
        };
        ReadWholeNumber(maxFlicks, least: 1, "flicks");
        var jobs = new Option<int>("--jobs")
        {
            Description = "Worker threads, each playing the level in an engine of its own (default and most: all cores)",
            HelpName = "N",
            DefaultValueFactory = _ => Environment.ProcessorCount,
        };
        ReadWholeNumber(jobs, least: 1, "workers");
        var timeLimit = new Option<double?>("--time-limit")
        {
            Description = "Stop searching after this many seconds",
            HelpName = "S",
        };
        timeLimit.CustomParser = result =>
        {
            var text = TokenOf(result);
            if (!double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var s))
            {
                result.AddError($"--time-limit: '{text}' is not a number");
                return null;
            }

            // Any finite length is taken: one longer than a search lives to see is the longest there is.
            if (!(s > 0 && double.IsFinite(s)))
            {
                result.AddError($"--time-limit: {text} is not a number of seconds above 0");
                return null;
            }

            return s;
        };
        var json = new Option<bool>("--json") { Description = "Print the report as one JSON object" };
        var solve = new Command("solve", "Search the flicks the pipes accept, on the real rules, for a shortest solution")
        {
            level, maxFlicks, jobs, timeLimit, json,
        };
        solve.SetAction(parse =>
        {
            if (RunAgain(arguments) is { } status)
            {
                return status;
            }

            var options = new SolverOptions
            {
                MaxFlicks = parse.GetValue(maxFlicks),
                Jobs = parse.GetValue(jobs),
                TimeLimit = parse.GetValue(timeLimit) is { } seconds ? LevelSolve.TimeLimit(seconds) : null,
            };

            // Progress is for a person watching: a terminal, never a pipe or a file.
            var progress = Console.IsOutputRedirected || Console.IsErrorRedirected ? null : Console.Error;
            return LevelSolve.Run(parse.GetValue(level)!, options, parse.GetValue(json), Console.Out, Console.Error, progress);
        });
        return solve;
    }

    /// <summary>The exit status of the command run again with the server collector; null to run it here.</summary>
    private static int? RunAgain(IReadOnlyList<string>? arguments) => arguments is null ? null : ServerCollector.RunAgain(arguments);

    /// <summary>
    /// Reads <paramref name="option"/>'s value as a whole number of at least <paramref name="least"/>
    /// (a number of <paramref name="what"/>), with a message of the program's own for anything else.
    /// </summary>
    private static void ReadWholeNumber<T>(Option<T> option, int least, string what) =>
        ReadWholeNumber(option, n => n < least ? $"{option.Name}: {n} is not a number of {what} (give {least} or more)" : null);

    /// <summary>As <see cref="ReadWholeNumber{T}(Option{T}, int, string)"/>, a number being refused with what <paramref name="fault"/> says (null: taken).</summary>
    private static void ReadWholeNumber<T>(Option<T> option, Func<int, string?> fault)
    {
        option.CustomParser = result =>
        {
            var text = TokenOf(result);
            if (!int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n))
            {
                result.AddError($"{option.Name}: '{text}' is not a whole number");
                return default!;
            }

            if (fault(n) is { } why)
            {
                result.AddError(why);
            }

            return (T)(object)n;
        };
    }

    private static string TokenOf(ArgumentResult result) => result.Tokens.Count == 1 ? result.Tokens[0].Value : string.Join(' ', result.Tokens.Select(t => t.Value));

    private static void CheckDataFolder(OptionResult result)
    {
        if (result.GetValueOrDefault<string?>() is { } folder && DataFolderFault(folder) is { } fault)
        {
            result.AddError(fault);
        }
    }

    /// <summary>Why <paramref name="folder"/> cannot be the data folder; null when it can.</summary>
    internal static string? DataFolderFault(string folder)
    {
        if (string.IsNullOrWhiteSpace(folder) || folder.IndexOfAny(Path.GetInvalidPathChars()) >= 0)
        {
            return $"--data-dir: '{folder}' is not a usable folder path";
        }

        return File.Exists(folder) ? $"--data-dir: '{folder}' is a file, not a folder" : null;
    }

    /// <summary>
    /// Used by both the root command and replay. It stops at the first fault, because the later
    /// steps need a path that can be resolved: Path.GetFullPath throws on an empty one. An existing
    /// PNG file passes.
    /// </summary>
    private static void CheckScreenshotPath(OptionResult result)
    {
        var path = result.GetValueOrDefault<string?>();
        if (path is null)
        {
            return;
        }

        if (string.IsNullOrWhiteSpace(path) || path.IndexOfAny(Path.GetInvalidPathChars()) >= 0)
        {
            result.AddError($"--screenshot: '{path}' is not a usable file path");
            return;
        }

        // Case does not matter: shot.PNG passes, while shot.jpg and a bare shot are refused.
        if (!string.Equals(Path.GetExtension(path), ".png", StringComparison.OrdinalIgnoreCase))
        {
            result.AddError($"--screenshot: '{path}' must name a .png file");
            return;
        }

        // Resolving to a full path comes first because a bare name such as shot.png has an empty
        // directory part, which would be reported as a missing folder. Resolved, it yields the
        // current folder.
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (folder is not null && !Directory.Exists(folder))
        {
            result.AddError($"--screenshot: the folder '{folder}' does not exist");
        }
        else if (Directory.Exists(path))
        {
            result.AddError($"--screenshot: '{path}' is a folder");
        }
    }

    /// <summary>
    /// Follows the screenshot check but allows any extension. The parent folder must exist before
    /// the run, so a mistyped one is reported at once and not when the times are written at the
    /// end.
    /// </summary>
    private static void CheckFrameTimesPath(OptionResult result)
    {
        var path = result.GetValueOrDefault<string?>();
        if (path is null)
        {
            return;
        }

        if (string.IsNullOrWhiteSpace(path) || path.IndexOfAny(Path.GetInvalidPathChars()) >= 0)
        {
            result.AddError($"--frame-times: '{path}' is not a usable file path");
            return;
        }

        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        // The parent is null for a root such as /, so that case falls through to the next test and
        // is reported as a folder.
        if (folder is not null && !Directory.Exists(folder))
        {
            result.AddError($"--frame-times: the folder '{folder}' does not exist");
        }
        else if (Directory.Exists(path))
        {
            result.AddError($"--frame-times: '{path}' is a folder");
        }
    }
}
