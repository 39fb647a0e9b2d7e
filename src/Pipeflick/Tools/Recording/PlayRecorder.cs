using Pipeflick.Gameplay;
using Pipeflick.Progress;
using Platform.Core;
using Platform.InputDevices;
using Platform.Scene;
using Platform.Storage;

namespace Pipeflick.Tools.Recording;

/// <summary>
/// Records the play of the level in its scene from the scene's first frame: the clock and input
/// as they were before it, then every frame's real time, pointer events, keys and screen size,
/// and each flick the input manager launched. The game scene carries one.
/// </summary>
public sealed class PlayRecorder : SceneComponent
{
    private readonly List<RecordedFrame> _frames = [];
    private readonly List<RecordedFlick> _flicks = [];
    private PlayStart? _start;
    private InputManager? _input;
    private Ball[]? _balls;
    private int _lastPress = -1;

    /// <summary>The recorder of the loaded scene, or null when it has none.</summary>
    public static PlayRecorder? Current => Engine.Current.Scenes.FindFirst<PlayRecorder>();

    /// <summary>The play so far: every frame run since the level's scene loaded.</summary>
    public PlayRecord Record => new(_start ?? throw new InvalidOperationException("The recorder has not started."), [.. _frames], [.. _flicks]);

    /// <summary>Frames recorded so far.</summary>
    public int FrameCount => _frames.Count;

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
        foreach (var e in events)
        {
            if (e.Action == PointerAction.Down)
            {
                _lastPress = _frames.Count;
            }
        }

        _frames.Add(new RecordedFrame(engine.Clock.RealDeltaTime, events.Count == 0 ? [] : [.. events], input.HeldKeys, engine.Screen.Width, engine.Screen.Height));
    }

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
        _flicks.Add(new RecordedFlick(_frames.Count, _lastPress < 0 ? _frames.Count : _lastPress, index, towards));
    }

    private static int? Stored(string key) => StoredSettings.HasKey(key) ? StoredSettings.GetInt(key) : null;
}
