namespace Platform.Diagnostics;

/// <summary>
/// The in-memory record of log lines that tests and the developer overlay read. It keeps the
/// newest <see cref="Capacity"/> lines; older ones fall off the front.
/// </summary>
public sealed class LogBuffer
{
    private readonly Lock _gate = new();
    // A queue, so the oldest line falls off in constant time once the buffer is full.
    private readonly Queue<LogEntry> _entries = new();

    public LogBuffer(int capacity = 10_000)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(capacity, 1);
        Capacity = capacity;
    }

    public int Capacity { get; }

    /// <summary>Lines at this level and above also go to the console.</summary>
    public LogLevel ConsoleLevel { get; set; } = LogLevel.Information;

    /// <summary>Where console lines go; standard output unless a host redirects it.</summary>
#pragma warning disable RS0030 // The log is the one writer to the console.
    public TextWriter? Console { get; set; } = System.Console.Out;
#pragma warning restore RS0030

    /// <summary>Raised after a line is recorded (on the thread that wrote it).</summary>
    public event Action<LogEntry>? Written;

    public void Write(LogLevel level, string message, int frame)
    {
        var entry = new LogEntry(level, message, frame);
        lock (_gate)
        {
            if (_entries.Count == Capacity)
            {
                _entries.Dequeue();
            }

            _entries.Enqueue(entry);
        }

        if (level >= ConsoleLevel && Console is { } console)
        {
            console.WriteLine(level switch
            {
                LogLevel.Warning => "warning: " + message,
                LogLevel.Error => "error: " + message,
                LogLevel.Debug => "debug: " + message,
                _ => message,
            });
        }

        Written?.Invoke(entry);
    }

    /// <summary>A copy of the recorded lines, oldest first.</summary>
    public IReadOnlyList<LogEntry> Entries
    {
        get
        {
            lock (_gate)
            {
                return [.. _entries];
            }
        }
    }

    /// <summary>The recorded texts, oldest first.</summary>
    public IReadOnlyList<string> Messages => Entries.Select(e => e.Message).ToArray();

    public bool Contains(string message, LogLevel? level = null)
    {
        lock (_gate)
        {
            foreach (var e in _entries)
            {
                if (e.Message == message && (level is null || e.Level == level))
                {
                    return true;
                }
            }

            return false;
        }
    }

    public void Clear()
    {
        lock (_gate)
        {
            _entries.Clear();
        }
    }
}
