using Platform.Diagnostics;
using Platform.InputDevices;
using Platform.RandomNumbers;
using Platform.Routines;
using Platform.Scene;
using Platform.Storage;
using Platform.Timing;

namespace Platform.Core;

/// <summary>
/// One running game: the scene, the clock, the routines, the stored settings, the log, the
/// input, the random source and the services other subsystems hang on it (physics, tweens, UI,
/// audio, ...). Static facades (<see cref="Time"/>, <see cref="Log"/>, ...) read the current
/// engine, which is the engine of the calling thread: several engines may run at once, each on
/// its own thread, and share nothing. Hosts call <see cref="Frame"/> once per frame and
/// <see cref="RunGuiPass"/> after drawing.
/// </summary>
public sealed partial class Engine : IDisposable
{
    // One current engine per thread: a solver's workers, a hint computed in the background and
    // tests run in parallel each see only their own.
    [ThreadStatic]
    private static Engine? _current;

    private readonly List<CallbackError> _errors = [];
    private readonly List<IDisposable> _owned = [];
    private bool _disposed;
    private volatile bool _keepRunning = true;

    public Engine(EngineOptions? options = null)
    {
        options ??= new EngineOptions();
        if (_current is { _disposed: false })
        {
            throw new InvalidOperationException("Another engine is still running on this thread; dispose it first.");
        }

        _current = this;
        CatchCallbackErrors = options.CatchCallbackErrors;
        Draws = options.Draws;
        DataFolderPath = DataFolder.Resolve(options.DataFolder);
        Log = new LogBuffer();
        Clock = new EngineClock();
        Random = options.Seed is { } seed ? new RandomSource(seed) : new RandomSource();
        Input = new InputState();
        Screen = new ScreenState();
        Routines = new RoutineScheduler(this);
        Scenes = new SceneManager(this);
        Settings = new SettingsStore(DataFolderPath, writes: !options.KeepsSettingsInMemory, FileWrites);
    }

    /// <summary>The calling thread's running engine. Scene code runs only while one exists.</summary>
    public static Engine Current => _current is { _disposed: false } e ? e : throw new InvalidOperationException("No engine is running on this thread.");

    public static Engine? CurrentOrNull => _current is { _disposed: false } e ? e : null;

    public string DataFolderPath { get; }

    /// <summary>Whether anything ever draws this engine's scene (see <see cref="EngineOptions.Draws"/>).</summary>
    public bool Draws { get; }

    public LogBuffer Log { get; }

    public EngineClock Clock { get; }

    public RandomSource Random { get; }

    public InputState Input { get; }

    public ScreenState Screen { get; }

    public RoutineScheduler Routines { get; }

    public SceneManager Scenes { get; }

    public SettingsStore Settings { get; }

    /// <summary>
    /// The writes of the frame running: the stored files changed in one frame reach the disk
    /// together when it ends (see <see cref="StorageBatch"/>); outside a frame each change is
    /// written at once.
    /// </summary>
    public StorageBatch FileWrites { get; } = new();

    public int FrameCount => Clock.FrameCount;

    internal bool CatchCallbackErrors { get; }

    /// <summary>Exceptions caught from callbacks and routines, oldest first.</summary>
    public IReadOnlyList<CallbackError> Errors => _errors;

    /// <summary>True while the host should keep going; <see cref="Quit"/> clears it.</summary>
    public bool IsRunning => _keepRunning;

    /// <summary>Asks the host to end the game after this frame; safe from any thread (a termination signal's handler calls it).</summary>
    public void Quit() => _keepRunning = false;

    /// <summary>
    /// Runs one frame: pending scene load, clock, starts, fixed steps (callbacks, physics,
    /// fixed-step routines), input and UI pointer events, updates, frame routines and tweens,
    /// late updates and end-of-frame destruction. While a held job runs (see
    /// <see cref="RunHeld"/>), the frame is its slice instead.
    /// </summary>
    public void Frame(double realDeltaSeconds)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (RunHeldSlice())
        {
            return;
        }

        FileWrites.Open();
        try
        {
            RunFrame(realDeltaSeconds);
        }
        finally
        {
            FileWrites.Close();
        }

        RunAfterFrameJobs();
    }

    private void RunFrame(double realDeltaSeconds)
    {
        Clock.InFrame = true;
        Scenes.ProcessPendingLoad();
        Clock.BeginFrame(realDeltaSeconds);
        BeginDebugFrame();
        Scenes.RunStarts();

        while (Clock.TryBeginFixedStep())
        {
            try
            {
                BeginDebugFixedStep();
                Scenes.RunFixedUpdate();
                StepPhysics();
                Routines.ResumeFixedStep();
            }
            finally
            {
                Clock.EndFixedStep();
            }
        }

        Input.Latch();
        DeliverPointerEvents();
        Scenes.RunStarts();

        Scenes.RunUpdate();

        Routines.ResumeFrame();
        AdvanceTweens();
        AdvanceEffects();

        Scenes.RunLateUpdate();
        Scenes.ProcessDestroys();
        Clock.FrameCount++;
        Clock.InFrame = false;
    }

    /// <summary>The GUI pass: every component's OnGui, recorded for the host to draw.</summary>
    public void RunGuiPass()
    {
        if (SkipsGuiPass)
        {
            return;
        }

        BeginGuiPass();
        Scenes.RunGui();
        EndGuiPass();
    }

    /// <summary>Hands a service to the engine to be disposed with it (last owned, first disposed).</summary>
    internal T Own<T>(T service)
        where T : IDisposable
    {
        _owned.Add(service);
        return service;
    }

    internal void Invoke(SceneComponent component, Action<SceneComponent> callback, string callbackName)
    {
        if (!CatchCallbackErrors)
        {
            callback(component);
            return;
        }

        try
        {
            callback(component);
        }
        catch (Exception e)
        {
            ReportCallbackError(e, component, callbackName);
        }
    }

    internal void ReportCallbackError(Exception e, SceneComponent component, string where)
    {
        _errors.Add(new CallbackError(component.ToString(), where, e));
        Log.Write(LogLevel.Error, $"{e.GetType().Name} in {where} of {component}: {e.Message}", FrameCount);
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        for (var i = _owned.Count - 1; i >= 0; i--)
        {
            _owned[i].Dispose();
        }

        _owned.Clear();
        _disposed = true;
        if (_current == this)
        {
            _current = null;
        }
    }

    // Each subsystem hangs its frame work on one of these; the ones not built are compiled away.
    partial void StepPhysics();

    partial void DeliverPointerEvents();

    partial void AdvanceTweens();

    partial void AdvanceEffects();

    partial void BeginDebugFrame();

    partial void BeginDebugFixedStep();

    partial void BeginGuiPass();

    partial void EndGuiPass();
}
