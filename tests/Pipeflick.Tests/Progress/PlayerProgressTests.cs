/*
 * Checks how a player's records, switches and seen tutorials last from one start to the next,
 * through damaged files and failing writes too. Start builds a host on the test's own folder and
 * the tests then work through PlayerProgress.Current, so a host comes first; disposing it and
 * calling Start again plays a restart. A change is written at once, by way of a ".tmp" file, and
 * the previous file is kept as ".bak". Results are judged by the values read, the files left in
 * the folder and the host's log.
 */
using Pipeflick.TestSupport;
using Pipeflick.Progress;
using Platform.Core;
using Platform.Diagnostics;

namespace Pipeflick.Tests.Progress;

public sealed class PlayerProgressTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so each has a folder of its own. It is only
    /// a path at this point: a test that plants a file before the first Start must create the
    /// folder itself.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "pipeflick-player-" + Guid.NewGuid().ToString("N"));

    private string PlayerFilePath => Path.Combine(_folder, PlayerFile.FileName);

    public void Dispose()
    {
        // Some cases, such as those for the stars, never create the folder, and deleting an absent
        // one would throw.
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }

    /// <summary>
    /// Each call gives a new host on the same folder, which the caller must dispose before starting
    /// the next.
    /// </summary>
    private HeadlessHost Start() => new(new EngineOptions { DataFolder = _folder, Seed = 1 });

    /// <summary>
    /// With a par of 3, three stars reach up to 3 flicks and two stars up to 5, so 6 is the first
    /// count to give one. A par of 0 goes by the same bounds: 7 is above 0 + 2.
    /// </summary>
    [Theory]
    [InlineData(3, 3, 3)]
    [InlineData(2, 3, 3)]
    [InlineData(4, 3, 2)]
    [InlineData(5, 3, 2)]
    [InlineData(6, 3, 1)]
    [InlineData(7, 0, 1)]
    public void Stars_count_three_within_par_two_within_par_and_two_one_otherwise(int flicks, int par, int stars) =>
        Assert.Equal(stars, LevelRecord.StarsFor(flicks, par));

    [Fact]
    public void A_record_only_improves_and_survives_a_restart()
    {
        using (Start())
        {
            var player = PlayerProgress.Current;
            // Eight flicks are more than 3 + 2, hence one star.
            Assert.Equal(new LevelRecord(1, 8), player.RecordPass("First roll", 8, 3));
            Assert.Equal(new LevelRecord(3, 3), player.RecordPass("First roll", 3, 3));
            // A worse pass returns the record that stands, not its own result of one star and 9
            // flicks.
            Assert.Equal(new LevelRecord(3, 3), player.RecordPass("First roll", 9, 3));
            player.ColorBlindSymbols = true;
            player.MarkTutorialSeen("push");
        }

        using (Start())
        {
            // The first host is gone, so what is read from here on comes from the file.
            var player = PlayerProgress.Current;
            Assert.Equal(new LevelRecord(3, 3), player.RecordOf("First roll"));
            Assert.Null(player.RecordOf("Push and chain"));
            Assert.True(player.ColorBlindSymbols);
            Assert.True(player.TutorialSeen("push"));
            Assert.False(player.TutorialSeen("teleporter"));
        }
    }

    // A file written before the daily puzzle came has no "daily" at all.
    [Fact]
    public void The_daily_records_are_kept_per_day_and_a_file_from_before_them_opens_with_everything_in_it()
    {
        const string before = """
            { "version": 1, "colorBlindSymbols": true, "symbolsOffered": true,
              "levels": { "First roll": { "stars": 3, "bestFlicks": 1 } }, "tutorialsSeen": ["push"] }
            """;
        Directory.CreateDirectory(_folder);
        File.WriteAllText(PlayerFilePath, before);
        var fifth = new DateOnly(2027, 1, 5);
        var sixth = fifth.AddDays(1);
        using (var host = Start())
        {
            var player = PlayerProgress.Current;
            Assert.Equal(new LevelRecord(3, 1), player.RecordOf("First roll"));
            Assert.True(player.ColorBlindSymbols);
            Assert.True(player.TutorialSeen("push"));
            Assert.Empty(player.Daily);
            // The absent "daily" is no fault, so the file opens without a warning.
            Assert.DoesNotContain(host.LogLines, l => l.Level >= LogLevel.Warning);

            // A write that touches no daily leaves the file without one, as an older game wrote it.
            player.RecordPass("Round the bend", 4, 4);
            Assert.DoesNotContain("daily", File.ReadAllText(PlayerFilePath), StringComparison.Ordinal);

            // On the fifth, 9 flicks at par 3 give one star, 3 give three, and the later 4 change
            // nothing. On the sixth, 4 flicks are just par 2 + 2, so two stars. Neither day
            // touches the other's record.
            Assert.Equal(new LevelRecord(1, 9), player.RecordDailyPass(fifth, 9, 3));
            Assert.Equal(new LevelRecord(3, 3), player.RecordDailyPass(fifth, 3, 3));
            Assert.Equal(new LevelRecord(3, 3), player.RecordDailyPass(fifth, 4, 3));
            Assert.Equal(new LevelRecord(2, 4), player.RecordDailyPass(sixth, 4, 2));
        }

        // Days are stored as year-month-day; the bad-file cases below show another form being
        // refused.
        Assert.Contains("\"2027-01-05\"", File.ReadAllText(PlayerFilePath), StringComparison.Ordinal);
        using (Start())
        {
            var player = PlayerProgress.Current;
            Assert.Equal(new LevelRecord(3, 3), player.DailyRecordOf(fifth));
            Assert.Equal(new LevelRecord(2, 4), player.DailyRecordOf(sixth));
            // A day without a pass gives null, not an empty record.
            Assert.Null(player.DailyRecordOf(fifth.AddDays(-1)));

            // The daily's stars are its own: no level of the list gains a record by them.
            Assert.Equal(["First roll", "Round the bend"], player.Levels.Keys.Order(StringComparer.Ordinal));
            player.ResetEarned();
            Assert.Empty(player.Daily);
        }
    }

    [Fact]
    public void Each_write_keeps_the_previous_file_as_a_backup()
    {
        using var host = Start();
        // Two writes are needed: the first has no earlier file to keep, and the second turns the
        // file with 5 flicks into the backup.
        PlayerProgress.Current.RecordPass("First roll", 5, 3);
        PlayerProgress.Current.RecordPass("First roll", 2, 3);

        Assert.Contains("\"bestFlicks\": 2", File.ReadAllText(PlayerFilePath), StringComparison.Ordinal);
        Assert.Contains("\"bestFlicks\": 5", File.ReadAllText(PlayerFilePath + ".bak"), StringComparison.Ordinal);
        // The temporary file must be gone after a write that succeeded.
        Assert.False(File.Exists(PlayerFilePath + ".tmp"));
    }

    /// <summary>
    /// Each case pairs a bad file with the path its warning must name. Stars outside 1 to 3 and
    /// zero flicks are refused, a value left out is named by the path it would have had, and
    /// 2027-02-30 has the right form but is no day of the calendar. Text that is not JSON, or whose
    /// root is no object, is reported at the root.
    /// </summary>
    [Theory]
    [InlineData("{ not json", "$")]
    [InlineData("[]", "$")]
    [InlineData("{\"levels\":{}}", "$.version")]
    [InlineData("{\"version\":2}", "$.version")]
    [InlineData("{\"version\":1,\"colorBlindSymbols\":1}", "$.colorBlindSymbols")]
    [InlineData("{\"version\":1,\"levels\":{\"First roll\":{\"stars\":4,\"bestFlicks\":1}}}", "$.levels[\"First roll\"].stars")]
    [InlineData("{\"version\":1,\"levels\":{\"First roll\":{\"stars\":2,\"bestFlicks\":0}}}", "$.levels[\"First roll\"].bestFlicks")]
    [InlineData("{\"version\":1,\"tutorialsSeen\":[\"push\", 3]}", "$.tutorialsSeen[1]")]
    [InlineData("{\"version\":1,\"daily\":[]}", "$.daily")]
    [InlineData("{\"version\":1,\"daily\":{\"5 Jan 2027\":{\"stars\":3,\"bestFlicks\":1}}}", "$.daily[\"5 Jan 2027\"]")]
    [InlineData("{\"version\":1,\"daily\":{\"2027-02-30\":{\"stars\":3,\"bestFlicks\":1}}}", "$.daily[\"2027-02-30\"]")]
    [InlineData("{\"version\":1,\"daily\":{\"2027-01-05\":{\"stars\":0,\"bestFlicks\":1}}}", "$.daily[\"2027-01-05\"].stars")]
    [InlineData("{\"version\":1,\"daily\":{\"2027-01-05\":{\"stars\":2}}}", "$.daily[\"2027-01-05\"].bestFlicks")]
    public void A_bad_file_is_moved_aside_with_a_warning_naming_it_and_the_fault_and_play_starts_empty(string content, string where)
    {
        Directory.CreateDirectory(_folder);
        // The bad file is planted before the host starts and without a backup beside it, so there
        // is nothing to fall back on and play starts empty.
        File.WriteAllText(PlayerFilePath, content);

        using var host = Start();
        var player = PlayerProgress.Current;

        Assert.Empty(player.Levels);
        Assert.False(player.ColorBlindSymbols);
        var aside = Assert.Single(Directory.GetFiles(_folder, PlayerFile.FileName + ".bad-*"));
        // The file set aside keeps its content to the letter, so nothing in it is lost to the
        // player.
        Assert.Equal(content, File.ReadAllText(aside));
        var warning = Assert.Single(host.LogLines, l => l.Level == LogLevel.Warning);
        Assert.Contains(PlayerFilePath, warning.Message, StringComparison.Ordinal);
        Assert.Contains(Path.GetFileName(aside), warning.Message, StringComparison.Ordinal);
        Assert.Contains(where + ":", warning.Message, StringComparison.Ordinal);

        // The next write makes a sound file again and leaves the set-aside one alone.
        player.RecordPass("First roll", 1, 1);
        Assert.Contains("First roll", File.ReadAllText(PlayerFilePath), StringComparison.Ordinal);
        Assert.Equal(content, File.ReadAllText(aside));
    }

    [Fact]
    public void A_damaged_file_gives_way_to_a_sound_backup_which_is_written_back()
    {
        using (Start())
        {
            // After these two writes the file holds both levels and its backup the first alone,
            // which is how the checks below tell which one was read.
            PlayerProgress.Current.RecordPass("First roll", 2, 1);
            PlayerProgress.Current.RecordPass("Round the bend", 4, 4);
        }

        // Cut off in the middle of a record, as a write that broke off would leave it.
        File.WriteAllText(PlayerFilePath, "{\"version\":1,\"levels\":{\"First roll\":{\"stars\":");
        using var host = Start();

        // Two flicks at par 1 are within 1 + 2, hence two stars.
        Assert.Equal(new LevelRecord(2, 2), PlayerProgress.Current.RecordOf("First roll"));
        // This pass came with the last write, which the backup predates, so it is lost.
        Assert.Null(PlayerProgress.Current.RecordOf("Round the bend"));
        var warning = Assert.Single(host.LogLines, l => l.Level == LogLevel.Warning);
        Assert.Contains(".bak", warning.Message, StringComparison.Ordinal);
        // Nothing has been recorded since the start, so the file can only be back because opening
        // wrote the backup's content to it.
        Assert.Contains("First roll", File.ReadAllText(PlayerFilePath), StringComparison.Ordinal);
        Assert.Single(Directory.GetFiles(_folder, PlayerFile.FileName + ".bad-*"));
    }

    // Damage the plain JSON reader lets through or throws on: text no string can hold, and more
    // after the object.
    [Theory]
    [InlineData("{\"version\":1,\"levels\":{\"\\ud800\":{\"stars\":3,\"bestFlicks\":1}}}", "$.levels")]
    [InlineData("{\"version\":1,\"tutorialsSeen\":[\"push\",\"\\udc00x\"]}", "$.tutorialsSeen[1]")]
    [InlineData("{\"version\":1,\"levels\":{}} trailing", "$")]
    [InlineData("{\"version\":1,\"levels\":{}}{\"version\":1}", "$")]
    public void A_file_damaged_past_what_the_reader_catches_is_set_aside_and_its_sound_backup_used(string content, string where)
    {
        using (Start())
        {
            // The same level passed twice makes the two files differ: the backup holds 2 stars and
            // 2 flicks, the file lost below 3 stars and 1 flick.
            PlayerProgress.Current.RecordPass("First roll", 2, 1);
            PlayerProgress.Current.RecordPass("First roll", 1, 1);
        }

        File.WriteAllText(PlayerFilePath, content);
        using var host = Start();

        // The backup holds the file as it was before the last write.
        Assert.Equal(new LevelRecord(2, 2), PlayerProgress.Current.RecordOf("First roll"));
        var warning = Assert.Single(host.LogLines, l => l.Level == LogLevel.Warning);
        Assert.Contains(where + ":", warning.Message, StringComparison.Ordinal);
        Assert.Contains(".bak", warning.Message, StringComparison.Ordinal);
        var aside = Assert.Single(Directory.GetFiles(_folder, PlayerFile.FileName + ".bad-*"));
        Assert.Equal(content, File.ReadAllText(aside));
        Assert.Contains("First roll", File.ReadAllText(PlayerFilePath), StringComparison.Ordinal);
    }

    [Fact]
    public void A_file_saved_with_a_byte_order_mark_opens_with_its_stars()
    {
        Directory.CreateDirectory(_folder);
        // The three bytes of the UTF-8 mark stand before the opening brace and must count neither
        // as damage nor as content.
        File.WriteAllBytes(PlayerFilePath, [0xEF, 0xBB, 0xBF, .. System.Text.Encoding.UTF8.GetBytes("{\"version\":1,\"levels\":{\"First roll\":{\"stars\":3,\"bestFlicks\":1}}}")]);

        using var host = Start();

        Assert.Equal(new LevelRecord(3, 1), PlayerProgress.Current.RecordOf("First roll"));
        Assert.DoesNotContain(host.LogLines, l => l.Level >= LogLevel.Warning);
        Assert.Empty(Directory.GetFiles(_folder, PlayerFile.FileName + ".bad-*"));
    }

    [Fact]
    public void A_failed_write_keeps_the_previous_file_says_so_and_holds_the_values_for_the_next()
    {
        using var host = Start();
        var player = PlayerProgress.Current;
        player.RecordPass("First roll", 4, 3);
        // A directory under the temporary file's name makes creating that file fail, which breaks
        // writes on demand without touching permissions.
        Directory.CreateDirectory(PlayerFilePath + ".tmp");

        player.RecordPass("Push and chain", 2, 2);

        // The pass is kept in memory while the file on disk still shows the state before it.
        Assert.DoesNotContain("Push and chain", File.ReadAllText(PlayerFilePath), StringComparison.Ordinal);
        var error = Assert.Single(host.LogLines, l => l.Level == LogLevel.Error);
        Assert.Contains(PlayerFilePath, error.Message, StringComparison.Ordinal);

        Directory.Delete(PlayerFilePath + ".tmp");
        // Any change writes the whole of what is held, so flipping this switch also brings the
        // pass that failed to reach the disk.
        player.ColorBlindSymbols = true;
        var text = File.ReadAllText(PlayerFilePath);
        Assert.Contains("Push and chain", text, StringComparison.Ordinal);
        Assert.Contains("First roll", text, StringComparison.Ordinal);
    }

    [Fact]
    public void Writes_that_keep_failing_are_reported_once_until_one_succeeds_and_again_when_they_fail_anew()
    {
        using var host = Start();
        var player = PlayerProgress.Current;
        player.RecordPass("First roll", 4, 3);
        Directory.CreateDirectory(PlayerFilePath + ".tmp");

        for (var i = 0; i < 20; i++)
        {
            // A new level each time gives each round a change to write, so twenty writes fail in a
            // row.
            player.RecordPass($"Level {i}", 2, 2);
        }

        Assert.True(player.WriteFailing);
        // Twenty failures, one report: the others are kept quiet while WriteFailing stays true.
        Assert.Single(host.LogLines, l => l.Level >= LogLevel.Warning);

        Directory.Delete(PlayerFilePath + ".tmp");
        player.ColorBlindSymbols = true;
        Assert.False(player.WriteFailing);
        Assert.Contains("Level 19", File.ReadAllText(PlayerFilePath), StringComparison.Ordinal);
        // The recovery is told at Information level, so it does not add to the warnings counted
        // below.
        Assert.Contains(host.LogLines, l => l.Level == LogLevel.Information && l.Message.Contains("written to", StringComparison.Ordinal));

        Directory.CreateDirectory(PlayerFilePath + ".tmp");
        player.ColorBlindSymbols = false;
        // One report from the first run of failures and one from the new one; the success in
        // between is what allows the second.
        Assert.Equal(2, host.LogLines.Count(l => l.Level >= LogLevel.Warning));
    }

    [FullDiskFact]
    public void On_a_full_disk_the_player_file_is_reported_once_and_what_was_earned_is_stored_once_there_is_room()
    {
        // Declared before the host, so it is disposed after it and the folder outlives the engine
        // that uses it.
        using var disk = new FullDisk();
        using var host = new HeadlessHost(new EngineOptions { DataFolder = disk.Path, Seed = 1 });
        var player = PlayerProgress.Current;
        player.RecordPass("First roll", 3, 3);
        // Filled after the first pass is stored, so a sound file is already there when writes
        // begin to fail.
        disk.Fill();

        for (var i = 0; i < 200; i++)
        {
            player.RecordPass($"Level {i}", 1, 1);
        }

        Assert.Single(host.LogLines, l => l.Level >= LogLevel.Warning);
        // A failed write must clear away its part-written temporary file, which would otherwise
        // take up space on a disk that has none.
        Assert.Empty(Directory.GetFiles(disk.Path, "*.tmp"));
        disk.Free();
        player.ColorBlindSymbols = true;
        // Level 199 is the last pass recorded on the full disk, so finding it shows that the
        // newest state was held and then stored.
        Assert.Contains("Level 199", File.ReadAllText(Path.Combine(disk.Path, PlayerFile.FileName)), StringComparison.Ordinal);
    }

    [Fact]
    public void A_file_from_a_newer_game_with_more_in_it_still_opens()
    {
        Directory.CreateDirectory(_folder);
        // The version is still 1 and the extra keys, one inside a record and one at the top, are
        // passed over. A file marked version 2 is refused in the cases above.
        File.WriteAllText(PlayerFilePath, "{\"version\":1,\"levels\":{\"First roll\":{\"stars\":2,\"bestFlicks\":4,\"seconds\":12}},\"hats\":[1]}");

        using var host = Start();

        Assert.Equal(new LevelRecord(2, 4), PlayerProgress.Current.RecordOf("First roll"));
        Assert.DoesNotContain(host.LogLines, l => l.Level >= LogLevel.Warning);
    }

    [Fact]
    public void Reset_forgets_everything_and_removes_the_file_and_its_backup()
    {
        using (Start())
        {
            PlayerProgress.Current.RecordPass("First roll", 1, 1);
            // This second write makes sure a backup exists; after a single one the check that it
            // is removed would prove nothing.
            PlayerProgress.Current.ColorBlindSymbols = true;
            PlayerProgress.Current.Reset();
            Assert.Empty(PlayerProgress.Current.Levels);
        }

        // Looked for after the host is disposed, so a write made on shutting down would be caught
        // as well.
        Assert.False(File.Exists(PlayerFilePath));
        Assert.False(File.Exists(PlayerFilePath + ".bak"));
        using (Start())
        {
            // The switch is back to off after a fresh start, so Reset forgets settings along with
            // what was earned.
            Assert.False(PlayerProgress.Current.ColorBlindSymbols);
        }
    }
}
