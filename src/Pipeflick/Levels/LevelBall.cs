using System.Numerics;
using Pipeflick.Gameplay;

namespace Pipeflick.Levels;

/// <summary>One ball of a level file: where it rests, its colour and how many marbles it holds.</summary>
public sealed record LevelBall(Vector3 Position, BallColor Color, int Count);
