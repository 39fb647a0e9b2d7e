using System.Globalization;

namespace Pipeflick.Benchmarks.Game;

/// <summary>
/// Bytes per frame of one play, with how many routines and tweens each frame started, how many
/// components it enabled (marbles shown by a burst, a panel opened), by how
/// many the rigid bodies grew or shrank (the marbles of a burst given theirs, the chain's let
/// go) and how many were awake after it; the benchmark's process writes it, the columns of the
/// summary read it.
/// </summary>
public sealed class PlayAllocationRecord(int capacity)
{
    /// <summary>Frames the mean leaves out: the scene's first second sets itself up.</summary>
    public const int SettlingFrames = 60;

    public static readonly string CsvPath = Path.Combine(Path.GetTempPath(), "pipeflick-play-allocations.csv");

    private readonly List<(long Bytes, int Routines, int Tweens, int Enabled, int Bodies, int Awake)> _frames = new(capacity);

    public int Count => _frames.Count;

    public void Add(long bytes, int routines, int tweens, int enabled, int bodies, int awake) => _frames.Add((bytes, routines, tweens, enabled, bodies, awake));

    public void Save()
    {
        using var writer = new StreamWriter(CsvPath);
        writer.WriteLine("frame,bytes,routines,tweens,enabled,bodies,awake");
        for (var i = 0; i < _frames.Count; i++)
        {
            var (bytes, routines, tweens, enabled, bodies, awake) = _frames[i];
            writer.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{i},{bytes},{routines},{tweens},{enabled},{bodies},{awake}"));
        }
    }

    public static PlayAllocationRecord? Load()
    {
        if (!File.Exists(CsvPath))
        {
            return null;
        }

        var lines = File.ReadAllLines(CsvPath);
        var record = new PlayAllocationRecord(lines.Length);
        foreach (var line in lines.Skip(1))
        {
            var parts = line.Split(',');
            record.Add(
                long.Parse(parts[1], CultureInfo.InvariantCulture),
                int.Parse(parts[2], CultureInfo.InvariantCulture),
                int.Parse(parts[3], CultureInfo.InvariantCulture),
                int.Parse(parts[4], CultureInfo.InvariantCulture),
                int.Parse(parts[5], CultureInfo.InvariantCulture),
                int.Parse(parts[6], CultureInfo.InvariantCulture));
        }

        return record;
    }

    /// <summary>Mean bytes per frame after the settling frames.</summary>
    public double MeanAfterSettling => _frames.Skip(SettlingFrames).Select(f => (double)f.Bytes).DefaultIfEmpty(0).Average();

    /// <summary>
    /// The most bytes of a frame after the settling frames that started no routine and no tween,
    /// enabled no component and made or let go no rigid body: balls rolling, pushing and
    /// resting, marbles rolling.
    /// </summary>
    public long WorstQuietFrame => Quiet(true).Select(f => f.Bytes).DefaultIfEmpty(0).Max();

    /// <summary>Frames after the settling frames that started a routine or a tween, enabled a component, or made or let go a rigid body.</summary>
    public int EventFrames => Quiet(false).Count();

    public long WorstEventFrame => Quiet(false).Select(f => f.Bytes).DefaultIfEmpty(0).Max();

    private IEnumerable<(long Bytes, int Routines, int Tweens, int Enabled, int Bodies, int Awake)> Quiet(bool quiet) =>
        _frames.Skip(SettlingFrames).Where(f => (f.Routines == 0 && f.Tweens == 0 && f.Enabled == 0 && f.Bodies == 0) == quiet);
}
