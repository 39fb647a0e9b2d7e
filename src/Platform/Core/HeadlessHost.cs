using System.Numerics;
using Platform.Diagnostics;
using Platform.InputDevices;

namespace Platform.Core;

/// <summary>
/// Runs the engine without a window on a manual clock: each step is one pass of the shared
/// <see cref="HostLoop"/> and advances a fixed amount of real time (1 / <see cref="FrameRate"/>).
/// Tests and headless runs drive it; pointer input is injected in screen pixels with the origin at
/// the lower left.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    private readonly HeadlessBackend _backend = new() { FrameRate = 60 };
    private readonly HostLoop _loop;
    private Vector2 _pointer;

    public HeadlessHost(EngineOptions? options = null, int screenWidth = 540, int screenHeight = 960)
        : this(new Engine(options), screenWidth, screenHeight)
    {
    }

    /// <summary>A host for an engine made elsewhere; the host takes it over and disposes it with itself.</summary>
    public HeadlessHost(Engine engine, int screenWidth = 540, int screenHeight = 960)
    {
        Engine = engine ?? throw new ArgumentNullException(nameof(engine));
        Engine.Screen.SetSize(screenWidth, screenHeight);
        _loop = new HostLoop(Engine, _backend);
    }

    public Engine Engine { get; }

    /// <summary>A data folder this host made for itself and deletes on dispose, or null.</summary>
    public string? TemporaryDataFolder { get; private set; }

    /// <summary>
    /// A host whose data folder is a fresh temporary folder (in <paramref name="parent"/>, else
    /// the system's temporary folder), deleted when the host is disposed.
    /// <c>draws: false</c> makes an engine that nothing draws (see <see cref="EngineOptions.Draws"/>);
    /// <c>settingsInMemory: true</c> one that never writes its settings (see <see cref="EngineOptions.KeepsSettingsInMemory"/>).
    /// </summary>
    public static HeadlessHost WithTemporaryDataFolder(int? seed = 1234, int screenWidth = 540, int screenHeight = 960, string? parent = null, bool draws = true, bool settingsInMemory = false)
    {
        var folder = Path.Combine(parent ?? Path.GetTempPath(), "pipeflick-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        var host = new HeadlessHost(new EngineOptions { DataFolder = folder, Seed = seed, Draws = draws, KeepsSettingsInMemory = settingsInMemory }, screenWidth, screenHeight);
        host.TemporaryDataFolder = folder;
        return host;
    }

    /// <summary>Frames per second of the manual clock.</summary>
    public double FrameRate
    {
        get => _backend.FrameRate ?? 60;
        set => _backend.FrameRate = value;
    }

    public IReadOnlyList<LogEntry> LogLines => Engine.Log.Entries;

    /// <summary>When true (the default), a step that caught a callback exception throws it, so tests fail loudly.</summary>
    public bool ThrowOnCallbackErrors { get; set; } = true;

    public Vector2 PointerPosition => _pointer;

    /// <summary>Runs one frame of 1/<see cref="FrameRate"/> seconds, then the GUI pass.</summary>
    public void Step()
    {
        var before = Engine.Errors.Count;
        _loop.RunPass();
        if (ThrowOnCallbackErrors && Engine.Errors.Count > before)
        {
            var error = Engine.Errors[before];
            throw new InvalidOperationException($"{error.Where} of {error.Component} failed: {error.Exception.Message}", error.Exception);
        }
    }

    public void Step(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            Step();
        }
    }

    /// <summary>Runs as many frames as <paramref name="seconds"/> of real time hold at the frame rate.</summary>
    public void Advance(double seconds) => Step((int)Math.Round(seconds * FrameRate));

    /// <summary>Steps until <paramref name="condition"/> holds; returns the frames it took. Throws after <paramref name="maxFrames"/>.</summary>
    public int StepUntil(Func<bool> condition, int maxFrames = 6000, string? what = null)
    {
        ArgumentNullException.ThrowIfNull(condition);
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition())
            {
                return i;
            }

            Step();
        }

        if (condition())
        {
            return maxFrames;
        }

        throw new TimeoutException($"Condition {(what is null ? string.Empty : $"'{what}' ")}not met within {maxFrames} frames.");
    }

    public void PointerDown(Vector2 position)
    {
        _pointer = position;
        Engine.Input.QueuePointer(PointerAction.Down, position);
    }

    public void PointerMove(Vector2 position)
    {
        _pointer = position;
        Engine.Input.QueuePointer(PointerAction.Move, position);
    }

    public void PointerUp() => PointerUp(_pointer);

    public void PointerUp(Vector2 position)
    {
        _pointer = position;
        Engine.Input.QueuePointer(PointerAction.Up, position);
    }

    /// <summary>Presses at <paramref name="from"/>, moves to <paramref name="to"/> in <paramref name="moves"/> frames, and releases.</summary>
    public void Drag(Vector2 from, Vector2 to, int moves = 4)
    {
        PointerDown(from);
        Step();
        for (var i = 1; i <= moves; i++)
        {
            PointerMove(Vector2.Lerp(from, to, i / (float)moves));
            Step();
        }

        PointerUp(to);
        Step();
    }

    /// <summary>Taps a key: down for one frame, up the next.</summary>
    public void PressKey(Key key) => Engine.Input.TapKey(key);

    public void Dispose()
    {
        Engine.Dispose();
        if (TemporaryDataFolder is { } folder && Directory.Exists(folder))
        {
            try
            {
                Directory.Delete(folder, recursive: true);
            }
            catch (IOException)
            {
                // A file still open elsewhere; the temp folder is cleaned by the system later.
            }
        }
    }
}
