/*
 * Makes a folder, hands a generator a callback that saves each kept level as it arrives, then
 * turns the returned summary into one report and an exit code. Control runs through Run: folder
 * check, generation with an optional progress bar, clearing of that bar, then either Text or Json.
 * Both reports draw on the same helpers for ratios, par counts and share buckets, so they differ
 * in rounding and layout but not in source. FileName is used for saving and again for the JSON
 * file list, which keeps the two in step. No state is held between calls.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using Pipeflick.Generation;
using Pipeflick.Levels;

namespace Pipeflick.Tools;

/// <summary>
/// The generate command: builds, proves and grades boards and writes each kept one into the
/// output folder as an ordinary level file ("0001-amber-loop.json", ...), as soon as it is known
/// to be kept; shows a progress bar on a terminal and prints a summary at the end (or one JSON
/// object). Stopped early, the files written so far stay, each whole.
/// </summary>
public static class LevelGenerate
{
    public const int ExitDone = 0;
    public const int ExitBadInput = 1;
    /// <summary>
    /// Returned when the summary says the run was stopped; the report is still printed first.
    /// </summary>
    public const int ExitStopped = 130;

    /// <summary>Reads a par range written "A..B" (or a single par "A"); false with a message.</summary>
    public static bool TryParseParRange(string text, out int min, out int max, out string? error)
    {
        ArgumentNullException.ThrowIfNull(text);
        // A single par gives one part, so parts[0] and parts[^1] below are the same text: "4"
        // yields 4 and 4, "3..6" yields 3 and 6. Trimming lets "3 .. 6" through as well.
        var parts = text.Split("..", StringSplitOptions.TrimEntries);
        // Both outs need a value before the condition, which can end before either parse has run.
        // After a false return they may hold half a result ("3..x" leaves 3 and 0), so use them
        // only on true.
        min = max = 0;
        if (parts.Length is < 1 or > 2
            || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out min)
            || !int.TryParse(parts[^1], NumberStyles.None, CultureInfo.InvariantCulture, out max))
        {
            // NumberStyles.None takes digits only, so a sign, as in "-1..3", ends here and not at
            // the range check below.
            error = $"--par: \"{text}\" is not a range of flicks; write it as A..B, for example 3..6";
            return false;
        }

        if (min < 1 || max < min || max > 20)
        {
            error = $"--par: {min}..{max} is not a range of flicks from 1 to 20 with A at most B";
            return false;
        }

        error = null;
        return true;
    }

    /// <summary>The file name of kept level <paramref name="level"/>: its number, four digits, and its name.</summary>
    public static string FileName(GeneratedLevel level)
    {
        ArgumentNullException.ThrowIfNull(level);
        // The number is padded to at least four digits: 7 becomes "0007", while 12345 keeps all
        // five. Up to 9999 the names therefore sort in number order.
        return string.Create(CultureInfo.InvariantCulture, $"{level.Number:0000}-{LevelNames.Slug(level.Level.Name)}.json");
    }

    /// <summary>
    /// Runs the generator into <paramref name="folder"/> (made when missing). <paramref name="progress"/>,
    /// when given, is where the progress bar goes (a terminal; never a pipe).
    /// </summary>
    public static int Run(GeneratorSettings settings, string folder, bool json, TextWriter output, TextWriter error, TextWriter? progress, CancellationToken stop)
    {
        ArgumentNullException.ThrowIfNull(settings);
        ArgumentNullException.ThrowIfNull(folder);
        ArgumentNullException.ThrowIfNull(output);
        ArgumentNullException.ThrowIfNull(error);
        try
        {
            // Checked first so that a path naming a file gets its own message; CreateDirectory
            // accepts a folder that already exists.
            if (File.Exists(folder))
            {
                error.WriteLine($"generate: --out {folder}: this is a file, not a folder");
                return ExitBadInput;
            }

            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error.WriteLine($"generate: --out {folder}: the folder cannot be made: {e.Message}");
            return ExitBadInput;
        }

        var bar = progress is null ? null : new ProgressBar(progress);
        GenerationSummary summary;
        try
        {
            summary = LevelGenerator.Run(settings, level =>
            {
                // The stored Source is the bare file name, without the folder, so the level's
                // content does not depend on where it was written.
                var name = FileName(level);
                LevelWriter.WriteFile(Path.Combine(folder, name), level.Level with { Source = name });
            }, bar is null ? null : bar.Show, stop);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The bar leaves the cursor at the end of its line, so it is wiped before the message
            // is printed, as it is before the report below.
            bar?.Clear();
            error.WriteLine($"generate: a level could not be written into {folder}: {e.Message}");
            return ExitBadInput;
        }

        bar?.Clear();
        output.WriteLine(json ? Json(settings, folder, summary) : Text(settings, folder, summary));
        return summary.Stopped ? ExitStopped : ExitDone;
    }

    /// <summary>
    /// Redraws one terminal line in place; call Clear before anything else is written to the same
    /// terminal.
    /// </summary>
    private sealed class ProgressBar(TextWriter to)
    {
        private const int Width = 24;

        public void Show(GenerationProgress p)
        {
            // Integer division rounds down, so 3 kept of 10 fills 24 * 3 / 10 = 7 cells and the
            // bar is full only when all are kept. Zero wanted counts as full, which avoids
            // dividing by zero. Kept must not exceed Wanted, or the count of dots below goes
            // negative and the string constructor throws.
            var filled = p.Wanted == 0 ? Width : Width * p.Kept / p.Wanted;
            var left = p.Left is { } t ? $", {Duration(t)} left" : string.Empty;
            to.Write(string.Create(CultureInfo.InvariantCulture,
                $"\r[{new string('#', filled)}{new string('.', Width - filled)}] {p.Kept}/{p.Wanted} kept, {p.Tried} tried, {p.KeptPerMinute:0.0}/min{left}   "));
            // The text starts with a carriage return and has no newline, so the flush is what
            // makes it show up now; its trailing spaces cover the end of a slightly longer
            // previous line.
            to.Flush();
        }

        public void Clear()
        {
            to.Write("\r" + new string(' ', 100) + "\r");
            to.Flush();
        }
    }

    /// <summary>
    /// Shows the two largest units and drops the rest unrounded: 3725 s is "1h02m", 125 s is
    /// "2m05s". Hours come from the total, so 25 hours reads "25h00m" and not one hour.
    /// </summary>
    private static string Duration(TimeSpan t) => t.TotalHours >= 1 ? $"{(int)t.TotalHours}h{t.Minutes:00}m" : t.TotalMinutes >= 1 ? $"{(int)t.TotalMinutes}m{t.Seconds:00}s" : $"{t.Seconds}s";

    /// <summary>How many kept levels fall in each bucket of a share, 0–0.1, 0.1–0.2, ... 0.9–1.</summary>
    public static int[] ShareBuckets(IEnumerable<float> shares)
    {
        ArgumentNullException.ThrowIfNull(shares);
        var buckets = new int[10];
        foreach (var s in shares)
        {
            // The cast truncates, so 0.25 lands in bucket 2; a share of exactly 1 gives 10 and is
            // clamped into the last bucket.
            buckets[Math.Clamp((int)(s * 10f), 0, 9)]++;
        }

        return buckets;
    }

    /// <summary>
    /// Sorted so that both reports list pars in ascending order; a par with no kept level has no
    /// entry.
    /// </summary>
    private static SortedDictionary<int, int> ParCounts(GenerationSummary s) =>
        new(s.Kept.GroupBy(k => k.Grade.Par).ToDictionary(g => g.Key, g => g.Count()));

    private static string Text(GeneratorSettings settings, string folder, GenerationSummary s)
    {
        var t = new StringBuilder();
        t.Append(CultureInfo.InvariantCulture, $"{(s.Stopped ? "stopped" : "done")}: {s.Kept.Count} of {settings.Count} levels kept in {folder}, {s.Tried} boards tried ({PerKept(s):0.0} per level kept)").AppendLine();
        t.Append(CultureInfo.InvariantCulture, $"time: {s.Elapsed.TotalSeconds:0.0} s on {s.Jobs} workers, {PerMinutePerWorker(s):0.00} levels kept per minute per worker, {s.BoardsExplored} boards explored").AppendLine();
        // Verdicts with a count of zero are left out here, whereas the JSON report writes each
        // entry of the dictionary.
        t.Append("boards: ").AppendJoin(", ", s.Verdicts.Where(v => v.Value > 0).Select(v => $"{Word(v.Key)} {v.Value}")).AppendLine();
        t.Append("par:       ").AppendJoin("  ", ParCounts(s).Select(p => $"{p.Key}: {p.Value}")).AppendLine();
        t.Append("deadEnds:  ").AppendJoin("  ", Buckets(ShareBuckets(s.Kept.Select(k => k.Grade.DeadEnds)))).AppendLine();
        // No line end here: Run's WriteLine supplies the last one, and each failure below starts
        // its own line.
        t.Append("naiveWins: ").AppendJoin("  ", Buckets(ShareBuckets(s.Kept.Select(k => k.Grade.NaiveWins))));
        foreach (var failure in s.Failures)
        {
            t.AppendLine().Append("the game failed on ").Append(failure);
        }

        return t.ToString();
    }

    private static IEnumerable<string> Buckets(int[] counts) =>
        counts.Select((n, i) => string.Create(CultureInfo.InvariantCulture, $"{i / 10.0:0.0}-{(i + 1) / 10.0:0.0}: {n}"));

    /// <summary>
    /// Zero when nothing was kept; a division would give infinity or NaN, which the JSON writer
    /// refuses.
    /// </summary>
    private static double PerKept(GenerationSummary s) => s.Kept.Count > 0 ? s.Tried / (double)s.Kept.Count : 0;

    /// <summary>
    /// For example, 30 levels in 5 minutes on 4 workers is 30 / 5 / 4 = 1.5. Zero time or zero
    /// workers gives 0, again to keep the value finite.
    /// </summary>
    private static double PerMinutePerWorker(GenerationSummary s) =>
        s.Elapsed.TotalMinutes > 0 && s.Jobs > 0 ? s.Kept.Count / s.Elapsed.TotalMinutes / s.Jobs : 0;

    /// <summary>A verdict as the summary words it: "kept", "no layout", "off screen", ...</summary>
    public static string Word(BoardVerdict verdict) => verdict switch
    {
        BoardVerdict.Kept => "kept",
        BoardVerdict.NoLayout => "no layout",
        BoardVerdict.Unfair => "unfair",
        BoardVerdict.OffScreen => "off screen",
        BoardVerdict.Unsolved => "unsolved",
        BoardVerdict.ParTooLow => "par too low",
        BoardVerdict.IdlePiece => "idle piece",
        BoardVerdict.Ungraded => "ungraded",
        BoardVerdict.Broken => "failed in play",
        _ => "too easy",
    };

    private static string Json(GeneratorSettings settings, string folder, GenerationSummary s)
    {
        using var stream = new MemoryStream();
        // The writer buffers, so its own block must end, and flush it, before the stream is read
        // below.
        using (var w = new Utf8JsonWriter(stream))
        {
            w.WriteStartObject();
            w.WriteString("status", s.Stopped ? "stopped" : "done");
            w.WriteString("folder", folder);
            w.WriteNumber("seed", settings.Seed);
            w.WriteString("ideas", BoardIdeas.Format(settings.Ideas));
            w.WriteString("par", $"{settings.Limits.MinPar}..{settings.Limits.MaxPar}");
            w.WriteNumber("wanted", settings.Count);
            w.WriteNumber("kept", s.Kept.Count);
            w.WriteNumber("tried", s.Tried);
            w.WriteNumber("triedPerKept", Math.Round(PerKept(s), 2));
            w.WriteNumber("seconds", Math.Round(s.Elapsed.TotalSeconds, 1));
            w.WriteNumber("jobs", s.Jobs);
            w.WriteNumber("keptPerMinutePerJob", Math.Round(PerMinutePerWorker(s), 3));
            w.WriteNumber("boardsExplored", s.BoardsExplored);
            w.WriteStartObject("boards");
            foreach (var (verdict, n) in s.Verdicts)
            {
                // The verdict's wording is the property name, and Word gives "too easy" to
                // whatever it does not list; a new verdict needs its own word there to keep the
                // keys distinct.
                w.WriteNumber(Word(verdict), n);
            }

            w.WriteEndObject();
            w.WriteStartObject("parCounts");
            foreach (var (par, n) in ParCounts(s))
            {
                w.WriteNumber(par.ToString(CultureInfo.InvariantCulture), n);
            }

            w.WriteEndObject();
            WriteBuckets(w, "deadEnds", ShareBuckets(s.Kept.Select(k => k.Grade.DeadEnds)));
            WriteBuckets(w, "naiveWins", ShareBuckets(s.Kept.Select(k => k.Grade.NaiveWins)));
            w.WriteStartArray("failures");
            foreach (var failure in s.Failures)
            {
                w.WriteStringValue(failure);
            }

            w.WriteEndArray();
            w.WriteStartArray("files");
            foreach (var level in s.Kept)
            {
                // Worked out again from the level, not remembered from the write, so it matches
                // the files only while both go through FileName.
                w.WriteStringValue(FileName(level));
            }

            w.WriteEndArray();
            w.WriteEndObject();
        }

        return Encoding.UTF8.GetString(stream.ToArray());
    }

    /// <summary>
    /// Writes bare counts, zeros included, because a reader knows a bucket only by its position:
    /// index 3 holds shares from 0.3 up to 0.4.
    /// </summary>
    private static void WriteBuckets(Utf8JsonWriter w, string name, int[] counts)
    {
        w.WriteStartArray(name);
        foreach (var n in counts)
        {
            w.WriteNumberValue(n);
        }

        w.WriteEndArray();
    }
}
