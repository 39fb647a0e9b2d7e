/*
 * Runs a host's settings store on a disk that is filled and later freed, and opens further stores
 * on the same folder to tell what reached the disk from what the first one only holds in memory.
 */
using Pipeflick.TestSupport;
using Platform.Core;
using Platform.Diagnostics;
using Platform.Storage;

namespace Platform.Tests.Storage;

/// <summary>The settings on a real disk that fills up during play.</summary>
public sealed class SettingsStoreFullDiskTests
{
    [FullDiskFact]
    public void A_full_disk_is_reported_once_the_values_are_held_and_the_first_write_with_room_stores_them_all()
    {
        using var disk = new FullDisk();
        using var host = new HeadlessHost(new EngineOptions { DataFolder = disk.Path });
        var store = host.Engine.Settings;
        store.SetInt("LevelKey", 3);
        disk.Fill();

        for (var frame = 0; frame < 600; frame++)
        {
            store.SetInt("MoneyCountKey", frame);
        }

        Assert.Single(host.Engine.Log.Entries, e => e.Level >= LogLevel.Warning);
        Assert.Equal(3, new SettingsStore(disk.Path).GetInt("LevelKey"));
        Assert.Equal(599, store.GetInt("MoneyCountKey"));
        Assert.Empty(Directory.GetFiles(disk.Path, "*.tmp"));

        disk.Free();
        store.SetInt("TutorialShownKey", 1);
        var stored = new SettingsStore(disk.Path);
        Assert.Equal((3, 599, 1), (stored.GetInt("LevelKey"), stored.GetInt("MoneyCountKey"), stored.GetInt("TutorialShownKey")));
        // The backup is the file as it stood before the last good write. None of the 600 failed
        // writes became the file, so it holds LevelKey alone, without MoneyCountKey.
        Assert.Equal("{\n  \"LevelKey\": 3\n}", File.ReadAllText(stored.BackupPath));
    }
}
