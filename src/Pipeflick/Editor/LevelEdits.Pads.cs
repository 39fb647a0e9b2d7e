using System.Numerics;
using Pipeflick.Levels;

namespace Pipeflick.Editor;

public static partial class LevelEdits
{
    /// <summary>
    /// A new pad. When one pad of the board has no twin yet, the two become each other's twins,
    /// so placing two pads one after the other makes a working pair.
    /// </summary>
    public static LevelEdit AddPad(Vector3 at) => new("Add pad", level =>
    {
        var id = FreeId(level.Teleporters);
        var pads = level.Teleporters.ToList();
        var lonely = pads.FindIndex(p => !pads.Any(q => q.Id == p.Target));
        var target = string.Empty;
        if (lonely >= 0)
        {
            target = pads[lonely].Id;
            pads[lonely] = pads[lonely] with { Target = id };
        }

        pads.Add(new LevelTeleporter(id, at, Vector3.Zero, target));
        return Board(level) with { Teleporters = pads };
    });

    public static LevelEdit MovePad(int index, Vector3 to) => new($"Move pad {index}", level =>
    {
        Check(level.Teleporters, index, "pad");
        return Board(level) with { Teleporters = Replaced(level.Teleporters, index, level.Teleporters[index] with { Position = to }) };
    });

    /// <summary>Turns a pad about the vertical by <paramref name="degrees"/>: a ball comes out of a pad along its right side.</summary>
    public static LevelEdit TurnPad(int index, float degrees) => new($"Turn pad {index}", level =>
    {
        Check(level.Teleporters, index, "pad");
        var pad = level.Teleporters[index];
        return Board(level) with { Teleporters = Replaced(level.Teleporters, index, pad with { Rotation = pad.Rotation with { Y = Turned(pad.Rotation.Y, degrees) } }) };
    });

    /// <summary>Balls that touch pad <paramref name="from"/> come out of pad <paramref name="to"/>; a pad without a twin of its own is sent back the same way.</summary>
    public static LevelEdit SetTwin(int from, int to) => new($"Pad {from} to pad {to}", level =>
    {
        Check(level.Teleporters, from, "pad");
        Check(level.Teleporters, to, "pad");
        if (from == to)
        {
            return level;
        }

        var pads = level.Teleporters.ToList();
        pads[from] = pads[from] with { Target = pads[to].Id };
        if (!pads.Any(p => p.Id == pads[to].Target) || pads[to].Target == pads[to].Id)
        {
            pads[to] = pads[to] with { Target = pads[from].Id };
        }

        return Board(level) with { Teleporters = pads };
    });

    /// <summary>Removes a pad; the pads that sent balls to it are left without a twin, which the checks point out.</summary>
    public static LevelEdit DeletePad(int index) => new($"Delete pad {index}", level =>
    {
        Check(level.Teleporters, index, "pad");
        var id = level.Teleporters[index].Id;
        var pads = Without(level.Teleporters, index).Select(p => p.Target == id ? p with { Target = string.Empty } : p).ToList();
        return Board(level) with { Teleporters = pads };
    });

    /// <summary>The first of "a", "b", ... "z", "a1", ... that no pad has.</summary>
    private static string FreeId(IReadOnlyList<LevelTeleporter> pads)
    {
        for (var n = 0; ; n++)
        {
            var id = n < 26 ? ((char)('a' + n)).ToString() : $"{(char)('a' + (n % 26))}{n / 26}";
            if (!pads.Any(p => p.Id == id))
            {
                return id;
            }
        }
    }

    private static float Turned(float degrees, float by)
    {
        var turned = (degrees + by) % 360f;
        return turned < 0f ? turned + 360f : turned;
    }
}
