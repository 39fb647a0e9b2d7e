using System.Numerics;
using Platform.Timing;

namespace Pipeflick.Play;

/// <summary>
/// Everything a level's play depends on that was there before its first frame: the clock, the
/// pointer and keys, the screen's size and the stored progress (absent values are null).
/// </summary>
public sealed record PlayStart(
    ClockState Clock,
    Vector2 Pointer,
    bool PointerHeld,
    ulong Keys,
    int ScreenWidth,
    int ScreenHeight,
    int? LevelIndex,
    int? MoneyCount,
    int? TutorialShown);
