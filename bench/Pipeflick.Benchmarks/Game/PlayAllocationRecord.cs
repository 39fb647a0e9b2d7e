using System.Globalization;

namespace Pipeflick.Benchmarks.Game;

/// <summary>
/// The frames of one play (<see cref="PlayAllocationFrame"/>); the benchmark's process writes
/// them, the columns of the summary read them.
/// </summary>
public sealed class PlayAllocationRecord(int capacity)
{
    /// <summary>Frames the mean leaves out: the scene's first second sets itself up.</summary>
    public const int SettlingFrames = 60;

    private const string Header = "frame,bytes,routines,tweens,enabled,bodies,contacts,sounds,awake";

    public static readonly string CsvPath = Path.Combine(Path.GetTempPath(), "pipeflick-play-allocations.csv");

    private readonly List<PlayAllocationFrame> _frames = new(capacity);

    public int Count => _frames.Count;

    public void Add(PlayAllocationFrame frame) => _frames.Add(frame);

    public void Save()
    {
        using var writer = new StreamWriter(CsvPath);
        writer.WriteLine(Header);
        for (var i = 0; i < _frames.Count; i++)
        {
            var f = _frames[i];
            writer.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{i},{f.Bytes},{f.Routines},{f.Tweens},{f.Enabled},{f.Bodies},{f.Contacts},{f.Sounds},{f.Awake}"));
        }
    }

    /// <summary>The record the benchmark wrote last, or null when there is none in this form (an older run's file).</summary>
    public static PlayAllocationRecord? Load()
    {
        if (!File.Exists(CsvPath))
        {
            return null;
        }

        var lines = File.ReadAllLines(CsvPath);
        if (lines.Length == 0 || lines[0] != Header)
        {
            return null;
        }

        var record = new PlayAllocationRecord(lines.Length);
        foreach (var line in lines.Skip(1))
        {
            var parts = line.Split(',');
            int At(int i) => int.Parse(parts[i], CultureInfo.InvariantCulture);
            record.Add(new PlayAllocationFrame(long.Parse(parts[1], CultureInfo.InvariantCulture), At(2), At(3), At(4), At(5), At(6), At(7), At(8)));
        }

        return record;
    }

    private IEnumerable<PlayAllocationFrame> Settled => _frames.Skip(SettlingFrames);

    /// <summary>Mean bytes per frame after the settling frames.</summary>
    public double MeanAfterSettling => Settled.Select(f => (double)f.Bytes).DefaultIfEmpty(0).Average();

    /// <summary>The most bytes of a quiet frame after the settling frames (<see cref="PlayAllocationFrame.IsQuiet"/>).</summary>
    public long WorstQuietFrame => Settled.Where(f => f.IsQuiet).Select(f => f.Bytes).DefaultIfEmpty(0).Max();

    /// <summary>Frames after the settling frames that started, enabled, made, let go or began something.</summary>
    public int EventFrames => Settled.Count(f => !f.IsQuiet);

    public long WorstEventFrame => Settled.Where(f => !f.IsQuiet).Select(f => f.Bytes).DefaultIfEmpty(0).Max();

    /// <summary>Of those, the frames that began only contacts or sounds: no routine, tween, component or body.</summary>
    public int ContactOrSoundFrames => Settled.Count(f => f.OnlyContactsOrSounds);

    public long WorstContactOrSoundFrame => Settled.Where(f => f.OnlyContactsOrSounds).Select(f => f.Bytes).DefaultIfEmpty(0).Max();
}
