/*
 * Runs both savers against a disk that is filled between two saves. The first save sets the
 * content that must survive, the second must fail, be logged once and leave no temporary file, and
 * after Free the same saver must load the old record and store a new one.
 */
using Pipeflick.TestSupport;
using Platform.Core;
using Platform.Diagnostics;
using Vantrel.Saving;

namespace Vantrel.Tests.Saving;

/// <summary>The savers on a real disk that fills up while they write.</summary>
public sealed class SaverFullDiskTests
{
    public sealed class Tag;

    [FullDiskFact]
    public void A_write_that_fails_on_a_full_disk_logs_raises_and_leaves_the_old_file_whole()
    {
        foreach (var kind in new[] { SaveType.Json, SaveType.Binary })
        {
            // Both are disposed at the end of each pass in reverse order, the host before the disk
            // that holds its data folder. A new host per kind also gives an empty log for the
            // single-error check.
            using var disk = new FullDisk();
            using var host = new HeadlessHost(new EngineOptions { DataFolder = disk.Path });
            ISaver<SaveData<Tag>> saver = kind == SaveType.Json ? new JsonSaver<SaveData<Tag>>() : new BinarySaver<SaveData<Tag>>();
            var good = new SaveData<Tag> { level = 7, name = "good", scores = [.. Enumerable.Range(0, 100)] };
            saver.Save(good);
            var before = File.ReadAllBytes(saver.GetPath());
            disk.Fill();

            var e = Assert.ThrowsAny<IOException>(() => saver.Save(new SaveData<Tag> { level = 8, name = new string('n', 20_000), scores = [.. Enumerable.Range(0, 5000)] }));

            // The savers word the same failure differently: JSON reports the file save, binary
            // reports the serialization.
            var text = kind == SaveType.Json ? "File save failed due to: " : "Serialization failed due to: ";
            var error = Assert.Single(host.Engine.Log.Entries, entry => entry.Level == LogLevel.Error);
            Assert.Equal(text + e.Message, error.Message);
            Assert.Equal(before, File.ReadAllBytes(saver.GetPath()));
            Assert.False(File.Exists(saver.GetPath() + ".tmp"));

            // Nothing holds the file open, and once there is room the next save goes through.
            using (new FileStream(saver.GetPath(), FileMode.Open, FileAccess.Write, FileShare.None))
            {
            }

            disk.Free();
            saver.Load().AssertSameAs(good);
            saver.Save(new SaveData<Tag> { level = 9 });
            Assert.Equal(9, saver.Load().level);
        }
    }
}
