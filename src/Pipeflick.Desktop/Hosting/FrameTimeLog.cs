using System.Globalization;
using System.Text;

namespace Pipeflick.Desktop.Hosting;

/// <summary>
/// The engine's time of every frame of a run, kept in memory while it plays and written out when
/// it ends (<c>--frame-times FILE</c>), so that the writing costs the frames nothing.
/// </summary>
public sealed class FrameTimeLog
{
    private readonly string _path;
    private double[] _milliseconds = new double[4096];
    private int _count;

    public FrameTimeLog(string path)
    {
        _path = path ?? throw new ArgumentNullException(nameof(path));
    }

    /// <summary>Notes one frame's engine time, in seconds.</summary>
    public void Add(double seconds)
    {
        if (_count == _milliseconds.Length)
        {
            Array.Resize(ref _milliseconds, _count * 2);
        }

        _milliseconds[_count++] = seconds * 1000.0;
    }

    /// <summary>Writes the times, one a line; false (with the reason printed) when the file cannot be written.</summary>
    public bool Save()
    {
        var text = new StringBuilder(_count * 8);
        for (var i = 0; i < _count; i++)
        {
            text.Append(_milliseconds[i].ToString("0.####", CultureInfo.InvariantCulture)).Append('\n');
        }

        try
        {
            File.WriteAllText(_path, text.ToString());
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"pipeflick: could not write the frame times to '{_path}': {e.Message}");
            return false;
        }
    }
}
