using System.Numerics;
using Platform.Mathematics;
using Platform.Splines;

namespace Pipeflick.Tests.Levels;

/// <summary>
/// Compares two levels field by field (the records hold lists, which compare by reference).
/// Numbers must be equal to the bit, except a full knot's rotation: the file holds it as Euler
/// degrees, so it comes back as the same turn up to the float error of that conversion.
/// </summary>
internal static class LevelFileAssert
{
    public static void Equal(LevelFile expected, LevelFile actual)
    {
        Assert.Equal(expected.Source, actual.Source);
        Assert.Equal(expected.Version, actual.Version);
        Assert.Equal(expected.Name, actual.Name);
        Assert.Equal(expected.ChainBallCount, actual.ChainBallCount);
        Assert.Equal(expected.Camera, actual.Camera);
        Assert.Equal(expected.EnvironmentScale, actual.EnvironmentScale);
        Assert.Equal(expected.Pipes.Count, actual.Pipes.Count);
        for (var p = 0; p < expected.Pipes.Count; p++)
        {
            var (e, a) = (expected.Pipes[p], actual.Pipes[p]);
            Assert.Equal(e.Position, a.Position);
            Assert.Equal(e.Rotation, a.Rotation);
            Assert.Equal(e.Paths.Count, a.Paths.Count);
            for (var i = 0; i < e.Paths.Count; i++)
            {
                Assert.Equal(e.Paths[i].Count, a.Paths[i].Count);
                for (var k = 0; k < e.Paths[i].Count; k++)
                {
                    KnotEqual(e.Paths[i][k], a.Paths[i][k], $"pipes[{p}].paths[{i}].knots[{k}]");
                }
            }
        }

        Assert.Equal(expected.Balls, actual.Balls);
        Assert.Equal(expected.Teleporters, actual.Teleporters);
        Assert.Equal(expected.Stops, actual.Stops);
        Assert.Equal(expected.Solution, actual.Solution);
        Assert.Equal(expected.Par, actual.Par);
        Assert.Equal(expected.Seed, actual.Seed);
        Assert.Equal(expected.Grade, actual.Grade);
    }

    private static void KnotEqual(BezierKnot expected, BezierKnot actual, string where)
    {
        Assert.True(expected.Position == actual.Position && expected.TangentIn == actual.TangentIn && expected.TangentOut == actual.TangentOut, $"{where}: {expected} became {actual}");
        Assert.True(MathX.Angle(expected.Rotation, actual.Rotation) < 0.01f, $"{where}: rotation {expected.Rotation} became {actual.Rotation}");
    }
}
