using System.Runtime.ExceptionServices;
using Platform.Core;
using Platform.Diagnostics;

namespace Vantrel.Saving;

/// <summary>
/// The one controller of saved data of type <typeparamref name="T"/> of the current engine (its
/// files lie in that engine's data folder), in front of a JSON or a binary saver. Used before
/// <see cref="Initialize"/>, it picks JSON and says so.
/// </summary>
public sealed class DataController<T>
    where T : IData, new()
{
#pragma warning disable CA1000 // One controller per data type is the point of this type.
    // Used without an engine, the controller is the process's.
    private static DataController<T>? unowned;
    private ISaver<T>? dataSaver;
    private bool isInitialized;

    private DataController()
    {
    }

    public static DataController<T> Instance =>
        Engine.CurrentOrNull?.Local(static () => new DataController<T>()) ?? (unowned ??= new DataController<T>());
#pragma warning restore CA1000

    /// <summary>The saver in use, or null before one was made.</summary>
    internal ISaver<T>? Saver => dataSaver;

    public void Initialize(SaveType saveType)
    {
        if (isInitialized)
        {
            Log.Info("DataController is already initialized.");
            return;
        }

        isInitialized = true;
        InitSaver(saveType);
    }

    /// <summary>Installs a new saver in any state; does not count as initialising.</summary>
    public void ForceInitialize(SaveType saveType) => InitSaver(saveType);

    public void Save(T data)
    {
        InitializationCheck();
        CurrentSaver().Save(data);
    }

    public T Load()
    {
        InitializationCheck();
        return CurrentSaver().Load();
    }

    public void Delete()
    {
        InitializationCheck();
        CurrentSaver().Delete();
    }

    /// <summary>
    /// Saves on a worker thread and waits for it. A failure there is logged (by the saver, or here
    /// when the saver logs none) and then raised again on the caller's thread, as the plain
    /// <see cref="Save"/> would raise it.
    /// </summary>
    public void SaveConcurrent(T data)
    {
        var holder = new WorkHolder(this, data);
        InitializationCheck();
        var engine = Engine.CurrentOrNull;
        var worker = new Thread(() => holder.Failure = RunLogged(engine, () => holder.Controller.CurrentSaver().Save(holder.Data)));
        worker.Start();
        worker.Join();
        holder.Failure?.Throw();
    }

    /// <summary>
    /// Loads on a worker thread and waits for it. A failure there is logged and raised again on
    /// the caller's thread: a caller must not take a new empty object for the player's save (and
    /// write it back over the save that could not be read).
    /// </summary>
    public T LoadConcurrent()
    {
        var holder = new WorkHolder(this, default!);
        InitializationCheck();
        holder.Data = new T();
        var engine = Engine.CurrentOrNull;
        var worker = new Thread(() => holder.Failure = RunLogged(engine, () => holder.Data = holder.Controller.CurrentSaver().Load()));
        worker.Start();
        worker.Join();
        holder.Failure?.Throw();
        return holder.Data;
    }

    private static ExceptionDispatchInfo? RunLogged(Engine? engine, Action work)
    {
        // The worker logs to the engine that asked, while that engine's thread waits for it.
        using var scope = engine?.MakeCurrent();
        try
        {
            work();
            return null;
        }
#pragma warning disable CA1031 // A worker must not end the process; the failure is carried to the caller.
        catch (Exception e)
#pragma warning restore CA1031
        {
            // The savers log the failures they catch; the rest (opening, deleting) are logged here.
            if (!SaveFailure.WasReported(e))
            {
                Log.Error("DataController worker failed due to: " + e.Message);
            }

            return ExceptionDispatchInfo.Capture(e);
        }
    }

    private ISaver<T> CurrentSaver() =>
        dataSaver ?? throw new InvalidOperationException(
            $"DataController of {typeof(T).Name} has no saver; initialize it with SaveType.Json or SaveType.Binary.");

    private void InitSaver(SaveType saveType)
    {
        switch (saveType)
        {
            case SaveType.Json:
                dataSaver = new JsonSaver<T>();
                break;
            case SaveType.Binary:
                dataSaver = new BinarySaver<T>();
                break;
            default:
                break;
        }
    }

    private void InitializationCheck()
    {
        if (!isInitialized)
        {
            Log.Info("DataController is not initialized, initializing with Json save type");
            Initialize(SaveType.Json);
        }
    }

    private sealed class WorkHolder(DataController<T> controller, T data)
    {
        public DataController<T> Controller { get; } = controller;

        public T Data { get; set; } = data;

        /// <summary>What the worker raised, kept to be raised again on the caller's thread.</summary>
        public ExceptionDispatchInfo? Failure { get; set; }
    }
}
