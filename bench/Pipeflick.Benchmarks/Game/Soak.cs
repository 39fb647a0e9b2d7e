/*
 * Drives one headless engine through many level loads and watches for errors and memory growth.
 * Run picks a level and its flicks, lets a ReplayDriver act before each frame, and has Measure
 * step the host and count the bytes. The results gather in a Window for the current stretch, which
 * is merged into a total and replaced at each report. Failures arrive two ways, thrown out of the
 * frame loop or listed in the engine's errors, and both raise the same count.
 */
using Pipeflick.Scenes;
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Pipeflick.Authoring;
using Pipeflick.Gameplay;
using Pipeflick.Levels;
using Pipeflick.Progress;
using Pipeflick.Play;
using Pipeflick.Tools;
using Platform.Core;

namespace Pipeflick.Benchmarks.Game;

/// <summary>
/// The soak run: one engine plays level after level of the shipped game headless, as a player
/// who never stops would, each load a random level played by random flicks (every fourth by its
/// recorded solution, so levels are passed and the level-passed path runs too), and reports
/// every 100 loads: exceptions, managed memory after a full collection, and the bytes allocated
/// per frame at rest (no ball moving) and rolling (a ball moving), frames of a level load apart.
/// <c>dotnet run -c Release --project bench/Pipeflick.Benchmarks -- soak [--loads N] [--seed S]</c>.
/// Exit 0 when no exception was seen, 1 otherwise.
/// </summary>
public static class Soak
{
    /// <summary>Frames one load may take before the next level is loaded (40 s of game time).</summary>
    public const int FramesPerLoad = 2400;

    /// <summary>Random flicks tried on a level before the next is loaded.</summary>
    public const int FlicksPerLoad = 6;

    public static int Run(string[] args, TextWriter output)
    {
        ArgumentNullException.ThrowIfNull(args);
        ArgumentNullException.ThrowIfNull(output);
        var loads = Option(args, "--loads", 1000);
        var seed = Option(args, "--seed", 1);
        // One seed feeds both the host and this generator, which draws the levels and the flicks
        // in turn, so an added or removed draw changes every later load of a given seed.
        var random = new Random(seed);
        var levels = LevelCatalog.Shipped().Levels;
        using var host = HeadlessHost.WithTemporaryDataFolder(seed: seed);
        // Callback errors should not end a load; they are picked up from Engine.Errors after it.
        host.ThrowOnCallbackErrors = false;
        host.Engine.Log.ConsoleLevel = Platform.Diagnostics.LogLevel.Error;
        GameScenes.Register(host.Engine, levels);
        Registry.TutorialShown = true;

        // The window covers the loads since the last report, the total the whole run. The total
        // grows only by merging.
        var window = new Window();
        var total = new Window();
        var exceptions = 0;
        var clock = Stopwatch.StartNew();
        output.WriteLine($"soak: {loads} loads of {levels.Count} shipped levels, seed {seed}, up to {FramesPerLoad} frames and {FlicksPerLoad} random flicks a load");
        output.WriteLine("loads  frames     exceptions  managed-MiB  working-set-MiB  B/frame-rest  B/frame-rolling  B/load  seconds");
        for (var load = 1; load <= loads; load++)
        {
            var index = random.Next(levels.Count);
            var level = levels[index];
            Registry.LevelIndex = index;
            // Loads count from 1, so loads 4, 8 and 12 replay the solution.
            var flicks = load % 4 == 0 ? level.Solution : RandomFlicks(random, level.Balls.Count);
            var driver = new ReplayDriver(flicks) { SkipUnplayable = true };
            // The count before the load lets the loop below report only the errors this load
            // added.
            var errorsBefore = host.Engine.Errors.Count;
            try
            {
                host.Engine.Scenes.LoadScene(GameScenes.Game);
                // The first step after LoadScene goes to LoadBytes alone, which keeps its cost out
                // of the rest and rolling means and out of the frame count. The LoadScene call
                // itself lies outside the measured span.
                window.LoadBytes += Measure(host);
                for (var frame = 0; frame < FramesPerLoad && !driver.IsDone; frame++)
                {
                    driver.BeforeFrame(host.Engine);
                    // Read before the step, so a frame is filed by the state it starts in: one
                    // during which a ball first begins to roll still counts as rest.
                    var moving = AnyBallMoving();
                    var bytes = Measure(host);
                    window.Add(bytes, moving);
                }
            }
#pragma warning disable CA1031 // The soak counts every failure and goes on to the next load.
            catch (Exception e)
#pragma warning restore CA1031
            {
                exceptions++;
                output.WriteLine($"load {load} (level {index + 1}, {level.Source}): {e.GetType().Name}: {e.Message}");
            }

            foreach (var error in host.Engine.Errors.Skip(errorsBefore))
            {
                exceptions++;
                output.WriteLine($"load {load} (level {index + 1}, {level.Source}): {error.Exception.GetType().Name} in {error.Where} of {error.Component}: {error.Exception.Message}");
            }

            // A load that threw counts too, so it also weighs in the bytes per load.
            window.Loads++;
            // The last load reports even off the hundred: 250 loads give rows at 100, 200 and 250,
            // the last covering 50 loads.
            if (load % 100 == 0 || load == loads)
            {
                // Merged before the row is written, because the row's frames and exceptions run
                // from the start while its three byte means cover only this window.
                total.Merge(window);
                // Collecting first leaves out garbage, so a figure that climbs from row to row
                // points to objects still being held.
                var managed = GC.GetTotalMemory(forceFullCollection: true) / (1024.0 * 1024.0);
                var workingSet = Environment.WorkingSet / (1024.0 * 1024.0);
                output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"{load,5}  {total.Frames,9}  {exceptions,10}  {managed,11:0.0}  {workingSet,15:0.0}  {window.RestMean,12:0.0}  {window.RollingMean,15:0.0}  {window.LoadMean,6:0}  {clock.Elapsed.TotalSeconds,7:0}"));
                window = new Window();
            }
        }

        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"soak: {loads} loads, {total.Frames} frames, {exceptions} exceptions; bytes per frame at rest {total.RestMean:0.0} (worst {total.RestWorst}), rolling {total.RollingMean:0.0} (worst {total.RollingWorst}); {total.LoadMean:0} bytes per load"));
        return exceptions == 0 ? 0 : 1;
    }

    /// <summary>
    /// The counter belongs to the calling thread, so allocations made by other threads during the
    /// step are not included.
    /// </summary>
    private static long Measure(HeadlessHost host)
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        host.Step();
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    private static bool AnyBallMoving()
    {
        var level = GameManager.Instance.currentLevel;
        if (level is null)
        {
            return false;
        }

        foreach (var ball in level.allBalls)
        {
            if (ball.isMoving)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// The cosine and sine of one angle give a direction of length 1: a draw of 0.25 is a quarter
    /// turn, about (0, 1). Ball indices run from 0 to balls - 1.
    /// </summary>
    private static LevelFlick[] RandomFlicks(Random random, int balls)
    {
        var flicks = new LevelFlick[FlicksPerLoad];
        for (var i = 0; i < flicks.Length; i++)
        {
            var angle = random.NextSingle() * MathF.Tau;
            flicks[i] = new LevelFlick(random.Next(balls), new Vector2(MathF.Cos(angle), MathF.Sin(angle)));
        }

        return flicks;
    }

    /// <summary>
    /// Takes the value after the first occurrence of the name. "--loads 250" gives 250, while a
    /// missing value, "abc", "1,000", 0 or a negative number quietly gives the fallback.
    /// </summary>
    private static int Option(string[] args, string name, int fallback)
    {
        var at = Array.IndexOf(args, name);
        return at >= 0 && at + 1 < args.Length && int.TryParse(args[at + 1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var value) && value > 0
            ? value
            : fallback;
    }

    // Allocation figures of a stretch of loads.
    private sealed class Window
    {
        /// <summary>
        /// Equals RestFrames plus RollingFrames; Add and Merge both keep it so.
        /// </summary>
        public long Frames;
        public int Loads;
        public long LoadBytes;
        public long RestBytes;
        public long RestFrames;
        public long RestWorst;
        public long RollingBytes;
        public long RollingFrames;
        public long RollingWorst;

        /// <summary>
        /// Without the zero check a stretch with no such frames would give NaN. The cast comes
        /// before the division to keep the fraction: 100 bytes over 8 frames is 12.5.
        /// </summary>
        public double RestMean => RestFrames == 0 ? 0 : (double)RestBytes / RestFrames;

        public double RollingMean => RollingFrames == 0 ? 0 : (double)RollingBytes / RollingFrames;

        public double LoadMean => Loads == 0 ? 0 : (double)LoadBytes / Loads;

        public void Add(long bytes, bool moving)
        {
            Frames++;
            if (moving)
            {
                RollingBytes += bytes;
                RollingFrames++;
                RollingWorst = Math.Max(RollingWorst, bytes);
            }
            else
            {
                RestBytes += bytes;
                RestFrames++;
                RestWorst = Math.Max(RestWorst, bytes);
            }
        }

        /// <summary>
        /// Adds sums and counts rather than averaging means, so longer stretches weigh more: 100
        /// rest frames of 10 bytes merged with 300 of 0 give a mean of 2.5, not 5. The worst values
        /// take the larger of the two.
        /// </summary>
        public void Merge(Window other)
        {
            Frames += other.Frames;
            Loads += other.Loads;
            LoadBytes += other.LoadBytes;
            RestBytes += other.RestBytes;
            RestFrames += other.RestFrames;
            RestWorst = Math.Max(RestWorst, other.RestWorst);
            RollingBytes += other.RollingBytes;
            RollingFrames += other.RollingFrames;
            RollingWorst = Math.Max(RollingWorst, other.RollingWorst);
        }
    }
}
