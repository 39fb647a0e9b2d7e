namespace Platform.Core;

/// <summary>
/// What a host brings to the shared <see cref="HostLoop"/>: the time that passed, the input of the
/// frame, and the drawing. A window brings real time, its pointer and keys and a renderer; a
/// headless host brings a manual clock, input queued by its caller, and draws nothing.
/// </summary>
public interface IHostBackend
{
    /// <summary>False once the host is gone (the player closed the window): the loop ends.</summary>
    bool IsOpen { get; }

    /// <summary>
    /// Starts a pass of the loop: the real seconds since the previous pass, and whether the game
    /// runs this pass. A window in the background answers false and the game holds still, though
    /// the pass is still drawn.
    /// </summary>
    bool BeginFrame(Engine engine, out double realSeconds);

    /// <summary>Hands this pass's pointer and keys to the engine; called only when the game runs.</summary>
    void FeedInput(Engine engine);

    /// <summary>Draws the scene and the canvas, before the GUI pass.</summary>
    void DrawScene(Engine engine);

    /// <summary>Draws what goes over everything, after the GUI pass (the GUI itself, the developer overlay).</summary>
    void DrawOverlay(Engine engine);

    /// <summary>
    /// Ends the pass (screenshots, presenting, sound). <paramref name="lastFrame"/> is true on the
    /// pass the loop ends with. False when something the run was asked for failed (a screenshot
    /// that could not be written): the loop ends with a failure.
    /// </summary>
    bool EndFrame(Engine engine, bool lastFrame);
}
