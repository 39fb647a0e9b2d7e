/*
 * Checks that LevelWriter and LevelLoader undo each other and that writing a file either replaces
 * it whole or leaves it alone. The shipped levels must come back as their exact file text, while
 * Unusual() supplies a level with the fields and values they do not use. The same level is then
 * written to temporary folders, once over an older file and once spoiled with a number JSON cannot
 * express.
 */
using System.Numerics;
using Pipeflick.Gameplay;
using Platform.Mathematics;
using Platform.Splines;

namespace Pipeflick.Tests.Levels;

public sealed class LevelWriterTests
{
    public static TheoryData<string> ShippedFiles() => ShippedLevelTests.ShippedFiles();

    /// <summary>
    /// The comparison is by text, so the writer's layout is also the required layout of the shipped
    /// files: a hand edit that changes just the spacing or the form of a number fails here.
    /// </summary>
    [Theory]
    [MemberData(nameof(ShippedFiles))]
    public void A_shipped_level_written_again_is_its_own_file_and_loads_to_an_equal_level(string name)
    {
        var path = Path.Combine(LevelLoader.ShippedFolder, name);
        var level = LevelLoader.Load(path);

        var text = LevelWriter.Write(level);

        Assert.Equal(File.ReadAllText(path), text);
        LevelFileAssert.Equal(level, LevelLoader.Parse(text, name));
    }

    // What no shipped file uses: full knots with a turn, poses with rotations, a scale, a seed,
    // a grade, a name that needs escaping, numbers that need every digit.
    private static LevelFile Unusual()
    {
        // Knots made from positions alone can be written as bare positions, as the round-trip test
        // expects for these three. The two knots below bring their own tangents or rotation and
        // need the object form, even the corner, whose tangents are zero.
        var smooth = SmoothKnots.FromPositions([new Vector3(-3, 0.5f, 0), new Vector3(0, 0.5f, 1), new Vector3(3, 0.5f, 0)]);
        var full = new BezierKnot(new Vector3(3, 0.5f, 0), new Vector3(-0.4f, 0, 0.1f), new Vector3(0.3333333f, 0, 0), MathX.Euler(0, 37.5f, 0));
        var corner = new BezierKnot(new Vector3(5.125f, 0.5f, 2));
        return new LevelFile
        {
            Source = "unusual.json",
            Name = "Say \"hi\" \\ to Ünïcode ★",
            ChainBallCount = 4,
            Camera = new LevelCamera(new Vector3(0.1f, 16.3f, -8.05f), 52.5f),
            EnvironmentScale = 0.85f,
            Pipes =
            [
                new LevelPipe(new Vector3(0.2f, 0, -0.7f), new Vector3(0, 12.25f, 0), [smooth, [full, corner]]),
                new LevelPipe(Vector3.Zero, Vector3.Zero, [SmoothKnots.FromPositions([new Vector3(1e-5f, 0.5f, 3), new Vector3(4, 0.5f, 3)])]),
            ],
            Balls = [new LevelBall(new Vector3(-3, 0.5f, 0), BallColor.Pink, 0), new LevelBall(new Vector3(1.0000001f, 0.5f, 0), BallColor.Pink, 50)],
            Teleporters = [new LevelTeleporter("in", new Vector3(1, 0.5f, 0), Vector3.Zero, "out"), new LevelTeleporter("out", new Vector3(1, 0.5f, 4), new Vector3(0, -90, 0), "in")],
            Stops = [new LevelStop(new Vector3(2, 0.5f, 0), Vector3.Zero, new Vector3(0.4f, 1, 1)), new LevelStop(new Vector3(-2, 0.5f, 1), new Vector3(0, 45, 0), new Vector3(0.3f, 1, 0.7f))],
            Solution = [new LevelFlick(0, new Vector2(1, 0)), new LevelFlick(1, new Vector2(-0.707f, 0.7071068f))],
            Par = 2,
            Seed = -123456789,
            Grade = new LevelGrade(2, 0.375f, 3, 0.13f),
        };
    }

    [Fact]
    public void A_level_with_every_kind_of_field_loads_back_equal_and_writes_the_same_text_again()
    {
        var level = Unusual();

        var text = LevelWriter.Write(level);
        // The source is not part of the text, so it is passed in again as the file name for the
        // two levels to compare equal.
        var back = LevelLoader.Parse(text, level.Source);

        LevelFileAssert.Equal(level, back);
        // The literal pieces checked after this pin the written form itself, because a round trip
        // alone would still pass if writer and reader shared the same mistake.
        Assert.Equal(text, LevelWriter.Write(back));
        Assert.Contains("[[-3, 0.5, 0], [0, 0.5, 1], [3, 0.5, 0]]", text, StringComparison.Ordinal);
        Assert.Contains("\"rotation\": [0, 37.5, 0]", text, StringComparison.Ordinal);
        Assert.Contains("{ \"position\": [5.125, 0.5, 2], \"tangentIn\": [0, 0, 0], \"tangentOut\": [0, 0, 0] }", text, StringComparison.Ordinal);
    }

    /// <summary>
    /// Each entry is a function that spoils one value in a fresh level. The first keeps l.Balls[1]
    /// so that the solution, which flicks ball 1, still points at a ball and NaN is the one thing
    /// wrong.
    /// </summary>
    public static TheoryData<string, Func<LevelFile, LevelFile>> NotWritable() => new()
    {
        { "a ball at NaN", l => l with { Balls = [new LevelBall(new Vector3(float.NaN, 0.5f, 0), BallColor.Pink, 1), l.Balls[1]] } },
        { "an infinite flick", l => l with { Solution = [new LevelFlick(0, new Vector2(float.PositiveInfinity, 0))] } },
        { "an infinite share", l => l with { Grade = new LevelGrade(2, float.NegativeInfinity, 1, 0) } },
    };

    [Theory]
    [MemberData(nameof(NotWritable))]
    public void A_level_that_no_file_can_hold_is_refused_and_the_file_there_stays_whole(string what, Func<LevelFile, LevelFile> spoil)
    {
        var folder = Directory.CreateTempSubdirectory("pipeflick-writer-");
        try
        {
            var path = Path.Combine(folder.FullName, "01-unusual.json");
            // A good file is written first, so there is something the refused write could damage.
            LevelWriter.WriteFile(path, Unusual());
            var before = File.ReadAllText(path);

            var e = Assert.Throws<ArgumentException>(() => LevelWriter.WriteFile(path, spoil(Unusual())));

            Assert.Contains("cannot hold", e.Message, StringComparison.Ordinal);
            Assert.True(before == File.ReadAllText(path), $"{what}: the file there was changed");
            // The file must be alone in the folder: a refused write may not leave a half-written
            // neighbour behind either.
            Assert.Equal([path], Directory.GetFiles(folder.FullName));
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    [Fact]
    public void Writing_a_file_replaces_the_old_one_whole_and_leaves_no_temp_file()
    {
        var folder = Directory.CreateTempSubdirectory("pipeflick-writer-");
        try
        {
            var path = Path.Combine(folder.FullName, "01-unusual.json");
            File.WriteAllText(path, "an older, longer text that must not show through at the end of the new one " + new string('x', 10_000));

            LevelWriter.WriteFile(path, Unusual());

            // A loaded level takes its Source from the file name, so the expected level is given
            // that name in place of "unusual.json".
            LevelFileAssert.Equal(Unusual() with { Source = "01-unusual.json" }, LevelLoader.Load(path));
            Assert.Equal([path], Directory.GetFiles(folder.FullName));
        }
        finally
        {
            // Runs after a failed assertion too, so no folder stays behind.
            folder.Delete(recursive: true);
        }
    }
}
