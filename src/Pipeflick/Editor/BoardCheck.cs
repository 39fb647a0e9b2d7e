using System.Globalization;
using System.Text.RegularExpressions;
using Pipeflick.Levels;

namespace Pipeflick.Editor;

/// <summary>
/// The loader's own checks run on the board being built: the board is written as a file would
/// be (a draft, since it has no proven solution yet) and read back, and each fault found is
/// placed at the piece its JSON path names.
/// </summary>
public static partial class BoardCheck
{
    /// <summary>The faults of <paramref name="level"/>; empty when the loader takes it.</summary>
    public static IReadOnlyList<PieceFault> Faults(LevelFile level)
    {
        ArgumentNullException.ThrowIfNull(level);
        var draft = level with { Draft = level.Draft ?? "being built" };
        try
        {
            LevelLoader.Parse(LevelWriter.Write(draft), Path.GetFileName(level.Source));
            return [];
        }
        catch (LevelFileException e)
        {
            return [.. e.Faults.SelectMany(f => Place(level, f))];
        }
    }

    /// <summary>The pieces a fault is at: the one its path names, or for a colour without a partner the last ball of that colour.</summary>
    private static IEnumerable<PieceFault> Place(LevelFile level, LevelFault fault)
    {
        var m = PiecePath().Match(fault.Path);
        if (!m.Success)
        {
            if (fault.Path == "$.balls")
            {
                var odd = level.Balls.Select((b, i) => (b, i))
                    .GroupBy(x => x.b.Color)
                    .Where(g => g.Count() % 2 != 0 && fault.Reason.Contains($" {g.Key} ball", StringComparison.Ordinal))
                    .Select(g => new PieceFault(Piece.Ball(g.Last().i), fault))
                    .ToList();
                if (odd.Count > 0)
                {
                    return odd;
                }
            }

            return [new PieceFault(null, fault)];
        }

        var index = Number(m.Groups[2]);
        Piece piece = m.Groups[1].Value switch
        {
            "balls" => Piece.Ball(index),
            "teleporters" => Piece.Pad(index),
            "stops" => Piece.Stop(index),
            _ => Piece.KnotOf(index, Number(m.Groups[3]), Number(m.Groups[4])),
        };
        return [new PieceFault(piece, fault)];
    }

    private static int Number(Group g) => g.Success ? int.Parse(g.Value, CultureInfo.InvariantCulture) : 0;

    [GeneratedRegex(@"^\$\.(balls|teleporters|stops|pipes)\[(\d+)\](?:\.paths\[(\d+)\](?:\.knots\[(\d+)\])?)?")]
    private static partial Regex PiecePath();
}
