/*
 * Tells the scheduler's frame pass which resume test a routine needs.
 */
namespace Platform.Routines;

internal enum WaitKind
{
    None,
    NextFrame,
    FixedStep,
    GameSeconds,
    RealSeconds,
    OtherRoutine,
}
