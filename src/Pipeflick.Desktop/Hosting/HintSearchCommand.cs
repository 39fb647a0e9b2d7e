using System.Diagnostics;
using Pipeflick.Solving;

namespace Pipeflick.Desktop.Hosting;

/// <summary>
/// `hint-search`: the searching side of a hint the window asked for (see <see cref="ChildHintSearch"/>).
/// Reads one request line from its input, searches at a lowered priority, writes one answer
/// line. It stops as soon as its input closes, so it never outlives the window that started it.
/// Exit 0 with an answer, 1 on a bad request (the fault on the error stream).
/// </summary>
public static class HintSearchCommand
{
    public const string Name = "hint-search";

    public static int Run(TextReader input, TextWriter output, TextWriter error)
    {
        ArgumentNullException.ThrowIfNull(input);
        ArgumentNullException.ThrowIfNull(output);
        ArgumentNullException.ThrowIfNull(error);
        using var closed = new CancellationTokenSource();
        HintProtocol.Request request;
        try
        {
            request = HintProtocol.ReadRequest(ReadLine(input), closed.Token);
        }
        catch (InvalidDataException e)
        {
            error.WriteLine(e.Message);
            return 1;
        }

        // Nothing more is sent: the input ends when the window drops the search or goes away.
        var watch = new Thread(() =>
        {
            while (input.Read() >= 0)
            {
            }

            closed.Cancel();
        }) { IsBackground = true, Name = "hint input" };
        watch.Start();

        var hint = Hint.For(request.Level, request.Played, request.Options);
        if (closed.IsCancellationRequested)
        {
            return 0;
        }

        output.WriteLine(HintProtocol.AnswerLine(hint.Search));
        output.Flush();
        return 0;
    }

    private static string? ReadLine(TextReader input)
    {
        var buffer = new System.Text.StringBuilder();
        while (input.Read() is var c and >= 0)
        {
            if (c == '\n')
            {
                return buffer.ToString();
            }

            if (buffer.Length >= HintProtocol.MaxLineChars)
            {
                throw new InvalidDataException($"hint request: longer than {HintProtocol.MaxLineChars} characters");
            }

            buffer.Append((char)c);
        }

        return buffer.Length == 0 ? null : buffer.ToString();
    }

    /// <summary>
    /// Puts the calling thread, and the threads it starts from now on, below the window's. On
    /// Linux the nice value is the calling thread's and passes to the threads it starts, so the
    /// command calls this before the search makes its workers.
    /// </summary>
    public static void LowerPriority()
    {
        try
        {
            using var self = Process.GetCurrentProcess();
            self.PriorityClass = ProcessPriorityClass.BelowNormal;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or PlatformNotSupportedException or InvalidOperationException)
        {
            // Searching at the usual priority is still a search.
        }
    }
}
