using Platform.Core;

namespace Pipeflick.Shell;

/// <summary>
/// How much of an undo's hidden replay one frame may run: frames are replayed until
/// <see cref="Budget"/> has passed on <see cref="Time"/>, so a frame runs at most one replayed
/// frame's work past it. One per engine.
/// </summary>
public sealed class UndoPacing
{
    /// <summary>Replay time per frame: half a frame at 60 frames a second, leaving the rest to drawing.</summary>
    public static readonly TimeSpan DefaultBudget = TimeSpan.FromMilliseconds(8);

    public static UndoPacing Of(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        return engine.Local(() => new UndoPacing());
    }

    public TimeSpan Budget { get; set; } = DefaultBudget;

    /// <summary>The clock the budget is read on.</summary>
    public TimeProvider Time { get; set; } = TimeProvider.System;

    /// <summary>Frames replayed in each frame of the latest undo, in order.</summary>
    public List<int> Slices { get; } = [];
}
