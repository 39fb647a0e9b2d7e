namespace Platform.Core;

public sealed partial class Engine
{
    private Func<Engine, bool>? _held;
    private bool _heldStarted;
    private bool _inHeldStep;

    /// <summary>
    /// True from the frame a held job was given (see <see cref="RunHeld"/>) until its last step:
    /// the host shows the picture it drew in the frame the job was given, not the scene.
    /// </summary>
    public bool IsHeld => _held is not null;

    /// <summary>What the host writes over the held picture once the hold lasts a while, or null.</summary>
    public string? HeldCaption { get; private set; }

    /// <summary>Host frames the current held job has had so far (0 until its first step).</summary>
    public int HeldFrames { get; private set; }

    /// <summary>
    /// Gives every host frame from the next on to <paramref name="step"/> instead of to the game,
    /// out of sight and unheard (see <see cref="Hide"/>), until it returns false: a job too long
    /// for one frame (a replay that rebuilds the board) runs a slice per frame, and the frames it
    /// runs itself go through <see cref="Frame"/> and <see cref="RunGuiPass"/> as usual. The
    /// host's own time and input of those frames are not given to the game; the step owns the
    /// input state while it runs. One held job at a time.
    /// </summary>
    public void RunHeld(Func<Engine, bool> step, string? caption = null)
    {
        ArgumentNullException.ThrowIfNull(step);
        if (_held is not null)
        {
            throw new InvalidOperationException("A held job is already running.");
        }

        _held = step;
        _heldStarted = false;
        HeldCaption = caption;
        HeldFrames = 0;
    }

    /// <summary>True when this frame belongs to the held job: the host's frame runs a slice of it instead.</summary>
    private bool RunHeldSlice()
    {
        if (_held is not { } step || _inHeldStep)
        {
            return false;
        }

        _heldStarted = true;
        _inHeldStep = true;
        var more = false;
        try
        {
            using (Hide())
            {
                more = step(this);
            }
        }
        finally
        {
            _inHeldStep = false;
            HeldFrames++;
            if (!more)
            {
                _held = null;
                _heldStarted = false;
                HeldCaption = null;
            }
        }

        return true;
    }

    /// <summary>The GUI pass of a host frame whose slot a held job took: the job ran its own.</summary>
    private bool SkipsGuiPass => _heldStarted && !_inHeldStep;
}
