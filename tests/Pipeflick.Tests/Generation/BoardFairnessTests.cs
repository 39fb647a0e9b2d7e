/*
 * Checks the two fairness screens for a board, each of which returns a list of faults in words.
 * Layout faults are found from the level data alone, while screen faults need a running session,
 * because they depend on where pieces appear in the window and under the interface. Both theories
 * read their cases alike: a null fault demands an empty list, and any other text must begin at
 * least one fault, with further faults allowed.
 */
using System.Numerics;
using Pipeflick.Gameplay;
using Pipeflick.Generation;
using Pipeflick.Solving;
using Platform.Splines;

namespace Pipeflick.Tests.Generation;

public sealed class BoardFairnessTests
{
    /// <summary>
    /// Takes x and z in turn and sets each point at height 0.5: (-3, -2, 0, -2) gives (-3, 0.5, -2)
    /// and (0, 0.5, -2). Pass an even number of values, since the halved length drops a last one
    /// left over.
    /// </summary>
    private static LevelPipe Pipe(params float[] xz)
    {
        var points = new Vector3[xz.Length / 2];
        for (var i = 0; i < points.Length; i++)
        {
            points[i] = new Vector3(xz[2 * i], 0.5f, xz[(2 * i) + 1]);
        }

        return new LevelPipe(Vector3.Zero, Vector3.Zero, [SmoothKnots.FromPositions(points)]);
    }

    /// <summary>
    /// The colour matters little to these checks, so red serves unless a case asks for another.
    /// </summary>
    private static LevelBall Ball(float x, float z, BallColor color = BallColor.Red) => new(new Vector3(x, 0.5f, z), color, 3);

    private static LevelFile Board(LevelPipe[] pipes, LevelBall[] balls, LevelTeleporter[]? pads = null, LevelStop[]? stops = null) => new()
    {
        Source = "board.json",
        Name = "Board",
        Camera = new LevelCamera(new Vector3(0f, 15f, -7.5f), 55f),
        Pipes = pipes,
        Balls = balls,
        Teleporters = pads ?? [],
        Stops = stops ?? [],
        Solution = [],
    };

    /// <summary>
    /// The welded case shares the point (0, -2), the end of one pipe and the start of the next, and
    /// must not count as a crossing. Pipes running alongside never meet but lie just 0.3 apart,
    /// which counts as touching. The overlapping balls have centres 0.7 apart.
    /// </summary>
    public static TheoryData<string, LevelFile, string?> Layouts() => new()
    {
        { "apart", Board([Pipe(-3, -2, 0, -2, 3, -2), Pipe(-3, 2, 0, 2, 3, 2)], [Ball(-3, -2), Ball(3, -2)]), null },
        { "welded end to start", Board([Pipe(-3, -2, 0, -2), Pipe(0, -2, 2, 0, 3, 2)], [Ball(-3, -2), Ball(3, 2)]), null },
        { "crossing", Board([Pipe(-3, 0, 0, 0, 3, 0), Pipe(0, -3, 0.2f, 0, 0, 3)], [Ball(-3, 0), Ball(3, 0)]), "paths 0 and 1 cross or touch" },
        { "running alongside", Board([Pipe(-3, 0, 3, 0), Pipe(-3, 0.3f, 3, 0.3f)], [Ball(-3, 0), Ball(3, 0)]), "paths 0 and 1 cross or touch" },
        { "balls overlapping", Board([Pipe(-3, 0, 0, 0, 3, 0)], [Ball(-3, 0), Ball(-2.3f, 0)]), "balls 0 and 1 overlap" },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void A_layout_with_crossing_pipes_or_overlapping_balls_is_named_and_a_clean_one_has_no_fault(string what, LevelFile board, string? fault)
    {
        var faults = BoardFairness.LayoutFaults(board);

        if (fault is null)
        {
            Assert.True(faults.Count == 0, $"{what}: {string.Join("; ", faults)}");
        }
        else
        {
            Assert.Contains(faults, f => f.StartsWith(fault, StringComparison.Ordinal));
        }
    }

    /// <summary>
    /// Cases are placed by where they land on the screen, not by whether they could be played: the
    /// ball at z = 8.7 lies on no pipe, yet it must be named for covering the badge. Pieces are
    /// numbered from zero in the order the board lists them, so the second ball is ball 1.
    /// </summary>
    public static TheoryData<string, LevelFile, string?> Screens() => new()
    {
        { "in the middle", Board([Pipe(-3, -2, 0, -2, 3, -2)], [Ball(-3, -2), Ball(3, -2)]), null },
        { "a ball past the right edge", Board([Pipe(-3, -2, 0, -2, 3, -2)], [Ball(-3, -2), Ball(6.5f, -2)]), "ball 1 is off the screen" },
        { "a pipe along the bottom, under the idea's card", Board([Pipe(-3, -2, 0, -2, 3, -2), Pipe(-3, -4.5f, 3, -4.5f)], [Ball(-3, -2), Ball(3, -2)]), "pipe 1 is under the idea card" },
        { "a ball in front of the counter's badge", Board([Pipe(-3, -2, 0, -2, 3, -2)], [Ball(-3, -2), Ball(0, 8.7f)]), "ball 1 is under the counter's badge" },
        { "a ball up under the buttons", Board([Pipe(-3, -2, 0, -2, 3, -2)], [Ball(-3, -2), Ball(-3.3f, 9.8f)]), "ball 1 is under the restart button" },
        { "a stop off the bottom", Board([Pipe(-3, -2, 0, -2, 3, -2)], [Ball(-3, -2), Ball(3, -2)], stops: [new LevelStop(new Vector3(0, 0.5f, -9f), Vector3.Zero, new Vector3(0.4f, 1, 1))]), "stop 0 is off the screen" },
    };

    // The same screen the game's layout tests measure: the 540×960 window with its bar, buttons and cards.
    [Theory]
    [MemberData(nameof(Screens))]
    public void A_piece_off_the_screen_or_under_the_interface_is_named(string what, LevelFile board, string? fault)
    {
        // The faults are collected inside the call, while the session is still open; the list
        // outlives it and is examined afterwards.
        var faults = OwnThread.Run(() =>
        {
            using var session = new LevelSession(board);
            session.Restart();
            return BoardFairness.ScreenFaults(session);
        });

        if (fault is null)
        {
            Assert.True(faults.Count == 0, $"{what}: {string.Join("; ", faults)}");
        }
        else
        {
            Assert.Contains(faults, f => f.StartsWith(fault, StringComparison.Ordinal));
        }
    }
}
