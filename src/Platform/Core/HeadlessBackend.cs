namespace Platform.Core;

/// <summary>
/// The host side of a run without a window: a manual clock that advances one frame of
/// <see cref="FrameRate"/> per pass however fast the machine goes, input that the caller queues on
/// the engine itself, and nothing drawn (the GUI pass still records its commands).
/// </summary>
public sealed class HeadlessBackend : IHostBackend
{
    /// <summary>Frames per second of the manual clock; null follows the engine's target frame rate (60 when it has none).</summary>
    public double? FrameRate { get; set; }

    public bool IsOpen => true;

    public bool BeginFrame(Engine engine, out double realSeconds)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var rate = FrameRate ?? (engine.Clock.TargetFrameRate > 0 ? engine.Clock.TargetFrameRate : 60);
        realSeconds = 1.0 / rate;
        return true;
    }

    public void FeedInput(Engine engine)
    {
    }

    public void DrawScene(Engine engine)
    {
    }

    public void DrawOverlay(Engine engine)
    {
    }

    public bool EndFrame(Engine engine, bool lastFrame) => true;
}
