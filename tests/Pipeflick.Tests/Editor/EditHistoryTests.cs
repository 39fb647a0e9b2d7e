/*
 * Checks level edits in two ways: through an EditHistory, which takes an edit with Do and walks
 * back and forth with Undo and Redo, and by calling Apply on a level, which returns the edited
 * one. No engine or scene is started. Whole levels are compared as the text LevelWriter gives for
 * them, single pieces by their positions, ids and targets. Edits name pieces by index, so the
 * order in which they are applied decides which piece an index means.
 */
using System.Numerics;
using Pipeflick.Editor;
using Pipeflick.Gameplay;
using Platform.Splines;

namespace Pipeflick.Tests.Editor;

public sealed class EditHistoryTests
{
    /// <summary>
    /// Height is fixed at 0.5, so knots, balls, pads and stops here differ only in x and z.
    /// </summary>
    private static Vector3 At(float x, float z) => new(x, 0.5f, z);

    // One edit of every kind, in an order where each finds what it works on.
    private static readonly LevelEdit[] EveryKind =
    [
        LevelEdits.AddPath([At(-4, -1), At(0, -1), At(4, -1)]),
        LevelEdits.AddPath([At(4.5f, 3), At(4.5f, 1), At(4.5f, -0.25f)]),
        LevelEdits.MoveKnot(0, 0, 1, At(0, -1.5f)),
        LevelEdits.InsertKnot(0, 0, 1, At(2, -1.25f)),
        LevelEdits.DeleteKnot(0, 0, 0),
        LevelEdits.AddBall(At(-3.5f, -1), BallColor.Red, 3),
        LevelEdits.AddBall(At(-1, -1), BallColor.Blue, 3),
        LevelEdits.Recolor(1, BallColor.Green),
        LevelEdits.SetMarbles(1, 7),
        LevelEdits.MoveBall(0, At(-3.75f, -1)),
        LevelEdits.AddPad(At(1, 2)),
        LevelEdits.AddPad(At(-2, 2)),
        LevelEdits.TurnPad(1, 90f),
        LevelEdits.MovePad(0, At(1.5f, 2)),
        LevelEdits.AddStop(At(0, 3)),
        LevelEdits.SizeStop(0, new Vector3(0.2f, 0f, 0.5f)),
        LevelEdits.TurnStop(0, -45f),
        LevelEdits.MoveStop(0, At(0.5f, 3)),
        LevelEdits.SplitPath(0, 0, 1),
        LevelEdits.ReversePath(1, 0),
        LevelEdits.JoinPaths(Piece.KnotOf(0, 0, 0), Piece.KnotOf(2, 0, 0)),
        LevelEdits.SetChainExtra(4),
        LevelEdits.Rename("Built by hand"),
        LevelEdits.DeletePad(0),
        LevelEdits.Delete(Piece.Stop(0)),
        LevelEdits.Delete(Piece.Ball(1)),
    ];

    /// <summary>
    /// Keeps the written text after each step and compares against it in both directions, so an
    /// undo that restores only part of the level, or a redo that applies an edit differently, shows
    /// up at the step where it happens.
    /// </summary>
    [Fact]
    public void Every_edit_undone_and_redone_gives_each_file_again()
    {
        // The text of the empty level is files[0], so files[i] is the level after i edits.
        var history = new EditHistory(EditorSession.Empty());
        var files = new List<string> { LevelWriter.Write(history.Current) };
        foreach (var edit in EveryKind)
        {
            // The edit's name is the failure message, since the loop alone would not tell which
            // edit was refused.
            Assert.True(history.Do(edit), edit.Name);
            files.Add(LevelWriter.Write(history.Current));
        }

        // Every edit changed the file: a no-op among them would prove nothing below.
        Assert.Equal(files.Count, files.Distinct().Count());

        // The last entry is the current state, so the walk back starts one before it: 26 edits
        // give 27 texts, and the first undo must give files[25], the last files[0].
        for (var i = files.Count - 2; i >= 0; i--)
        {
            Assert.True(history.Undo());
            Assert.Equal(files[i], LevelWriter.Write(history.Current));
        }

        // With the empty level reached there is nothing left to undo, and Undo says so by
        // returning false.
        Assert.False(history.Undo());
        for (var i = 1; i < files.Count; i++)
        {
            Assert.True(history.Redo());
            Assert.Equal(files[i], LevelWriter.Write(history.Current));
        }

        Assert.False(history.Redo());
    }

    [Fact]
    public void A_new_edit_after_undo_drops_what_was_undone()
    {
        // Red balls at x 0 and x 1, the second undone, then a stop: the level must hold one ball
        // and one stop, and the second ball can no longer be redone.
        var history = new EditHistory(EditorSession.Empty());
        history.Do(LevelEdits.AddBall(At(0, 0), BallColor.Red, 3));
        history.Do(LevelEdits.AddBall(At(1, 0), BallColor.Red, 3));
        history.Undo();
        history.Do(LevelEdits.AddStop(At(2, 0)));
        Assert.False(history.CanRedo);
        Assert.Single(history.Current.Balls);
        Assert.Single(history.Current.Stops);
    }

    [Fact]
    public void An_edit_of_the_board_drops_the_recorded_solution_and_par()
    {
        // The recorded flick and par belong to the board as it stood. Moving ball 0 may make them
        // untrue, so the edit must clear both.
        var level = EditorSession.Empty() with { Solution = [new LevelFlick(0, Vector2.UnitX)], Par = 1, Balls = [new LevelBall(At(0, 0), BallColor.Red, 3)] };
        var moved = LevelEdits.MoveBall(0, At(1, 0)).Apply(level);
        Assert.Empty(moved.Solution);
        Assert.Null(moved.Par);
    }

    [Fact]
    public void The_last_knots_of_a_path_take_the_path_and_its_pipe_with_them()
    {
        // A path of two knots that loses one has no line left to follow, so the path goes, and the
        // pipe that held only that path goes too.
        var level = LevelEdits.AddPath([At(0, 0), At(1, 0)]).Apply(EditorSession.Empty());
        Assert.Empty(LevelEdits.DeleteKnot(0, 0, 0).Apply(level).Pipes);

        // With three knots the middle one can go: the two ends stay as a path, in their old order.
        var three = LevelEdits.AddPath([At(0, 0), At(1, 0), At(2, 0)]).Apply(EditorSession.Empty());
        var two = LevelEdits.DeleteKnot(0, 0, 1).Apply(three);
        Assert.Equal([At(0, 0), At(2, 0)], two.Pipes[0].Paths[0].Select(k => k.Position));
    }

    [Fact]
    public void Pads_placed_one_after_the_other_become_twins_and_a_deleted_pad_leaves_its_twin_without()
    {
        // The first pad has nothing to pair with and its target is empty. The second pairs with it
        // both ways: a sends to b and b to a.
        var level = EditorSession.Empty();
        level = LevelEdits.AddPad(At(0, 0)).Apply(level);
        Assert.Equal(string.Empty, level.Teleporters[0].Target);
        level = LevelEdits.AddPad(At(2, 0)).Apply(level);
        Assert.Equal(("a", "b"), (level.Teleporters[0].Id, level.Teleporters[0].Target));
        Assert.Equal(("b", "a"), (level.Teleporters[1].Id, level.Teleporters[1].Target));

        // A third pad has no twin until it is given one; it then sends to the first.
        level = LevelEdits.AddPad(At(4, 0)).Apply(level);
        Assert.Equal(string.Empty, level.Teleporters[2].Target);
        // SetTwin changes only the pad it is given: the third now sends to a, while a still sends
        // to b. Links need not be mutual.
        level = LevelEdits.SetTwin(2, 0).Apply(level);
        Assert.Equal("a", level.Teleporters[2].Target);
        Assert.Equal("b", level.Teleporters[0].Target);

        // Both remaining pads sent to a, one as its twin and one by SetTwin, so deleting a must
        // empty both targets and leave no link to a missing id.
        level = LevelEdits.DeletePad(0).Apply(level);
        Assert.All(level.Teleporters, p => Assert.Equal(string.Empty, p.Target));
    }

    [Fact]
    public void Split_then_join_gives_the_path_back_and_reverse_runs_it_the_other_way()
    {
        // Splitting at knot 1 repeats that knot: (0, 1) ends the first pipe and starts the second,
        // so four knots become two and three.
        var points = new[] { At(-2, 0), At(0, 1), At(2, 0), At(4, 1) };
        var level = LevelEdits.AddPath(points).Apply(EditorSession.Empty());
        var split = LevelEdits.SplitPath(0, 0, 1).Apply(level);
        Assert.Equal([At(-2, 0), At(0, 1)], split.Pipes[0].Paths[0].Select(k => k.Position));
        Assert.Equal([At(0, 1), At(2, 0), At(4, 1)], split.Pipes[1].Paths[0].Select(k => k.Position));

        // Joins the end of the first half to the start of the second. The two knots at (0, 1) must
        // merge into one, or the written text would differ from that of the unsplit level.
        var joined = LevelEdits.JoinPaths(Piece.KnotOf(0, 0, 1), Piece.KnotOf(1, 0, 0)).Apply(split);
        Assert.Single(joined.Pipes);
        Assert.Equal(LevelWriter.Write(level), LevelWriter.Write(joined));

        var reversed = LevelEdits.ReversePath(0, 0).Apply(level);
        Assert.Equal(points.Reverse(), reversed.Pipes[0].Paths[0].Select(k => k.Position));
        // Positions in reverse order do not prove that the tangents were turned as well, so the
        // direction at the start is checked: from x 4 toward x 2 its X must be negative.
        var start = new SplinePath(reversed.Pipes[0].Paths[0]).EvaluateTangent(0f);
        Assert.True(start.X < 0f, $"the reversed path sets off from (4, 1) toward (2, 0), not along {start}");
    }

    [Fact]
    public void Moving_a_knot_keeps_the_shape_of_knots_written_with_tangents_of_their_own()
    {
        // Knot 0 has tangents and a rotation written by hand, while knot 1 has what SmoothKnots
        // gives for these positions. Moving knot 1 must smooth only knot 1 anew and leave knot 0's
        // shape alone.
        var own = new BezierKnot(At(0, 0), new Vector3(0f, 0f, -2f), new Vector3(0f, 0f, 2f), Platform.Mathematics.MathX.Euler(0f, 30f, 0f));
        var knots = new[] { own, SmoothKnots.FromPositions([At(0, 0), At(3, 0)])[1] };
        var level = EditorSession.Empty() with { Pipes = [new LevelPipe(Vector3.Zero, Vector3.Zero, [knots])] };
        var moved = LevelEdits.MoveKnot(0, 0, 1, At(3, 2)).Apply(level).Pipes[0].Paths[0];
        Assert.Equal((own.TangentIn, own.TangentOut, own.Rotation), (moved[0].TangentIn, moved[0].TangentOut, moved[0].Rotation));
        Assert.Equal(SmoothKnots.FromPositions([At(0, 0), At(3, 2)])[1], moved[1]);
    }
}
