namespace Platform.Timing;

/// <summary>The engine clock between two frames, as <see cref="EngineClock.Capture"/> takes it.</summary>
public readonly record struct ClockState(
    double GameTime,
    double FixedTime,
    double UnscaledTime,
    double Accumulator,
    int FrameCount,
    long FixedStepCount,
    float TimeScale,
    float FixedDeltaTime,
    float MaximumDeltaTime,
    int MaxFixedStepsPerFrame,
    int TargetFrameRate);
