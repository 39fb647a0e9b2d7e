/*
 * Drives AnalyticsClient and reads back both what it keeps in Events and what it writes to disk:
 * the JSON shape of a line, the order of lines, the move to a second file at the size limit, and a
 * path that cannot be written. Most tests build their own client on the host's temporary folder
 * with a fixed clock; one uses the engine's client instead. The failure tests look for warnings in
 * the host engine's log, although the client itself is given only a folder and a clock.
 */
using System.Text;
using System.Text.Json;
using Platform.Analytics;
using Pipeflick.TestSupport;
using Platform.Core;
using Platform.Diagnostics;

namespace Platform.Tests.Analytics;

public sealed class AnalyticsClientTests : IDisposable
{
    /// <summary>
    /// The two-hour offset makes a missing UTC conversion visible: 07:08:09.123 here has to come
    /// out as 05:08:09.123Z, milliseconds included.
    /// </summary>
    private static readonly DateTimeOffset Now = new(2024, 5, 6, 7, 8, 9, 123, TimeSpan.FromHours(2));
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so no case sees another's
    /// events file or log.
    /// </summary>
    private readonly HeadlessHost _host = HeadlessHost.WithTemporaryDataFolder();

    public void Dispose() => _host.Dispose();

    private string Folder => _host.Engine.DataFolderPath;

    /// <summary>
    /// Each row holds the key that Send switches on, the expected type, and the expected name in
    /// the file, where null accepts a name that is absent or JSON null.
    /// </summary>
    public static TheoryData<string, string, string?> Kinds => new()
    {
        { "started", "levelStarted", null },
        { "completed", "levelCompleted", null },
        { "failed", "levelFailed", null },
        { "custom", "custom", "XXXChallengeStart" },
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Each_event_is_one_json_line_with_its_type_level_parameters_and_utc_time(string call, string type, string? name)
    {
        var client = new AnalyticsClient(Folder, () => Now);
        // One int, one bool, one string and one double, so that the typed getters below fail if a
        // value were written as text of another kind.
        var parameters = new Dictionary<string, object?> { ["moves"] = 7, ["hint"] = true, ["mode"] = "daily", ["ratio"] = 0.5 };
        Send(client, call, 3, parameters);

        var line = Assert.Single(File.ReadAllLines(client.FilePath));
        using var doc = JsonDocument.Parse(line);
        var root = doc.RootElement;
        Assert.Equal(type, root.GetProperty("type").GetString());
        Assert.Equal(3, root.GetProperty("level").GetInt32());
        Assert.Equal("2024-05-06T05:08:09.123Z", root.GetProperty("timestamp").GetString());
        Assert.Equal(name, root.TryGetProperty("name", out var n) ? n.GetString() : null);
        var p = root.GetProperty("parameters");
        Assert.Equal((7, true, "daily", 0.5), (p.GetProperty("moves").GetInt32(), p.GetProperty("hint").GetBoolean(), p.GetProperty("mode").GetString(), p.GetProperty("ratio").GetDouble()));

        var recorded = Assert.Single(client.Events);
        // In memory the name falls back to the type: the "started" row expects "levelStarted"
        // twice, while its line in the file carries no name.
        Assert.Equal((type, name ?? type, 3), (recorded.Type, recorded.Name, recorded.Level));
        Assert.Equal(TimeSpan.Zero, recorded.Timestamp.Offset);
    }

    [Fact]
    public void Events_append_in_order_and_odd_parameter_values_stay_valid_json()
    {
        var client = _host.Engine.Analytics;
        client.LevelStarted(1);
        // The line breaks in the name and in one value must be escaped, or one event would spread
        // over several lines. JSON has no number for infinity, so it is expected as a string. The
        // date only has to leave the line parseable; its value is not compared.
        client.CustomEvent("odd \"name\"\n", 1, new Dictionary<string, object?>
        {
            ["nothing"] = null,
            ["infinite"] = double.PositiveInfinity,
            ["quote\"key"] = "line\nbreak",
            ["when"] = new DateTime(2024, 1, 2, 3, 4, 5, DateTimeKind.Utc),
        });
        client.LevelCompleted(1);

        var lines = File.ReadAllLines(Path.Combine(Folder, "analytics.jsonl"));
        var types = lines.Select(l => JsonDocument.Parse(l).RootElement.GetProperty("type").GetString() ?? string.Empty).ToArray();
        Assert.Equal(["levelStarted", "custom", "levelCompleted"], types);
        // Index 1 is the custom event only because the order was asserted just before.
        var p = JsonDocument.Parse(lines[1]).RootElement.GetProperty("parameters");
        Assert.Equal(JsonValueKind.Null, p.GetProperty("nothing").ValueKind);
        Assert.Equal("Infinity", p.GetProperty("infinite").GetString());
        Assert.Equal("line\nbreak", p.GetProperty("quote\"key").GetString());
        Assert.Equal("odd \"name\"\n", JsonDocument.Parse(lines[1]).RootElement.GetProperty("name").GetString());
    }

    [Fact]
    public void A_full_file_is_moved_aside_whole_and_a_new_one_begins()
    {
        var client = new AnalyticsClient(Folder, () => Now);
        // The text is one byte per character, so the file is 19 bytes short of the limit. An event
        // line is longer than that, its timestamp alone taking 24 characters, so the next event
        // cannot fit.
        var old = Encoding.UTF8.GetBytes(new string('x', (int)AnalyticsClient.MaxFileBytes - 20) + "\n");
        File.WriteAllBytes(client.FilePath, old);
        // A rotated file that already exists must be replaced; the byte comparison below fails if
        // its text is kept or appended to.
        File.WriteAllText(client.RotatedFilePath, "older\n");

        client.LevelStarted(9);

        Assert.Equal(old, File.ReadAllBytes(client.RotatedFilePath));
        var line = Assert.Single(File.ReadAllLines(client.FilePath));
        Assert.Equal(9, JsonDocument.Parse(line).RootElement.GetProperty("level").GetInt32());
    }

    [Fact]
    public void Many_events_never_grow_the_files_past_the_limit()
    {
        var client = new AnalyticsClient(Folder, () => Now);
        var padding = new Dictionary<string, object?> { ["pad"] = new string('p', 10_000) };
        for (var i = 0; i < 250; i++)
        {
            client.CustomEvent("bulk", i, padding);
        }

        var current = new FileInfo(client.FilePath);
        var rotated = new FileInfo(client.RotatedFilePath);
        Assert.InRange(current.Length, 1, AnalyticsClient.MaxFileBytes);
        // Length throws when the file is missing, so this also proves that a move took place. The
        // lower bound fails if files are moved aside long before they are full.
        Assert.InRange(rotated.Length, AnalyticsClient.MaxFileBytes / 2, AnalyticsClient.MaxFileBytes);

        // The rotated file ends where the current one begins: no event is lost or split between them.
        var levels = File.ReadAllLines(client.RotatedFilePath).Concat(File.ReadAllLines(client.FilePath))
            .Select(l => JsonDocument.Parse(l).RootElement.GetProperty("level").GetInt32()).ToArray();
        Assert.Equal(249, levels[^1]);
        // The run may start above 0, since a later move replaces an earlier rotated file. From
        // there each level must follow the last, so a lost event shows as a gap and a doubled one
        // as a repeat.
        Assert.Equal(Enumerable.Range(levels[0], levels.Length), levels);
    }

    [Fact]
    public void An_unwritable_folder_is_reported_once_and_events_are_still_kept()
    {
        var blocked = Path.Combine(Folder, "blocked");
        // A plain file at the folder's path makes every write beneath it fail without relying on
        // permissions. Its text is compared at the end to show that the client left it alone.
        File.WriteAllText(blocked, "a file where the folder should be");
        var client = new AnalyticsClient(blocked, () => Now);

        client.LevelStarted(1);
        client.LevelCompleted(1);

        Assert.Equal(2, client.Events.Count);
        var warnings = _host.Engine.Log.Entries.Where(e => e.Message.StartsWith("Analytics events could not be written", StringComparison.Ordinal)).ToArray();
        Assert.Single(warnings);
        Assert.Contains(blocked, warnings[0].Message, StringComparison.Ordinal);
        Assert.Equal("a file where the folder should be", File.ReadAllText(blocked));
    }

    public static TheoryData<string> SpecialKinds => [.. SpecialFiles.Kinds];

    [Theory]
    [MemberData(nameof(SpecialKinds))]
    public void A_special_file_in_place_of_the_events_file_holds_up_nothing_and_is_reported_once(string kind)
    {
        var client = new AnalyticsClient(Folder, () => Now);
        SpecialFiles.Make(kind, client.FilePath);

        // Opening a named pipe for writing can block until something reads from it, so the events
        // are sent inside Within rather than directly. Only the "fifo" kind hands over its path as
        // well.
        SpecialFiles.Within(10, () =>
        {
            client.LevelStarted(1);
            client.LevelCompleted(1);
        }, kind == "fifo" ? client.FilePath : null);

        Assert.Equal(2, client.Events.Count);
        // Unlike the blocked-folder test, this one counts warnings from any part of the engine, so
        // an unrelated warning would fail it too.
        var warning = Assert.Single(_host.Engine.Log.Entries, e => e.Level == LogLevel.Warning);
        Assert.Contains(client.FilePath, warning.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Any key other than the first three ends in the default branch, so a new kind needs its own
    /// case. The name sent there must match the one in the "custom" row of Kinds.
    /// </summary>
    private static void Send(AnalyticsClient client, string call, int level, Dictionary<string, object?> parameters)
    {
        switch (call)
        {
            case "started":
                client.LevelStarted(level, parameters);
                break;
            case "completed":
                client.LevelCompleted(level, parameters);
                break;
            case "failed":
                client.LevelFailed(level, parameters);
                break;
            default:
                client.CustomEvent("XXXChallengeStart", level, parameters);
                break;
        }
    }
}
