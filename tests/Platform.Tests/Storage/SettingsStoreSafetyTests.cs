/*
 * Lays out a folder by hand with broken, oversized or special files, opens a settings store on it,
 * and checks both the values held and what is left on the disk. The stores are built directly on
 * the host's temporary folder, yet their warnings land in the host's log, which is where the tests
 * count them. A value is taken as stored when a second store on the same folder, or the file's own
 * text, shows it, since the first store also answers with values it could not write.
 */
using System.Text;
using Pipeflick.TestSupport;
using Platform.Core;
using Platform.Diagnostics;
using Platform.Storage;

namespace Platform.Tests.Storage;

/// <summary>The settings file against damage, odd files in its place, cut-off writes and a disk that refuses every write.</summary>
public sealed class SettingsStoreSafetyTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so each one starts with its own
    /// folder and a log without earlier warnings.
    /// </summary>
    private readonly HeadlessHost _host = HeadlessHost.WithTemporaryDataFolder();

    public void Dispose() => _host.Dispose();

    private string Folder => _host.TemporaryDataFolder!;

    private string SettingsFile => Path.Combine(Folder, SettingsStore.FileName);

    private string Backup => SettingsFile + ".bak";

    /// <summary>
    /// Read afresh from the log at each use and never reset within a test, so a later count
    /// includes the earlier warnings.
    /// </summary>
    private LogEntry[] Complaints => [.. _host.Engine.Log.Entries.Where(e => e.Level >= LogLevel.Warning)];

    private SettingsStore Open() => new(Folder);

    [Fact]
    public void A_store_that_does_not_write_reads_the_file_and_holds_changes_without_touching_it()
    {
        File.WriteAllText(SettingsFile, "{\"LevelKey\": 3}");
        var store = new SettingsStore(Folder, writes: false);

        store.SetInt("MoneyCountKey", 40);
        store.DeleteKey("LevelKey");

        Assert.Equal(40, store.GetInt("MoneyCountKey"));
        Assert.False(store.HasKey("LevelKey"));
        // The store writes its own files indented, so comparing this compact text exactly would
        // also show a rewrite that kept the same values.
        Assert.Equal("{\"LevelKey\": 3}", File.ReadAllText(SettingsFile));
        Assert.False(File.Exists(Backup));
    }

    [Fact]
    public void A_byte_order_mark_before_a_sound_file_is_accepted()
    {
        // File.WriteAllText puts no byte order mark in front by default, so the three bytes are
        // joined on by hand.
        File.WriteAllBytes(SettingsFile, [.. Encoding.UTF8.GetPreamble(), .. "{\"LevelKey\": 3}"u8]);

        var store = Open();

        Assert.Equal(3, store.GetInt("LevelKey"));
        Assert.Empty(Complaints);
    }

    // A lone surrogate escape in a key, cut off, not an object, empty as a copy cut off leaves it.
    public static TheoryData<string> DamagedFiles => ["{\"\\ud800\": 1}", "{ \"LevelKey\": ", "[4]", string.Empty];

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_file_falls_back_to_a_sound_backup_with_one_warning_naming_both(string content)
    {
        File.WriteAllText(SettingsFile, content);
        File.WriteAllText(Backup, "{\"LevelKey\": 6, \"MoneyCountKey\": 120}");

        var store = Open();

        Assert.Equal((6, 120), (store.GetInt("LevelKey"), store.GetInt("MoneyCountKey")));
        var warning = Assert.Single(Complaints);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Contains(SettingsFile + "'", warning.Message, StringComparison.Ordinal);
        Assert.Contains(Backup, warning.Message, StringComparison.Ordinal);
        // The damaged file is kept under a new name with its content unchanged, so the player's
        // data can still be looked at after the fallback.
        var aside = Assert.Single(Directory.GetFiles(Folder, SettingsStore.FileName + ".bad-*"));
        Assert.Equal(content, File.ReadAllText(aside));

        // The restored values are the file's again, so they do not hang on the backup alone.
        Assert.Equal(6, new SettingsStore(Folder).GetInt("LevelKey"));
    }

    [Fact]
    public void A_damaged_file_with_a_damaged_backup_starts_from_defaults_with_one_warning()
    {
        File.WriteAllText(SettingsFile, "{\"\\udc00\": 1}");
        File.WriteAllText(Backup, "{ torn");

        var store = Open();

        Assert.Empty(store.Values);
        var warning = Assert.Single(Complaints);
        Assert.Contains(Backup, warning.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void The_temp_file_of_a_write_cut_off_is_removed_at_the_next_start()
    {
        File.WriteAllText(SettingsFile, "{\"LevelKey\": 2}");
        File.WriteAllText(SettingsFile + ".tmp", "{\"LevelKey\": ");
        File.WriteAllText(Backup + ".tmp", "{");

        var store = Open();

        Assert.Equal(2, store.GetInt("LevelKey"));
        Assert.False(File.Exists(SettingsFile + ".tmp"));
        Assert.False(File.Exists(Backup + ".tmp"));
        Assert.Empty(Complaints);
    }

    [Fact]
    public void The_backup_is_replaced_whole_not_written_through_what_stands_at_its_name()
    {
        // Three writes show the backup trailing the file by one: the first makes the file, the
        // second meets the link at the backup's name, and the third leaves 2 in the backup and 3
        // in the file. LinkTarget is null only once a regular file has replaced the link.
        var store = Open();
        store.SetInt("LevelKey", 1);

        // Written in place, the backup would be written into the device and fail as on a full disk.
        File.CreateSymbolicLink(Backup, "/dev/full");
        store.SetInt("LevelKey", 2);
        store.SetInt("LevelKey", 3);

        Assert.Empty(Complaints);
        Assert.Null(new FileInfo(Backup).LinkTarget);
        Assert.Contains("\"LevelKey\": 2", File.ReadAllText(Backup), StringComparison.Ordinal);
        Assert.Contains("\"LevelKey\": 3", File.ReadAllText(SettingsFile), StringComparison.Ordinal);
    }

    public static TheoryData<string> Kinds => [.. SpecialFiles.Kinds];

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_special_file_in_place_of_the_settings_is_refused_not_read(string kind)
    {
        SpecialFiles.Make(kind, SettingsFile);

        // Opening a fifo to read blocks until something opens it to write, so a store that simply
        // read the file would hang here instead of failing. Only that kind needs its path handed
        // over.
        var store = SpecialFiles.Within(10, Open, kind == "fifo" ? SettingsFile : null);

        Assert.Empty(store.Values);
        var warning = Assert.Single(Complaints);
        Assert.Contains(SettingsFile, warning.Message, StringComparison.Ordinal);

        // Moved aside, the name is free again for the next write.
        store.SetInt("LevelKey", 5);
        Assert.Equal(5, new SettingsStore(Folder).GetInt("LevelKey"));
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_special_file_in_place_of_the_backup_is_not_used_as_one(string kind)
    {
        // The settings must be damaged first, because only then does the store turn to the backup
        // at all.
        File.WriteAllText(SettingsFile, "{\"\\ud800\": 1}");
        SpecialFiles.Make(kind, Backup);

        var store = SpecialFiles.Within(10, Open, kind == "fifo" ? Backup : null);

        Assert.Empty(store.Values);
        Assert.Single(Complaints);
    }

    [Fact]
    public void A_file_larger_than_the_cap_is_refused()
    {
        // Spaces before the closing brace keep the JSON valid, so size is the only ground for
        // refusal: 14 characters, the cap in spaces and the brace make 15 bytes more than allowed.
        File.WriteAllText(SettingsFile, "{\"LevelKey\": 1" + new string(' ', SettingsStore.MaxFileBytes) + "}");

        var store = Open();

        Assert.Empty(store.Values);
        Assert.Contains("more than", Assert.Single(Complaints).Message, StringComparison.Ordinal);
    }

    [Fact]
    public void When_every_write_fails_the_store_says_so_once_holds_the_values_and_the_next_good_write_stores_all()
    {
        var store = Open();
        store.SetInt("LevelKey", 1);
        var blocker = SettingsFile + ".tmp";
        // A directory at the temp file's name makes each write fail before the settings file is
        // touched, so the file keeps LevelKey 1 while the store goes on counting in memory.
        Directory.CreateDirectory(blocker);

        for (var frame = 0; frame < 300; frame++)
        {
            store.SetInt("MoneyCountKey", frame);
        }

        Assert.Single(Complaints);
        Assert.Equal(299, store.GetInt("MoneyCountKey"));
        Assert.Contains("\"LevelKey\": 1", File.ReadAllText(SettingsFile), StringComparison.Ordinal);
        Assert.DoesNotContain("MoneyCountKey", File.ReadAllText(SettingsFile), StringComparison.Ordinal);

        Directory.Delete(blocker);
        store.SetInt("TutorialShownKey", 1);
        // One good write carries the whole set of values, so 299 from the last failed write
        // arrives along with the new key.
        var stored = new SettingsStore(Folder);
        Assert.Equal((1, 299, 1), (stored.GetInt("LevelKey"), stored.GetInt("MoneyCountKey"), stored.GetInt("TutorialShownKey")));

        // Failing again after a success is news again.
        Directory.CreateDirectory(blocker);
        store.SetInt("LevelKey", 2);
        // One warning from the 300 failures and one from this write; the success between them is
        // what lets the second through.
        Assert.Equal(2, Complaints.Length);
    }
}
