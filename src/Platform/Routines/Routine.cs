using System.Collections;
using Platform.Scene;

namespace Platform.Routines;

/// <summary>
/// A resumable routine running on a component: an iterator whose yields say what to wait for
/// (<see cref="Wait"/>; null means the next frame; another iterator runs nested and is waited
/// for; another <see cref="Routine"/> is waited for until it is done).
/// </summary>
public sealed class Routine
{
    private IEnumerator[] _stack = new IEnumerator[4];

    internal Routine(SceneComponent owner, string? name, IEnumerator body)
    {
        Owner = owner;
        Name = name;
        _stack[0] = body;
        Depth = 1;
    }

    public SceneComponent Owner { get; }

    public string? Name { get; }

    /// <summary>True once the routine has run to its end or was stopped.</summary>
    public bool IsDone { get; private set; }

    public bool IsStopped { get; private set; }

    internal int Depth { get; private set; }

    internal WaitKind Waiting { get; set; }

    internal double ResumeAt { get; set; }

    internal int RegisteredFrame { get; set; }

    internal Routine? WaitingOn { get; set; }

    internal IEnumerator Top => _stack[Depth - 1];

    /// <summary>Ends the routine; when called from inside its own step, that step finishes and it never resumes.</summary>
    public void Stop()
    {
        IsStopped = true;
        IsDone = true;
    }

    internal void Push(IEnumerator nested)
    {
        if (Depth == _stack.Length)
        {
            Array.Resize(ref _stack, _stack.Length * 2);
        }

        _stack[Depth++] = nested;
    }

    /// <summary>Pops the finished innermost iterator; false when the whole routine is finished.</summary>
    internal bool Pop()
    {
        _stack[--Depth] = null!;
        if (Depth == 0)
        {
            IsDone = true;
            return false;
        }

        return true;
    }

    internal void Finish() => IsDone = true;
}
