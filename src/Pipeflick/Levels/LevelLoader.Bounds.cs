using Platform.Splines;

namespace Pipeflick.Levels;

public static partial class LevelLoader
{
    /// <summary>
    /// The most the paths of a level may measure together, in the pipes' own units. The longest
    /// shipped board has about 31; what a level costs to play (the marks along the tubes, the
    /// steps a ball takes to roll the length) grows with the length, so a few hundred bytes with
    /// one knot a million units away would otherwise cost gigabytes.
    /// </summary>
    public const float MaxTotalPathLength = 1000f;

    private static void CheckTotalPathLength(LevelJsonReader r, IReadOnlyList<LevelPipe> pipes, string at)
    {
        var total = 0.0;
        foreach (var pipe in pipes)
        {
            foreach (var knots in pipe.Paths)
            {
                total += new SplinePath(knots).Length;
            }
        }

        if (!(total <= MaxTotalPathLength))
        {
            r.Fault(at, string.Create(System.Globalization.CultureInfo.InvariantCulture, $"the paths measure {total:0.#} units together; a level's paths may measure at most {MaxTotalPathLength} in all"));
        }
    }
}
