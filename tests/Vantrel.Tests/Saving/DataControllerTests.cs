/*
 * Exercises DataController, which hands loads, saves and deletes to a JSON or binary saver: how
 * the saver is chosen and replaced, and how the concurrent forms pass results and failures back
 * from a worker. xUnit builds a new instance of the class for each test, so each has its own host,
 * log and temporary data folder, and Dispose ends them. The empty nested classes are type
 * arguments that give a test its own controller type and Init counter. Results are checked through
 * the files on disk and the engine log.
 */
using System.Text;
using Platform.Core;
using Platform.Diagnostics;
using Vantrel.Saving;

namespace Vantrel.Tests.Saving;

public sealed class DataControllerTests : IDisposable
{
    /// <summary>
    /// Has to match the controller's log message word for word, since the tests search the log for
    /// it.
    /// </summary>
    private const string NotInitialized = "DataController is not initialized, initializing with Json save type";
    private readonly HeadlessHost _host = HeadlessHost.WithTemporaryDataFolder();

    public void Dispose() => _host.Dispose();

    private string Folder => _host.TemporaryDataFolder!;

    private string JsonFile => Path.Combine(Folder, "data.json");

    private string BinaryFile => Path.Combine(Folder, "data.bin");

    private bool Logged(string text, LogLevel level) => _host.Engine.Log.Contains(text, level);

    /// <summary>
    /// Used only as a type argument: a static field of a generic type exists once per closed type,
    /// so InitCalls starts at 0 for this test whatever the others do.
    /// </summary>
    public sealed class FirstRun;

    [Fact]
    public void The_first_load_initialises_with_json_runs_Init_and_writes_the_file_and_the_second_reads_it()
    {
        var controller = DataController<SaveData<FirstRun>>.Instance;
        // Nobody has called Initialize, so this load sets up the JSON saver itself. It then finds
        // no file, runs Init and writes the result.
        var first = controller.Load();

        Assert.True(Logged(NotInitialized, LogLevel.Information));
        Assert.IsType<JsonSaver<SaveData<FirstRun>>>(controller.Saver);
        Assert.Equal(1, SaveData<FirstRun>.InitCalls);
        Assert.Equal("first run", first.name);
        // The whole text is compared, which fixes the member names, their order and the absence of
        // white space. Changing any of these changes the save format.
        Assert.Equal("{\"level\":1,\"name\":\"first run\",\"scores\":[0]}", File.ReadAllText(JsonFile));
        Assert.False(File.ReadAllBytes(JsonFile).AsSpan().StartsWith(Encoding.UTF8.Preamble));

        var second = controller.Load();
        // A different object with equal content, and an Init count still at 1, show that the
        // second load came from the file and not from a kept instance.
        Assert.NotSame(first, second);
        second.AssertSameAs(first);
        Assert.Equal(1, SaveData<FirstRun>.InitCalls);
        Assert.Same(controller, DataController<SaveData<FirstRun>>.Instance);
    }

    public sealed class AlreadyInitialized;

    [Fact]
    public void Initialize_after_the_implicit_json_start_keeps_the_json_saver()
    {
        var controller = DataController<SaveData<AlreadyInitialized>>.Instance;
        // Delete counts as a first use even with no file to remove: it sets up JSON, so the
        // Initialize call that follows only logs and changes nothing.
        controller.Delete();
        controller.Initialize(SaveType.Binary);

        Assert.True(Logged("DataController is already initialized.", LogLevel.Information));
        Assert.IsType<JsonSaver<SaveData<AlreadyInitialized>>>(controller.Saver);
    }

    public sealed class ForcedEarly;

    [Fact]
    public void A_forced_binary_saver_on_a_controller_never_initialised_is_replaced_by_json_at_first_use()
    {
        var controller = DataController<SaveData<ForcedEarly>>.Instance;
        // ForceInitialize sets the saver but does not mark the controller as initialised. The Save
        // below therefore still takes the first-use path, logs the message and puts a JSON saver
        // in place of this one.
        controller.ForceInitialize(SaveType.Binary);
        Assert.IsType<BinarySaver<SaveData<ForcedEarly>>>(controller.Saver);

        controller.Save(new SaveData<ForcedEarly> { level = 4 });

        Assert.True(Logged(NotInitialized, LogLevel.Information));
        Assert.IsType<JsonSaver<SaveData<ForcedEarly>>>(controller.Saver);
        Assert.True(File.Exists(JsonFile));
        Assert.False(File.Exists(BinaryFile));
    }

    public sealed class Switching;

    [Fact]
    public void Switching_savers_moves_no_data_and_Delete_removes_only_the_current_file()
    {
        var controller = DataController<SaveData<Switching>>.Instance;
        controller.Initialize(SaveType.Json);
        controller.Save(new SaveData<Switching> { level = 2, name = "json" });
        var jsonText = File.ReadAllText(JsonFile);

        // The controller was initialised beforehand, so the forced saver stays in use here. It
        // finds no data.bin and starts a first-run record there, leaving the JSON record of level
        // 2 as it was.
        controller.ForceInitialize(SaveType.Binary);
        var fromBinary = controller.Load();
        Assert.Equal("first run", fromBinary.name);
        Assert.True(File.Exists(BinaryFile));
        Assert.Equal(jsonText, File.ReadAllText(JsonFile));

        controller.Delete();
        Assert.False(File.Exists(BinaryFile));
        Assert.Equal(jsonText, File.ReadAllText(JsonFile));
    }

    public sealed class Concurrent;

    [Fact]
    public void The_concurrent_forms_round_trip_through_the_file()
    {
        var controller = DataController<SaveData<Concurrent>>.Instance;
        controller.Initialize(SaveType.Binary);
        var saved = new SaveData<Concurrent> { level = 9, name = "worker", scores = [3, 1, 4] };

        controller.SaveConcurrent(saved);
        // Follows the save with no wait between them, so the load must already see the finished
        // write. Otherwise it would return a first-run record.
        var loaded = controller.LoadConcurrent();

        Assert.NotSame(saved, loaded);
        loaded.AssertSameAs(saved);
        Assert.True(File.Exists(BinaryFile));
    }

    public sealed class ConcurrentFailure;

    [Fact]
    public void A_load_failing_on_the_worker_is_logged_then_raised_on_the_caller_and_the_file_stays()
    {
        // The file exists but cannot be parsed. That must not be treated like a missing file,
        // which would run Init and overwrite it, hence the count of 0 below.
        File.WriteAllText(JsonFile, "{ not json");
        var controller = DataController<SaveData<ConcurrentFailure>>.Instance;

        var e = Assert.ThrowsAny<System.Text.Json.JsonException>(() => controller.LoadConcurrent());

        Assert.Equal(0, SaveData<ConcurrentFailure>.InitCalls);
        // The saver logs this failure itself, so the worker must not add a second error entry.
        var error = Assert.Single(_host.Engine.Log.Entries, entry => entry.Level == LogLevel.Error);
        Assert.Equal("Deserialization failed due to: " + e.Message, error.Message);
        // The trace must still name the saver's Load, so the exception has to keep its point of
        // origin when it passes from the worker to the caller.
        Assert.Contains(nameof(JsonSaver<SaveData<ConcurrentFailure>>.Load), e.StackTrace, StringComparison.Ordinal);
        Assert.Equal("{ not json", File.ReadAllText(JsonFile));
    }

    public sealed class FailedLoadThenSave;

    [Fact]
    public void A_failed_concurrent_load_gives_the_caller_nothing_to_write_over_the_save()
    {
        var controller = DataController<SaveData<FailedLoadThenSave>>.Instance;
        controller.Save(new SaveData<FailedLoadThenSave> { level = 40, name = "player" });
        var good = File.ReadAllText(JsonFile);
        // Drops the closing "[]}", so the text ends right after "scores": and no longer parses.
        File.WriteAllText(JsonFile, good[..^3]);

        // A caller that saves what it loaded: the load raises, so the torn save is never replaced by an empty one.
        Assert.ThrowsAny<Exception>(() => controller.SaveConcurrent(controller.LoadConcurrent()));

        Assert.Equal(good[..^3], File.ReadAllText(JsonFile));
    }

    [Fact]
    public void A_save_failing_on_the_worker_is_logged_once_then_raised_on_the_caller()
    {
        var controller = DataController<Unwritable>.Instance;

        var e = Assert.Throws<InvalidOperationException>(() => controller.SaveConcurrent(new Unwritable()));

        Assert.Equal("broken member", e.Message);
        var errors = _host.Engine.Log.Entries.Where(entry => entry.Level == LogLevel.Error).Select(entry => entry.Message).ToArray();
        // Comparing the whole array also proves that the error was logged once, by the saver and
        // not again by the worker.
        Assert.Equal(["Serialization failed due to: broken member"], errors);
        Assert.False(File.Exists(JsonFile));
    }

    public sealed class WorkerOpenFailure;

    [Fact]
    public void A_failure_the_saver_does_not_log_is_logged_by_the_worker_then_raised_on_the_caller()
    {
        // A folder where the temporary file must go: the saver cannot open its file, and logs nothing of it.
        Directory.CreateDirectory(BinaryFile + ".tmp");
        var controller = DataController<SaveData<WorkerOpenFailure>>.Instance;
        controller.Initialize(SaveType.Binary);

        var concurrent = Assert.ThrowsAny<IOException>(() => controller.SaveConcurrent(new SaveData<WorkerOpenFailure>()));

        var error = Assert.Single(_host.Engine.Log.Entries, e => e.Level == LogLevel.Error);
        Assert.StartsWith("DataController worker failed due to: ", error.Message, StringComparison.Ordinal);
        // A direct Save hits the same obstacle and must raise the same exception type, so callers
        // can catch alike in both forms. It runs after the log check, so it cannot affect the
        // count.
        Assert.Equal(concurrent.GetType(), Assert.ThrowsAny<IOException>(() => controller.Save(new SaveData<WorkerOpenFailure>())).GetType());
    }

    public sealed class NoSaver;

    [Fact]
    public void An_unknown_save_type_leaves_no_saver_and_operations_say_so()
    {
        var controller = DataController<SaveData<NoSaver>>.Instance;
        // Initialize accepts the undefined value without raising and still counts as done. Load
        // therefore does not fall back to JSON, but raises because Saver is null.
        controller.Initialize((SaveType)7);

        Assert.Null(controller.Saver);
        var e = Assert.Throws<InvalidOperationException>(() => controller.Load());
        Assert.Contains("has no saver", e.Message, StringComparison.Ordinal);
    }
}
