namespace Pipeflick.Benchmarks.Game;

/// <summary>
/// One frame of the play: its bytes, and what it started or changed that may allocate: routines
/// and tweens started, components enabled (marbles shown by a burst, a panel opened), rigid
/// bodies made or let go (the marbles of a burst, the chain), contacts between bodies begun or
/// ended (marbles landing, meeting, rolling apart), sounds started (one at once or delayed by a
/// routine started earlier); and the bodies awake after it.
/// </summary>
public readonly record struct PlayAllocationFrame(long Bytes, int Routines, int Tweens, int Enabled, int Bodies, int Contacts, int Sounds, int Awake)
{
    /// <summary>True when the frame started, enabled, made, let go and began nothing: balls rolling, pushing or resting, marbles rolling.</summary>
    public bool IsQuiet => Routines == 0 && Tweens == 0 && Enabled == 0 && Bodies == 0 && Contacts == 0 && Sounds == 0;

    /// <summary>True when all the frame began was contacts between bodies or sounds: no routine, tween, component or body.</summary>
    public bool OnlyContactsOrSounds => !IsQuiet && Routines == 0 && Tweens == 0 && Enabled == 0 && Bodies == 0;
}
