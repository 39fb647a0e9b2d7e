/*
 * Exercises the JSON and binary savers against real files: round trips, first runs, failed reads
 * and writes, special files and the exact stored bytes. xUnit builds a new instance of the class
 * for each case, so each gets its own host, with its own temporary data folder and log, which
 * Dispose releases. Make picks the saver for theories that run over both kinds. The Init counter
 * is static and outlives a case, so tests compare it with an earlier reading instead of expecting
 * a fixed total.
 */
using MessagePack;
using Pipeflick.TestSupport;
using Platform.Core;
using Platform.Diagnostics;
using Vantrel.Saving;

namespace Vantrel.Tests.Saving;

public sealed class SaverTests : IDisposable
{
    private readonly HeadlessHost _host = HeadlessHost.WithTemporaryDataFolder();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Closes SaveData over a type of its own, so InitCalls counts only the loads made with this
    /// tag.
    /// </summary>
    public sealed class Tag;

    /// <summary>
    /// Read while the case is being constructed, before its test body runs, so a later difference
    /// counts only this case's Init calls.
    /// </summary>
    private readonly int _initCallsAtStart = SaveData<Tag>.InitCalls;

    private string Folder => _host.TemporaryDataFolder!;

    private static ISaver<SaveData<Tag>> Make(SaveType kind) =>
        kind == SaveType.Json ? new JsonSaver<SaveData<Tag>>() : new BinarySaver<SaveData<Tag>>();

    /// <summary>
    /// Single raises when no entry or more than one matches, so this lookup also asserts that
    /// exactly one such error was logged.
    /// </summary>
    private string ErrorStartingWith(string text) =>
        _host.Engine.Log.Entries.Single(e => e.Level == LogLevel.Error && e.Message.StartsWith(text, StringComparison.Ordinal)).Message;

    [Theory]
    [InlineData(SaveType.Json, "data.json")]
    [InlineData(SaveType.Binary, "data.bin")]
    public void Paths_are_the_data_folder_in_the_built_app(SaveType kind, string file)
    {
        var saver = Make(kind);
        Assert.Equal("Assets/" + file, saver.EditorSavePath);
        Assert.Equal(_host.Engine.DataFolderPath + "/" + file, saver.BuildSavePath);
        // Of the two paths, the build one must be in use under the headless host; the other tests
        // rely on this when they touch files through GetPath.
        Assert.Equal(saver.BuildSavePath, saver.GetPath());
    }

    [Theory]
    [InlineData(SaveType.Json)]
    [InlineData(SaveType.Binary)]
    public void A_save_and_a_load_give_an_equal_object(SaveType kind)
    {
        // The values reach past the simple cases: characters of several UTF-8 bytes, a negative
        // number, and 70000, which does not fit in 16 bits (at most 65535).
        var saved = new SaveData<Tag> { level = 12, name = "Zoë ✓", scores = [5, -2, 70000] };
        Make(kind).Save(saved);

        var loaded = Make(kind).Load();

        loaded.AssertSameAs(saved);
    }

    [Theory]
    [InlineData(SaveType.Json)]
    [InlineData(SaveType.Binary)]
    public void Saving_null_raises_and_leaves_the_file(SaveType kind)
    {
        var saver = Make(kind);
        saver.Save(new SaveData<Tag> { level = 3 });
        var before = File.ReadAllBytes(saver.GetPath());

        var e = Assert.Throws<NullReferenceException>(() => saver.Save(null!));

        Assert.Equal("Data cannot be null", e.Message);
        Assert.Equal(before, File.ReadAllBytes(saver.GetPath()));
        // Unlike a failed conversion or write, a null argument is raised without a log entry.
        Assert.Empty(_host.Engine.Log.Entries);
    }

    [Theory]
    [InlineData(SaveType.Json)]
    [InlineData(SaveType.Binary)]
    public void Delete_without_a_file_does_nothing_and_logs_nothing(SaveType kind)
    {
        var saver = Make(kind);
        saver.Delete();
        // An empty folder shows that Delete did not create a file or folder on its way.
        Assert.Empty(Directory.GetFileSystemEntries(Folder));
        Assert.Empty(_host.Engine.Log.Entries);

        saver.Save(new SaveData<Tag>());
        saver.Delete();
        Assert.False(File.Exists(saver.GetPath()));
    }

    /// <summary>
    /// The cases cover a member of the wrong type, valid JSON that holds no object, and bytes that
    /// are not the record. WriteAllText encodes as UTF-8, so the binary case starts with 0xC3 0x81
    /// on disk, not with 0xC1.
    /// </summary>
    [Theory]
    [InlineData(SaveType.Json, "{\"level\": \"not a number\"}")]
    [InlineData(SaveType.Json, "null")]
    [InlineData(SaveType.Binary, "\u00c1garbage")]
    public void A_file_that_is_not_the_type_fails_the_load_with_the_reason_and_stays(SaveType kind, string content)
    {
        var saver = Make(kind);
        File.WriteAllText(saver.GetPath(), content);

        var e = Assert.ThrowsAny<Exception>(() => saver.Load());

        // The reason is taken from the caught exception, so the test ties the log to that
        // exception without fixing the serializer's own wording.
        Assert.Equal("Deserialization failed due to: " + e.Message, ErrorStartingWith("Deserialization failed due to: "));
        Assert.Equal(content, File.ReadAllText(saver.GetPath()));
    }

    [Fact]
    public void A_smaller_binary_object_replaces_a_larger_file_whole()
    {
        var saver = Make(SaveType.Binary);
        // Makes the first file clearly longer: 200 characters and 50 scores against one character
        // and none. If the second save only overwrote the start, old bytes would remain and the
        // length check below would fail.
        saver.Save(new SaveData<Tag> { level = 1, name = new string('x', 200), scores = [.. Enumerable.Range(0, 50)] });

        var small = new SaveData<Tag> { level = 2, name = "s" };
        saver.Save(small);

        Assert.Equal(MessagePackSerializer.Serialize(small).Length, new FileInfo(saver.GetPath()).Length);
        saver.Load().AssertSameAs(small);
        // No temporary file may be left beside the save once it has succeeded.
        Assert.False(File.Exists(saver.GetPath() + ".tmp"));
    }

    [Fact]
    public void A_binary_type_that_cannot_be_written_logs_raises_and_creates_no_file()
    {
        var saver = new BinarySaver<Unwritable>();

        // Reading the member Broken throws during conversion, so the failure comes before there is
        // anything to store, and no file may appear.
        var e = Assert.ThrowsAny<Exception>(() => saver.Save(new Unwritable()));

        Assert.Equal("Serialization failed due to: " + e.Message, ErrorStartingWith("Serialization failed due to: "));
        Assert.False(File.Exists(saver.GetPath()));
    }

    [Fact]
    public void A_json_write_that_fails_logs_raises_and_keeps_the_old_content()
    {
        var saver = Make(SaveType.Json);
        saver.Save(new SaveData<Tag> { level = 5 });
        var before = File.ReadAllText(saver.GetPath());
        // A folder at the temporary path stops the saver from creating its file there. The write
        // fails before the real save is touched, so level 5 must survive.
        Directory.CreateDirectory(saver.GetPath() + ".tmp");

        var e = Assert.ThrowsAny<Exception>(() => saver.Save(new SaveData<Tag> { level = 6 }));

        Assert.Equal("File save failed due to: " + e.Message, ErrorStartingWith("File save failed due to: "));
        Assert.Equal(before, File.ReadAllText(saver.GetPath()));
    }

    [Fact]
    public void A_json_file_that_cannot_be_read_logs_its_path_and_the_reason_raises_and_stays()
    {
        var saver = Make(SaveType.Json);
        saver.Save(new SaveData<Tag> { level = 7 });
        var path = saver.GetPath();
        var before = File.ReadAllBytes(path);
        // Taken after the save and before the load, to show that an unreadable file is not treated
        // as a missing one and replaced with first-run data.
        var initCalls = SaveData<Tag>.InitCalls;

        // Held open without sharing by someone else, the file cannot be read.
        IOException e;
        // The lock lasts only for the load. It must be released before the bytes are read again
        // below, or that read would fail too; the exception is declared outside so its message can
        // still be compared.
        using (new FileStream(path, FileMode.Open, FileAccess.ReadWrite, FileShare.None))
        {
            e = Assert.ThrowsAny<IOException>(() => saver.Load());
        }

        var error = Assert.Single(_host.Engine.Log.Entries, entry => entry.Level == LogLevel.Error);
        Assert.Equal("Couldn't read data from " + path + " due to: " + e.Message, error.Message);
        Assert.Equal(before, File.ReadAllBytes(path));
        Assert.Equal(initCalls, SaveData<Tag>.InitCalls);
    }

    /// <summary>
    /// Every write to /dev/full fails for lack of space, so a save that followed the link would
    /// raise. A null LinkTarget afterwards shows that a regular file has taken the link's place.
    /// </summary>
    [LinuxFact]
    public void A_save_replaces_a_link_in_place_of_the_file_instead_of_writing_through_it()
    {
        var saver = Make(SaveType.Binary);
        File.CreateSymbolicLink(saver.GetPath(), "/dev/full");

        saver.Save(new SaveData<Tag> { level = 3 });

        Assert.Null(new FileInfo(saver.GetPath()).LinkTarget);
        Assert.Equal(3, saver.Load().level);
        Assert.Empty(_host.Engine.Log.Entries);
    }

    /// <summary>
    /// Gives six cases: two savers times the three kinds left once the folder is taken out.
    /// </summary>
    public static TheoryData<SaveType, string> SpecialFilesOfEachKind()
    {
        var data = new TheoryData<SaveType, string>();
        foreach (var kind in new[] { SaveType.Json, SaveType.Binary })
        {
            // A folder is no file at all: a load makes a new save, whose write then fails.
            foreach (var special in SpecialFiles.Kinds.Where(k => k != "folder"))
            {
                data.Add(kind, special);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(SpecialFilesOfEachKind))]
    public void A_special_file_in_place_of_the_save_fails_the_load_unread_and_stays(SaveType kind, string special)
    {
        var saver = Make(kind);
        SpecialFiles.Make(special, saver.GetPath());

        // Record.Exception returns the load's exception as a value, so Within still reaches its
        // own time check. Only the FIFO path is passed for release, because opening or reading a
        // pipe can block until the other end is opened; the device links have no other end to
        // open.
        var e = SpecialFiles.Within(10, () => Record.Exception(() => saver.Load()), special == "fifo" ? saver.GetPath() : null);

        // A load that succeeds leaves e null, which matches neither type and fails here.
        Assert.True(e is IOException or UnauthorizedAccessException, e?.ToString());
        Assert.True(File.Exists(saver.GetPath()) || Directory.Exists(saver.GetPath()));
        // Init must not run: a special file counts as a failed read, not as a first run.
        Assert.Equal(0, SaveData<Tag>.InitCalls - _initCallsAtStart);
    }

    [Fact]
    public void A_byte_order_mark_before_a_json_save_is_accepted()
    {
        var saver = Make(SaveType.Json);
        // The preamble is the three bytes EF BB BF, written ahead of the JSON text.
        File.WriteAllBytes(saver.GetPath(), [.. System.Text.Encoding.UTF8.GetPreamble(), .. "{\"level\":8,\"name\":\"bom\",\"scores\":[]}"u8]);

        Assert.Equal((8, "bom"), (saver.Load().level, saver.Load().name));
    }

    /// <summary>A save without any binary attribute: public fields and a parameterless constructor, as the JSON saver takes it.</summary>
    public sealed class PlainData : IData
    {
        /// <summary>
        /// The member names are part of the stored format: the binary file uses them as keys, so
        /// renaming one changes the bytes expected further down and stops older saves from filling
        /// it.
        /// </summary>
        public int level;
        public string name = string.Empty;
        public List<float> times = [];

        public void Init() => name = "plain first run";
    }

    [Fact]
    public void A_plain_data_class_saves_and_loads_in_the_binary_file_too()
    {
        var saver = new BinarySaver<PlainData>();
        saver.Save(new PlainData { level = 4, name = "plain", times = [1.5f, 2f] });

        // A second saver does the loading, so nothing kept in the first one can stand in for the
        // file.
        var loaded = new BinarySaver<PlainData>().Load();

        Assert.Equal((4, "plain"), (loaded.level, loaded.name));
        Assert.Equal([1.5f, 2f], loaded.times);
    }

    // The stored bytes are a format of their own: saves written by earlier builds must load, and
    // a new build must write what they wrote (keys by index for attributed types, by member name
    // for plain ones, single-precision floats kept single).
    [Fact]
    public void The_binary_file_holds_the_bytes_earlier_builds_wrote_and_read()
    {
        // Expected bytes are spelled out instead of being produced by the serializer, so a change
        // in its output fails the test instead of moving both sides together.
        byte[] attributed = [0x93, 0x03, 0xA1, (byte)'a', 0x92, 0x01, 0x02];
        byte[] plain =
        [
            0x83,
            0xA5, .. "level"u8, 0x04,
            0xA4, .. "name"u8, 0xA5, .. "plain"u8,
            0xA5, .. "times"u8, 0x92, 0xCA, 0x3F, 0xC0, 0x00, 0x00, 0xCA, 0x40, 0x00, 0x00, 0x00,
        ];

        var attributedSaver = Make(SaveType.Binary);
        attributedSaver.Save(new SaveData<Tag> { level = 3, name = "a", scores = [1, 2] });
        Assert.Equal(attributed, File.ReadAllBytes(attributedSaver.GetPath()));
        var plainSaver = new BinarySaver<PlainData>();
        // Clears the plain saver's path first, so the comparison sees only what its own save
        // writes. File.Delete does not raise when the file is absent.
        File.Delete(plainSaver.GetPath());
        plainSaver.Save(new PlainData { level = 4, name = "plain", times = [1.5f, 2f] });
        Assert.Equal(plain, File.ReadAllBytes(plainSaver.GetPath()));

        // Puts the literal bytes back before each load, so reading is checked against the fixed
        // format and not against what this build has just written.
        File.WriteAllBytes(attributedSaver.GetPath(), attributed);
        var loaded = attributedSaver.Load();
        Assert.Equal((3, "a"), (loaded.level, loaded.name));
        Assert.Equal([1, 2], loaded.scores);
        File.WriteAllBytes(plainSaver.GetPath(), plain);
        var loadedPlain = plainSaver.Load();
        Assert.Equal((4, "plain"), (loadedPlain.level, loadedPlain.name));
        Assert.Equal([1.5f, 2f], loadedPlain.times);
    }

    [Theory]
    [InlineData(SaveType.Json)]
    [InlineData(SaveType.Binary)]
    public void Loading_without_a_file_runs_Init_once_and_writes_it(SaveType kind)
    {
        // The first load finds no file, runs Init and stores the result; the second must read that
        // file. Had nothing been written, Init would run again and the count would be before + 2.
        var before = SaveData<Tag>.InitCalls;
        var saver = Make(kind);

        var first = saver.Load();
        var second = saver.Load();

        Assert.Equal(before + 1, SaveData<Tag>.InitCalls);
        Assert.Equal("first run", first.name);
        second.AssertSameAs(first);
    }
}
