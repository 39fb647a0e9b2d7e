using System.Runtime.InteropServices;
using Pipeflick.Gameplay;
using Pipeflick.Progress;
using Platform.Core;
using Platform.InputDevices;
using Platform.Scene;
using Platform.Storage;

namespace Pipeflick.Play;

/// <summary>
/// Records the play of the level in its scene from the scene's first frame: the clock and input
/// as they were before it, then every frame's real time, pointer events, keys and screen size,
/// and each flick the input manager launched. The game scene carries one.
/// </summary>
public sealed class PlayRecorder : SceneComponent
{
    // The frames as runs: a frame like the one before it (the same real time, keys and screen,
    // no pointer event) adds to that one's count, so a steady play records without allocating;
    // the frames are spelt out only when the record is read. The pointer events of every run
    // lie in one list, each run naming its stretch of it, so a frame with events adds a run
    // and its events to two lists rather than an array of its own. The lists are the record's
    // storage: they grow by doubling, which costs on average about twice what a frame with
    // events adds (a run of 40 bytes and 20 per event), paid in the frames where one
    // doubles; the room below is what a few flicks fill, made with the scene.
    private readonly List<FrameRun> _runs = new(64);
    private readonly List<PointerSample> _pointer = new(64);
    private readonly List<RecordedFlick> _flicks = [];
    private int _frameCount;
    private PlayStart? _start;
    private InputManager? _input;
    private Ball[]? _balls;
    private int _lastPress = -1;

    /// <summary>The recorder of the loaded scene, or null when it has none.</summary>
    public static PlayRecorder? Current => Engine.Current.Scenes.FindFirst<PlayRecorder>();

    /// <summary>The play so far: every frame run since the level's scene loaded.</summary>
    public PlayRecord Record => new(_start ?? throw new InvalidOperationException("The recorder has not started."), Frames(), [.. _flicks]);

    /// <summary>Frames recorded so far.</summary>
    public int FrameCount => _frameCount;

    // Runs inside the scene load, before the load's frame takes its time: the clock and the
    // input are still as the frame will find them.
    protected override void OnCreate()
    {
        var engine = Engine.Current;
        var input = engine.Input;
        _start = new PlayStart(
            engine.Clock.Capture(),
            input.PointerPosition,
            input.PointerHeld,
            input.HeldKeys,
            engine.Screen.Width,
            engine.Screen.Height,
            Stored(Registry.levelKey),
            Stored(Registry.moneyCountKey),
            Stored(Registry.tutorialShownKey));
    }

    protected override void OnStart()
    {
        _input = InputManager.Instance;
        _input.Launched += OnLaunched;
    }

    protected override void OnLateUpdate()
    {
        var engine = Engine.Current;
        var input = engine.Input;
        var events = input.PointerEvents;
        for (var i = 0; i < events.Count; i++)
        {
            if (events[i].Action == PointerAction.Down)
            {
                _lastPress = _frameCount;
            }
        }

        var delta = engine.Clock.RealDeltaTime;
        var keys = input.HeldKeys;
        var (width, height) = (engine.Screen.Width, engine.Screen.Height);
        _frameCount++;
        if (events.Count == 0 && _runs.Count > 0)
        {
            var last = _runs[^1];
            if (last.PointerCount == 0 && last.Delta.Equals(delta) && last.Keys == keys && last.ScreenWidth == width && last.ScreenHeight == height)
            {
                _runs[^1] = last with { Count = last.Count + 1 };
                return;
            }
        }

        var first = _pointer.Count;
        for (var i = 0; i < events.Count; i++)
        {
            _pointer.Add(events[i]);
        }

        _runs.Add(new FrameRun(delta, first, events.Count, keys, width, height, 1));
    }

    private List<RecordedFrame> Frames()
    {
        var frames = new List<RecordedFrame>(_frameCount);
        foreach (var run in _runs)
        {
            PointerSample[] pointer = run.PointerCount == 0 ? [] : CollectionsMarshal.AsSpan(_pointer).Slice(run.FirstPointer, run.PointerCount).ToArray();
            var frame = new RecordedFrame(run.Delta, pointer, run.Keys, run.ScreenWidth, run.ScreenHeight);
            for (var i = 0; i < run.Count; i++)
            {
                frames.Add(frame);
            }
        }

        return frames;
    }

    private readonly record struct FrameRun(double Delta, int FirstPointer, int PointerCount, ulong Keys, int ScreenWidth, int ScreenHeight, int Count);

    protected override void OnDestroyed()
    {
        if (_input.IsLive())
        {
            _input.Launched -= OnLaunched;
        }
    }

    private void OnLaunched(Ball ball, System.Numerics.Vector3 towards)
    {
        _balls ??= GameManager.Instance.currentLevel?.GetComponentsInChildren<Ball>() ?? [];
        var index = Array.IndexOf(_balls, ball);

        // The launch comes in this frame's input step, before the frame is recorded.
        _flicks.Add(new RecordedFlick(_frameCount, _lastPress < 0 ? _frameCount : _lastPress, index, towards));
    }

    private static int? Stored(string key) => StoredSettings.HasKey(key) ? StoredSettings.GetInt(key) : null;
}
