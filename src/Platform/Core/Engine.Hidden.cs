using Platform.Diagnostics;

namespace Platform.Core;

public sealed partial class Engine
{
    private readonly List<Action<Engine>> _afterFrame = [];
    private readonly List<Action<Engine>> _running = [];
    private int _hidden;

    /// <summary>True while frames run that nobody sees or hears (see <see cref="Hide"/>).</summary>
    public bool IsHidden => _hidden > 0;

    /// <summary>
    /// Runs <paramref name="job"/> once the current frame has ended (or at the end of the next
    /// frame, when called outside one), before the host draws. The job may run frames of its own:
    /// a replay that rebuilds the scene out of sight runs there.
    /// </summary>
    public void RunAfterFrame(Action<Engine> job)
    {
        ArgumentNullException.ThrowIfNull(job);
        _afterFrame.Add(job);
    }

    /// <summary>
    /// Until the returned handle is disposed, the frames run are unseen and unheard: no sound
    /// starts, no vibration pulse is sent and no analytics event goes out, so that a replay that
    /// rebuilds the board out of sight does not play its sounds or count its level starts again.
    /// </summary>
    public IDisposable Hide()
    {
        _hidden++;
        return new Unhide(this);
    }

    private void RunAfterFrameJobs()
    {
        if (_afterFrame.Count == 0)
        {
            return;
        }

        _running.AddRange(_afterFrame);
        _afterFrame.Clear();
        foreach (var job in _running)
        {
            if (!CatchCallbackErrors)
            {
                job(this);
                continue;
            }

            try
            {
                job(this);
            }
            catch (Exception e)
            {
                _errors.Add(new CallbackError(job.Method.DeclaringType?.Name ?? "job", "a job after the frame", e));
                Log.Write(LogLevel.Error, $"{e.GetType().Name} in a job after the frame: {e.Message}", FrameCount);
            }
        }

        _running.Clear();
    }

    private sealed class Unhide(Engine engine) : IDisposable
    {
        private bool _done;

        public void Dispose()
        {
            if (!_done)
            {
                _done = true;
                engine._hidden--;
            }
        }
    }
}
