using System.Numerics;

namespace Pipeflick.Play;

/// <summary>
/// A flick as it happened: the frame (0 is the level's first) in which it launched the ball,
/// the frame of the press that picked the ball, the ball's index in the level's order and the
/// flick's world direction.
/// </summary>
public readonly record struct RecordedFlick(int Frame, int PressFrame, int Ball, Vector3 Towards);
