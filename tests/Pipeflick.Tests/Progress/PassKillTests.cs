using Pipeflick.TestSupport;
using System.Diagnostics;
using System.Globalization;
using Pipeflick.Progress;
using Platform.Core;
using Platform.Diagnostics;
using Platform.Storage;

namespace Pipeflick.Tests.Progress;

/// <summary>
/// A level's pass killed in the middle of storing it: a child process passes one level per
/// frame as the level-passed step stores it (level, coins, the level's record) and is killed
/// (SIGKILL, nothing runs on the way out) at every write in turn, then at random moments again
/// and again in one folder. After each kill the next start must find the pass whole or not
/// there at all: the coins paid for exactly the levels passed, a record for each of them and
/// no other, no warning, and nothing half-written left. PIPEFLICK_KILLS asks for more random
/// kills (PIPEFLICK_LONG=1: 500).
/// </summary>
public sealed class PassKillTests : IDisposable
{
    private const int Pay = 10;

    private readonly HeadlessHost _host = HeadlessHost.WithTemporaryDataFolder();

    public void Dispose() => _host.Dispose();

    private static int Kills => KillRuns.Kills;

    private static string WriterDll => KillRuns.WriterDll;

    [Fact]
    public void Passes_killed_at_random_moments_keep_every_pass_whole()
    {
        var folder = Directory.CreateDirectory(Path.Combine(_host.TemporaryDataFolder!, "random")).FullName;
        var random = new Random(20270104);
        var confirmed = 0;
        for (var kill = 0; kill < Kills; kill++)
        {
            var (started, last) = RunAndKill(folder, TimeSpan.FromMilliseconds(random.Next(0, 60)));
            Assert.True(started >= confirmed, $"kill {kill}: the child started from {started}, below the {confirmed} confirmed before");
            confirmed = AssertWhole(folder, Math.Max(started, last), $"kill {kill}");
        }
    }

    // Starts the child passing levels without end, lets it pass for a while, kills it; the pass it started from and the last it confirmed.
    private static (int Started, int Last) RunAndKill(string folder, TimeSpan passing)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { WriterDll, folder, "--passes" })
        {
            start.ArgumentList.Add(a);
        }

        using var process = Process.Start(start)!;
        var first = process.StandardOutput.ReadLine() ?? throw new InvalidOperationException("the writer printed nothing: " + process.StandardError.ReadToEnd());
        var started = int.Parse(first["ready ".Length..], CultureInfo.InvariantCulture);
        var last = started;
        var reader = Task.Run(() =>
        {
            while (process.StandardOutput.ReadLine() is { } line)
            {
                Volatile.Write(ref last, int.Parse(line["passed ".Length..], CultureInfo.InvariantCulture));
            }
        });
        Thread.Sleep(passing);
        process.Kill();
        process.WaitForExit();
        reader.Wait();
        return (started, last);
    }

    // Runs strace with the child; its exit code and the last pass the child confirmed.
    private static (int Exit, int Confirmed) Run(string[] arguments, string folder)
    {
        var start = new ProcessStartInfo("strace") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in arguments)
        {
            start.ArgumentList.Add(a);
        }

        using var process = Process.Start(start)!;
        var confirmed = 0;
        while (process.StandardOutput.ReadLine() is { } line)
        {
            if (line.StartsWith("passed ", StringComparison.Ordinal))
            {
                confirmed = int.Parse(line["passed ".Length..], CultureInfo.InvariantCulture);
            }
        }

        process.WaitForExit();
        Assert.True(Directory.Exists(folder));
        return (process.ExitCode, confirmed);
    }

    /// <summary>Opens the folder as the next start does and checks every pass is whole; returns the passes stored.</summary>
    private int AssertWhole(string folder, int confirmed, string when)
    {
        var store = new SettingsStore(folder);
        var player = new PlayerProgress(folder);
        var passed = store.GetInt(Registry.levelKey);

        Assert.True(passed == confirmed || passed == confirmed + 1, $"{when}: {passed} passes stored, the child confirmed {confirmed}");
        Assert.True(store.GetInt(Registry.moneyCountKey) == Pay * passed, $"{when}: {store.GetInt(Registry.moneyCountKey)} coins for {passed} passes");
        Assert.Equal(Enumerable.Range(1, passed).Select(i => $"Level {i}").Order(StringComparer.Ordinal), player.Levels.Keys.Order(StringComparer.Ordinal));
        Assert.DoesNotContain(_host.Engine.Log.Entries, e => e.Level >= LogLevel.Warning);
        Assert.Empty(Directory.GetFiles(folder, "*" + RegularFile.TempSuffix));
        Assert.Empty(Directory.GetFiles(folder, "*.bad-*"));
        Assert.False(File.Exists(Path.Combine(folder, DurableFileSet.JournalName)), $"{when}: the journal is left");
        return passed;
    }
}
