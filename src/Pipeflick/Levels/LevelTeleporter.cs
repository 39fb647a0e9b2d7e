using System.Numerics;

namespace Pipeflick.Levels;

/// <summary>One teleporter pad of a level file, named by <see cref="Id"/>; balls that touch it come out of the pad named <see cref="Target"/>.</summary>
public sealed record LevelTeleporter(string Id, Vector3 Position, Vector3 Rotation, string Target);
