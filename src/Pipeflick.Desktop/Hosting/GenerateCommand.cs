/*
 * Turns the command line of a level generation run into settings and carries the run out. Build
 * declares the options and hangs validators on them, which refuse bad values while the line is
 * parsed; the action set on the command runs afterwards and relies on that, reading lists and
 * ranges again without looking at their faults. Options left out keep the defaults of GradeLimits
 * and GeneratorSettings. The action ends in LevelGenerate.Run, whose result becomes the exit
 * status, with signals turned into a cancelled token for as long as it works.
 */
using System.CommandLine;
using System.Runtime.InteropServices;
using Pipeflick.Generation;
using Pipeflick.Tools;

namespace Pipeflick.Desktop.Hosting;

/// <summary>
/// `generate --count N --seed S --out DIR [--ideas push,order,...] [--par A..B] [--jobs N] [--climb N] [--json]`:
/// boards built from the game's ideas, proven and graded by the solver, written as level files.
/// Ctrl+C (or a termination signal) stops it with the files written so far kept.
/// </summary>
public static class GenerateCommand
{
    public const string Name = "generate";

    /// <summary>
    /// The arguments serve only the RunAgain step of the action; with null that step is skipped and
    /// the work is done in this process.
    /// </summary>
    public static Command Build(IReadOnlyList<string>? arguments)
    {
        var count = new Option<int>("--count") { Description = "How many levels to keep", HelpName = "N", Required = true };
        count.Validators.Add(r => Positive(r, "--count", "levels"));
        var seed = new Option<int>("--seed") { Description = "Seed of the run: the same arguments give the same files", HelpName = "S", Required = true };
        var folder = new Option<string>("--out") { Description = "The folder to write the level files into (made when missing)", HelpName = "DIR", Required = true };
        var ideas = new Option<string>("--ideas")
        {
            Description = $"The ideas boards may be built from, comma-separated: {BoardIdeas.Describe()} (default: all)",
            HelpName = "LIST",
        };
        ideas.Validators.Add(r =>
        {
            // Only a single given value is checked, so an option left out adds no fault here.
            if (r.Tokens.Count == 1 && !BoardIdeas.TryParse(r.Tokens[0].Value, out _, out var why))
            {
                r.AddError($"--ideas: {why}");
            }
        });
        var par = new Option<string>("--par") { Description = "The pars to keep, A..B flicks (default 1..8)", HelpName = "A..B" };
        par.Validators.Add(r =>
        {
            if (r.Tokens.Count == 1 && !LevelGenerate.TryParseParRange(r.Tokens[0].Value, out _, out _, out var why))
            {
                r.AddError(why!);
            }
        });
        var jobs = new Option<int>("--jobs")
        {
            Description = "Boards graded at once, one worker each (default: all cores)",
            HelpName = "N",
            DefaultValueFactory = _ => Environment.ProcessorCount,
        };
        jobs.Validators.Add(r => Positive(r, "--jobs", "workers"));
        // Nullable, so that leaving the option out differs from giving 0: null keeps the default
        // limit, while 0 is applied as a limit of its own.
        var naiveWins = new Option<double?>("--naive-wins")
        {
            Description = $"From par {new GradeLimits().ThoughtFromPar} up, the largest share of the simple player's games that may pass (default {new GradeLimits().MaxNaiveWins})",
            HelpName = "SHARE",
        };
        naiveWins.Validators.Add(r => Share(r, "--naive-wins"));
        var deadEnds = new Option<double?>("--dead-ends")
        {
            Description = $"From par {new GradeLimits().ThoughtFromPar} up, the smallest share of first flicks that must lose (default {new GradeLimits().MinDeadEnds})",
            HelpName = "SHARE",
        };
        deadEnds.Validators.Add(r => Share(r, "--dead-ends"));
        // The settings made here are thrown away after Climb is read from them, so the help text
        // and the default follow GeneratorSettings; their Count and Seed play no part.
        var climb = new Option<int>("--climb")
        {
            Description = $"Most changes tried on each board to make it ask for more thought, 0 for none (default {new GeneratorSettings { Count = 0, Seed = 0 }.Climb})",
            HelpName = "N",
            DefaultValueFactory = _ => new GeneratorSettings { Count = 0, Seed = 0 }.Climb,
        };
        climb.Validators.Add(r =>
        {
            // Zero passes, unlike in Positive, because it turns the climbing off; -1 is refused.
            if (r.Tokens.Count == 1 && int.TryParse(r.Tokens[0].Value, out var n) && n < 0)
            {
                r.AddError($"--climb: {n} is not a number of changes (give 0 or more)");
            }
        });
        var json = new Option<bool>("--json") { Description = "Print the summary as one JSON object" };
        var command = new Command(Name, "Build boards from the game's ideas, prove and grade each with the solver, and write the fair and thoughtful ones as level files")
        {
            count, seed, folder, ideas, par, jobs, climb, naiveWins, deadEnds, json,
        };
        command.SetAction(parse =>
        {
            // A status from RunAgain ends the command at once with that exit code; on null the
            // generation goes on below.
            if (arguments is not null && ServerCollector.RunAgain(arguments) is { } status)
            {
                return status;
            }

            var chosen = BoardIdea.All;
            if (parse.GetValue(ideas) is { } list)
            {
                // The result can be ignored: the validator has already refused a list that does
                // not parse.
                BoardIdeas.TryParse(list, out chosen, out _);
            }

            var limits = new GradeLimits();
            if (parse.GetValue(par) is { } range && LevelGenerate.TryParseParRange(range, out var min, out var max, out _))
            {
                // Each override copies the limits and changes only its own values, so the options
                // combine: 2..5 sets both pars and leaves the two shares alone.
                limits = limits with { MinPar = min, MaxPar = max };
            }

            if (parse.GetValue(naiveWins) is { } most)
            {
                limits = limits with { MaxNaiveWins = (float)most };
            }

            if (parse.GetValue(deadEnds) is { } least)
            {
                limits = limits with { MinDeadEnds = (float)least };
            }

            var settings = new GeneratorSettings
            {
                Count = parse.GetValue(count),
                Seed = parse.GetValue(seed),
                Ideas = chosen,
                Limits = limits,
                Jobs = parse.GetValue(jobs),
                Climb = parse.GetValue(climb),
            };

            using var stop = new CancellationTokenSource();
            // ToList makes the registrations now; a lazy Select would register no handler before
            // the run.
            var signals = new[] { PosixSignal.SIGINT, PosixSignal.SIGTERM, PosixSignal.SIGHUP }
                .Select(s => PosixSignalRegistration.Create(s, context =>
                {
                    // Holds back the signal's default ending of the process, so that Run can see
                    // the token and return by itself.
                    context.Cancel = true;
                    stop.Cancel();
                })).ToList();
            try
            {
                // Progress goes only to a terminal; with the error stream redirected it is
                // dropped, while errors are still written there.
                var progress = Console.IsErrorRedirected ? null : Console.Error;
                return LevelGenerate.Run(settings, parse.GetValue(folder)!, parse.GetValue(json), Console.Out, Console.Error, progress, stop.Token);
            }
            finally
            {
                // The handlers go before the token source is disposed at the end of the action, so
                // that a later signal does not cancel a disposed source.
                signals.ForEach(s => s.Dispose());
            }
        });
        return command;
    }

    private static void Share(System.CommandLine.Parsing.OptionResult result, string option)
    {
        // Written as a negated range so that NaN, which parses but fails both comparisons, is
        // refused too. Both ends count as shares: 0 and 1 pass, 1.5 does not.
        if (result.Tokens.Count == 1 && double.TryParse(result.Tokens[0].Value, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var share) && !(share is >= 0 and <= 1))
        {
            result.AddError($"{option}: {result.Tokens[0].Value} is not a share from 0 to 1");
        }
    }

    /// <summary>
    /// Refuses 0 and below for the counts that need at least one. The default of --jobs has no
    /// token and so is not checked.
    /// </summary>
    private static void Positive(System.CommandLine.Parsing.OptionResult result, string option, string what)
    {
        // A value that is not a number at all is reported by the parser itself.
        if (result.Tokens.Count == 1 && int.TryParse(result.Tokens[0].Value, out var n) && n < 1)
        {
            result.AddError($"{option}: {n} is not a number of {what} (give 1 or more)");
        }
    }
}
