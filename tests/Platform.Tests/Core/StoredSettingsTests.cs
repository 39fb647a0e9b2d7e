/*
 * Tests integer settings through the static StoredSettings, which works on the engine that is
 * running, and checks the real files behind it. Each test has its own temporary folder; Start
 * opens an engine on it, and disposing that engine and starting another stands for a restart.
 * Files are read, planted or blocked directly to see how the store writes, backs up and recovers.
 * An engine must be disposed before the next one starts on the folder.
 */
using Platform.Core;
using Platform.Storage;

namespace Platform.Tests.Core;

public sealed class StoredSettingsTests : IDisposable
{
    /// <summary>
    /// The random part keeps tests that run side by side, or leftovers of an earlier run, out of
    /// each other's files.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "pipeflick-settings-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The engine goes before the folder it writes to. It is null when no engine is current, as
        // after a test that disposed its own.
        Engine.CurrentOrNull?.Dispose();
        // A test that never starts an engine may leave no folder to delete.
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }

    private Engine Start() => new(new EngineOptions { DataFolder = _folder });

    private string SettingsFile => Path.Combine(_folder, SettingsStore.FileName);

    [Fact]
    public void Values_survive_an_engine_restart()
    {
        using (Start())
        {
            StoredSettings.SetInt("LevelKey", 4);
            StoredSettings.SetInt("MoneyCountKey", 250);
        }

        using (Start())
        {
            Assert.Equal(4, StoredSettings.GetInt("LevelKey"));
            Assert.Equal(250, StoredSettings.GetInt("MoneyCountKey", 0));
            // A key never written gives the caller's default, or 0 when none is passed.
            Assert.Equal(1, StoredSettings.GetInt("Sounds", 1));
            Assert.Equal(0, StoredSettings.GetInt("Missing"));
        }
    }

    [Fact]
    public void A_written_value_is_on_disk_when_set_returns_and_the_previous_file_is_kept()
    {
        using var engine = Start();
        StoredSettings.SetInt("LevelKey", 1);
        Assert.Contains("\"LevelKey\": 1", File.ReadAllText(SettingsFile), StringComparison.Ordinal);

        StoredSettings.SetInt("LevelKey", 2);
        Assert.Contains("\"LevelKey\": 2", File.ReadAllText(SettingsFile), StringComparison.Ordinal);
        // The second write leaves the first version as the backup, and its temporary file must be
        // gone by the time SetInt returns.
        Assert.Contains("\"LevelKey\": 1", File.ReadAllText(SettingsFile + ".bak"), StringComparison.Ordinal);
        Assert.False(File.Exists(SettingsFile + ".tmp"));
    }

    /// <summary>
    /// The rows cover text that isn't JSON, a root that is no object, a text value, a fraction, and
    /// a number beyond the int limit of 2,147,483,647. One bad value is enough to set the whole
    /// file aside.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2, 3]")]
    [InlineData("{\"LevelKey\": \"three\"}")]
    [InlineData("{\"LevelKey\": 1.5}")]
    [InlineData("{\"LevelKey\": 99999999999}")]
    public void A_corrupt_file_is_moved_aside_with_one_warning_and_defaults_are_read(string content)
    {
        Directory.CreateDirectory(_folder);
        // The file must be in place before the engine starts, so that the store finds it as if
        // left by an earlier run.
        File.WriteAllText(SettingsFile, content);

        using var engine = Start();

        Assert.Equal(7, StoredSettings.GetInt("LevelKey", 7));
        var aside = Directory.GetFiles(_folder, SettingsStore.FileName + ".bad-*");
        Assert.Single(aside);
        // The content is kept byte for byte in meaning, so a player's damaged file can still be
        // examined; the last check shows it was moved and not copied.
        Assert.Equal(content, File.ReadAllText(aside[0]));
        var warnings = engine.Log.Entries.Where(e => e.Level == Platform.Diagnostics.LogLevel.Warning).ToList();
        Assert.Single(warnings);
        Assert.Contains(Path.GetFileName(aside[0]), warnings[0].Message, StringComparison.Ordinal);
        Assert.False(File.Exists(SettingsFile));
    }

    [Fact]
    public void A_failed_write_keeps_the_previous_file_reports_it_and_play_goes_on()
    {
        using var engine = Start();
        StoredSettings.SetInt("LevelKey", 1);

        // Something in the way of the temporary file makes the next write fail.
        var blocker = SettingsFile + ".tmp";
        Directory.CreateDirectory(blocker);
        StoredSettings.SetInt("LevelKey", 2);

        Assert.Contains("\"LevelKey\": 1", File.ReadAllText(SettingsFile), StringComparison.Ordinal);
        // Memory takes the new value although the disk still holds 1, so the game reads what it
        // last set.
        Assert.Equal(2, StoredSettings.GetInt("LevelKey"));
        var error = Assert.Single(engine.Log.Entries, e => e.Level == Platform.Diagnostics.LogLevel.Error);
        Assert.Contains(SettingsFile, error.Message, StringComparison.Ordinal);

        // Once the way is clear again, the next write stores everything held.
        Directory.Delete(blocker);
        // Setting another key is enough to bring LevelKey 2 to disk, because a write covers the
        // whole set and not just the changed key.
        StoredSettings.SetInt("MoneyCountKey", 5);
        var text = File.ReadAllText(SettingsFile);
        Assert.Contains("\"LevelKey\": 2", text, StringComparison.Ordinal);
        Assert.Contains("\"MoneyCountKey\": 5", text, StringComparison.Ordinal);
    }

    [Fact]
    public void A_backup_that_cannot_be_kept_does_not_stop_the_write()
    {
        using var engine = Start();
        StoredSettings.SetInt("LevelKey", 1);
        // The folder in the backup's place comes after the first write, so the second write has a
        // previous file to keep and fails at just that. The result is a warning, while the value
        // itself is stored.
        Directory.CreateDirectory(SettingsFile + ".bak");

        StoredSettings.SetInt("LevelKey", 2);

        Assert.Contains("\"LevelKey\": 2", File.ReadAllText(SettingsFile), StringComparison.Ordinal);
        Assert.Contains(engine.Log.Entries, e => e.Level == Platform.Diagnostics.LogLevel.Warning && e.Message.Contains(".bak", StringComparison.Ordinal));
    }

    [Fact]
    public void Delete_all_clears_every_key_on_disk()
    {
        using (Start())
        {
            StoredSettings.SetInt("A", 1);
            StoredSettings.SetInt("B", 2);
            StoredSettings.DeleteAll();
            // A is checked in memory right after the call; B is checked after a restart, so its
            // absence must come from the disk.
            Assert.False(StoredSettings.HasKey("A"));
        }

        using (Start())
        {
            Assert.False(StoredSettings.HasKey("B"));
        }
    }

    [Fact]
    public void The_data_folder_falls_back_to_the_given_folder_or_a_per_user_one()
    {
        // A given folder comes back as a full path; null leads to a rooted path ending in the
        // application's folder name.
        Assert.Equal(Path.GetFullPath(_folder), DataFolder.Resolve(_folder));
        var resolved = DataFolder.Resolve(null);
        Assert.EndsWith(DataFolder.AppFolderName, resolved, StringComparison.Ordinal);
        Assert.True(Path.IsPathRooted(resolved));
    }
}
