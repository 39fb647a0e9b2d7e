using Pipeflick.TestSupport;
using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Platform.Core;
using Platform.Diagnostics;
using Platform.Storage;

namespace Platform.Tests.Storage;

/// <summary>
/// The settings store killed at random moments of its writes: a child process writes a rising
/// counter without end and is killed (SIGKILL, nothing runs on the way out) after a random
/// delay, again and again in the same folder. After each kill the store must start with the last
/// write the child confirmed or the one after it, with no warning, a sound backup and no temp
/// file left. PIPEFLICK_KILLS asks for more kills (PIPEFLICK_LONG=1: 500).
/// </summary>
public sealed class SettingsKillTests : IDisposable
{

    private readonly HeadlessHost _host = HeadlessHost.WithTemporaryDataFolder();

    public void Dispose() => _host.Dispose();

    private static int Kills => KillRuns.Kills;

    private static string WriterDll => KillRuns.WriterDll;

    [Fact]
    public void A_store_killed_at_any_moment_of_a_write_starts_with_the_last_confirmed_write_or_the_next()
    {
        var folder = Directory.CreateDirectory(Path.Combine(_host.TemporaryDataFolder!, "killed")).FullName;
        var random = new Random(20261224);
        var confirmed = 0;
        for (var kill = 0; kill < Kills; kill++)
        {
            var (started, last) = RunAndKill(folder, TimeSpan.FromMilliseconds(random.Next(0, 40)));
            Assert.True(started >= confirmed, $"kill {kill}: the child started from {started}, below the {confirmed} confirmed before");
            confirmed = Math.Max(last, started);

            var store = new SettingsStore(folder);
            var counter = store.GetInt("Counter");
            Assert.True(counter == confirmed || counter == confirmed + 1, $"kill {kill}: the store holds {counter}, the child confirmed {confirmed}");
            Assert.True(store.GetInt("Mirror") is var mirror && (mirror == -counter || mirror == -(counter - 1)), $"kill {kill}: the counter {counter} with the mirror {store.GetInt("Mirror")}");
            Assert.DoesNotContain(_host.Engine.Log.Entries, e => e.Level >= LogLevel.Warning);
            Assert.Empty(Directory.GetFiles(folder, "*.tmp"));
            Assert.Empty(Directory.GetFiles(folder, "*.bad-*"));
            if (File.Exists(store.BackupPath))
            {
                using var backup = JsonDocument.Parse(File.ReadAllBytes(store.BackupPath));
                var backed = backup.RootElement.TryGetProperty("Counter", out var c) ? c.GetInt32() : 0;
                Assert.InRange(backed, counter - 1, counter);
            }

            confirmed = counter;
        }
    }

    // Starts the writer, lets it write for a while, kills it; the value it started from and the last it confirmed.
    private static (int Started, int Last) RunAndKill(string folder, TimeSpan writing)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(WriterDll);
        start.ArgumentList.Add(folder);
        using var process = Process.Start(start)!;
        var first = process.StandardOutput.ReadLine() ?? throw new InvalidOperationException("the writer printed nothing: " + process.StandardError.ReadToEnd());
        Assert.StartsWith("ready ", first, StringComparison.Ordinal);
        var started = int.Parse(first["ready ".Length..], CultureInfo.InvariantCulture);
        var last = started;
        var reader = Task.Run(() =>
        {
            while (process.StandardOutput.ReadLine() is { } line)
            {
                if (int.TryParse(line, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value))
                {
                    Volatile.Write(ref last, value);
                }
            }
        });
        Thread.Sleep(writing);
        process.Kill();
        process.WaitForExit();
        reader.Wait();
        return (started, last);
    }
}
