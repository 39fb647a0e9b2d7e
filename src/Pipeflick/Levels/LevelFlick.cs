using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Numerics;

namespace Pipeflick.Levels;

/// <summary>
/// One flick of a solution: the index of the ball in the level's list and the flick's direction
/// on the screen (x right, y up), which the game turns into the world direction (x, 0, y).
/// </summary>
public readonly record struct LevelFlick(int Ball, Vector2 Direction)
{
    /// <summary>
    /// Why a flick cannot be made in this direction, or null when it can: the flick is scaled
    /// from the direction's length, so the squared length must be an ordinary float, neither 0,
    /// nor below the smallest normal float, nor past the largest. One rule for a level file's
    /// solution and for flicks given on the command line.
    /// </summary>
    public static string? DirectionFault(Vector2 direction)
    {
        var squared = direction.LengthSquared();
        if (float.IsNormal(squared))
        {
            return null;
        }

        if (direction == Vector2.Zero)
        {
            return "points nowhere";
        }

        return float.IsInfinity(squared)
            ? "is too long to use: its length squared overflows"
            : "is too short to use: its length squared is below the smallest normal number";
    }

    /// <summary>Why a flick cannot name ball <paramref name="ball"/> of a level of <paramref name="ballCount"/> balls, or null when it can.</summary>
    public static string? BallFault(int ball, int ballCount)
    {
        if (ball >= 0 && ball < ballCount)
        {
            return null;
        }

        return ballCount == 0
            ? $"ball {ball} does not exist: the level has no balls"
            : $"ball {ball} does not exist: the level has {ballCount} balls, numbered 0 to {ballCount - 1}";
    }

    /// <summary>The flick as the command line writes it, "ball:x,y" (for example "0:1,0"), so a logged flick can be given back.</summary>
    public override string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"{Ball}:{Direction.X:R},{Direction.Y:R}");

    /// <summary>
    /// Reads flicks written as "ball:x,y" separated by semicolons, such as "0:1,0;2:0,-1"; a blank text is no flicks.
    /// False with a message naming the flick and what is wrong with it.
    /// </summary>
    public static bool TryParseList(string text, [NotNullWhen(true)] out IReadOnlyList<LevelFlick>? flicks, [NotNullWhen(false)] out string? error) =>
        TryParseList(text, int.MaxValue, out flicks, out error);

    /// <summary>As <see cref="TryParseList(string, out IReadOnlyList{LevelFlick}?, out string?)"/>, for a level of <paramref name="ballCount"/> balls: a flick naming a ball it does not have is refused too.</summary>
    public static bool TryParseList(string text, int ballCount, [NotNullWhen(true)] out IReadOnlyList<LevelFlick>? flicks, [NotNullWhen(false)] out string? error)
    {
        ArgumentNullException.ThrowIfNull(text);
        var list = new List<LevelFlick>();
        flicks = null;

        // No flicks at all: the replay only shows the level as it starts.
        if (text.Trim().Length == 0)
        {
            flicks = list;
            error = null;
            return true;
        }

        var parts = text.Split(';', StringSplitOptions.TrimEntries);
        for (var i = 0; i < parts.Length; i++)
        {
            var part = parts[i];
            if (part.Length == 0 && i == parts.Length - 1 && i > 0)
            {
                continue;
            }

            var where = $"flick {i + 1} (\"{part}\")";
            var colon = part.IndexOf(':', StringComparison.Ordinal);
            if (colon < 0)
            {
                error = $"{where}: write a flick as ball:x,y, for example 0:1,0";
                return false;
            }

            if (!int.TryParse(part.AsSpan(0, colon).Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out var ball))
            {
                error = $"{where}: the ball must be a whole number of zero or more, before the colon";
                return false;
            }

            var xy = part[(colon + 1)..].Split(',', StringSplitOptions.TrimEntries);
            if (xy.Length != 2
                || !float.TryParse(xy[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var x)
                || !float.TryParse(xy[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var y)
                || !float.IsFinite(x) || !float.IsFinite(y))
            {
                error = $"{where}: the direction must be two numbers x,y after the colon";
                return false;
            }

            if (BallFault(ball, ballCount) is { } noBall)
            {
                error = $"{where}: {noBall}";
                return false;
            }

            if (DirectionFault(new Vector2(x, y)) is { } unusable)
            {
                error = $"{where}: the direction {xy[0]},{xy[1]} {unusable}";
                return false;
            }

            list.Add(new LevelFlick(ball, new Vector2(x, y)));
        }

        flicks = list;
        error = null;
        return true;
    }
}
