namespace Platform.Timing;

/// <summary>
/// The engine's clock: frame deltas (scaled and unscaled), game time, the fixed-step
/// accumulator and the time scale. The host feeds it the real time that passed each frame.
/// </summary>
public sealed class EngineClock
{
    private double _accumulator;
    private float _timeScale = 1f;
    private int _fixedStepsThisFrame;

    /// <summary>Length of one fixed step in game seconds.</summary>
    public float FixedDeltaTime { get; set; } = 1f / 60f;

    /// <summary>Longest frame the game clock accepts; a longer hitch is cut to this.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    /// <summary>Most fixed steps one frame may run to catch up; the rest of the backlog is dropped.</summary>
    public int MaxFixedStepsPerFrame { get; set; } = 8;

    /// <summary>The frame rate the host is asked to hold.</summary>
    public int TargetFrameRate { get; set; } = 60;

    public float TimeScale
    {
        get => _timeScale;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            _timeScale = value;
        }
    }

    /// <summary>Scaled length of the current frame.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Real length of the current frame.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>The real length of the current frame exactly as the host gave it (a record of it replays the frame exactly).</summary>
    public double RealDeltaTime { get; private set; }

    /// <summary>Scaled time at the start of the current frame.</summary>
    public double GameTime { get; private set; }

    /// <summary>Scaled time of the fixed step being run (or last run).</summary>
    public double FixedTime { get; private set; }

    /// <summary>Real time since the clock started.</summary>
    public double UnscaledTime { get; private set; }

    /// <summary>Frames completed so far.</summary>
    public int FrameCount { get; internal set; }

    /// <summary>Fixed steps run so far.</summary>
    public long FixedStepCount { get; private set; }

    /// <summary>True between the start and the end of a frame.</summary>
    public bool InFrame { get; internal set; }

    /// <summary>True while the engine runs a fixed step.</summary>
    public bool InFixedStep { get; private set; }

    /// <summary>Game time as code sees it now: the fixed step's time inside a fixed step, the frame's otherwise.</summary>
    public double CurrentGameTime => InFixedStep ? FixedTime : GameTime;

    internal void BeginFrame(double realDelta)
    {
        if (realDelta < 0 || double.IsNaN(realDelta))
        {
            realDelta = 0;
        }

        RealDeltaTime = realDelta;
        UnscaledDeltaTime = (float)realDelta;
        UnscaledTime += realDelta;
        DeltaTime = MathF.Min((float)realDelta, MaximumDeltaTime) * _timeScale;
        GameTime += DeltaTime;
        _accumulator += DeltaTime;
        _fixedStepsThisFrame = 0;
    }

    /// <summary>Takes one fixed step from the accumulator; false when none is due or the catch-up cap is reached.</summary>
    internal bool TryBeginFixedStep()
    {
        // A small tolerance keeps a frame of exactly one step from missing it to rounding.
        if (_accumulator + 1e-6 < FixedDeltaTime)
        {
            return false;
        }

        if (_fixedStepsThisFrame >= MaxFixedStepsPerFrame)
        {
            // The dropped backlog still passed on the fixed clock: fixed time must keep pace
            // with game time, or waits begun in a fixed step end early and time reads go back.
            FixedTime += _accumulator;
            _accumulator = 0;
            return false;
        }

        _accumulator -= FixedDeltaTime;
        _fixedStepsThisFrame++;
        FixedStepCount++;
        FixedTime += FixedDeltaTime;
        InFixedStep = true;
        return true;
    }

    internal void EndFixedStep() => InFixedStep = false;

    /// <summary>Everything the next frames depend on, between frames: times, counts, the accumulator and the settings.</summary>
    public ClockState Capture() => new(
        GameTime, FixedTime, UnscaledTime, _accumulator, FrameCount, FixedStepCount,
        _timeScale, FixedDeltaTime, MaximumDeltaTime, MaxFixedStepsPerFrame, TargetFrameRate);

    /// <summary>Puts the clock back to a captured state, so frames fed the same deltas run the same fixed steps at the same times.</summary>
    public void Restore(in ClockState state)
    {
        if (InFrame)
        {
            throw new InvalidOperationException("The clock can only be restored between frames.");
        }

        GameTime = state.GameTime;
        FixedTime = state.FixedTime;
        UnscaledTime = state.UnscaledTime;
        _accumulator = state.Accumulator;
        FrameCount = state.FrameCount;
        FixedStepCount = state.FixedStepCount;
        TimeScale = state.TimeScale;
        FixedDeltaTime = state.FixedDeltaTime;
        MaximumDeltaTime = state.MaximumDeltaTime;
        MaxFixedStepsPerFrame = state.MaxFixedStepsPerFrame;
        TargetFrameRate = state.TargetFrameRate;
    }
}
