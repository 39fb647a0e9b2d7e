using System.Numerics;
using Platform.Core;

namespace Pipeflick.Play;

/// <summary>
/// A <see cref="PlayReplay"/> run a slice at a time, so that a long play can be rebuilt over
/// several of the host's frames. Nothing happens until the first slice: then the level starts
/// afresh as the record started. Between slices the engine's input may be touched by anyone (a
/// host feeding the window's events): each slice puts back the input the replay left, so the
/// result is the same to the last bit as a replay in one go.
/// </summary>
public sealed class SteppedReplay
{
    private readonly Engine _engine;
    private readonly PlayRecord _record;
    private readonly bool _restoreProgress;
    private bool _started;
    private Vector2 _pointer;
    private bool _pointerHeld;
    private ulong _keys;

    public SteppedReplay(Engine engine, PlayRecord record, int? frames = null, bool restoreProgress = true)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(record);
        _engine = engine;
        _record = record;
        _restoreProgress = restoreProgress;
        FrameCount = Math.Min(frames ?? record.Frames.Count, record.Frames.Count);
    }

    /// <summary>Frames the whole replay runs.</summary>
    public int FrameCount { get; }

    /// <summary>Frames run so far.</summary>
    public int FramesRun { get; private set; }

    /// <summary>True once the level has started and every frame has run.</summary>
    public bool IsDone => _started && FramesRun >= FrameCount;

    /// <summary>Starts the level when not yet started, then runs up to <paramref name="frames"/> more frames; true while frames remain.</summary>
    public bool Run(int frames)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(frames);
        using var current = Enter();
        for (var i = 0; i < frames && FramesRun < FrameCount; i++)
        {
            RunFrame();
        }

        Leave();
        return !IsDone;
    }

    /// <summary>
    /// Starts the level when not yet started, then runs frames until <paramref name="budget"/>
    /// has passed on <paramref name="time"/>, at least one: a slice ends at most one frame's work
    /// past its budget. True while frames remain.
    /// </summary>
    public bool RunFor(TimeSpan budget, TimeProvider time)
    {
        ArgumentNullException.ThrowIfNull(time);
        var from = time.GetTimestamp();
        using var current = Enter();
        do
        {
            if (FramesRun < FrameCount)
            {
                RunFrame();
            }
        }
        while (FramesRun < FrameCount && time.GetElapsedTime(from) < budget);

        Leave();
        return !IsDone;
    }

    private IDisposable Enter()
    {
        var current = _engine.MakeCurrent();
        if (!_started)
        {
            _started = true;
            PlayReplay.Begin(_engine, _record, _restoreProgress);
        }
        else
        {
            _engine.Input.Reset(_pointer, _pointerHeld, _keys);
        }

        return current;
    }

    private void RunFrame()
    {
        PlayReplay.RunFrame(_engine, _record.Frames[FramesRun]);
        FramesRun++;
    }

    private void Leave()
    {
        var input = _engine.Input;
        (_pointer, _pointerHeld, _keys) = (input.PointerPosition, input.PointerHeld, input.HeldKeys);
    }
}
