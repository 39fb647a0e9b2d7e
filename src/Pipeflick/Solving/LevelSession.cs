using Pipeflick.Gameplay;
using Pipeflick.Levels;
using Pipeflick.Progress;
using Pipeflick.Play;
using System.Collections.Concurrent;
using System.Globalization;
using System.Numerics;
using Platform.Core;
using Platform.Scene;
using Platform.Storage;

namespace Pipeflick.Solving;

/// <summary>
/// One level in an engine of its own, played headless and as fast as the machine goes: each run
/// starts the level afresh, exactly as a new process would (same progress, same clock), and
/// plays flicks through the replay driver's pointer path. An engine is its thread's: make a
/// session on the thread that uses it.
/// </summary>
public sealed class LevelSession : IDisposable
{
    /// <summary>
    /// Game seconds a flick may take to come to rest beyond the time its balls need to roll the
    /// level's every path once (see <see cref="FlickTimeLimitSeconds"/>): the speed-up from rest,
    /// teleports, bursts and the passing sequence.
    /// </summary>
    public const float FlickTimeSlackSeconds = 10f;

    // Frames between two questions to Interrupt: a stop comes within a few dozen frames of play.
    private const int InterruptFrames = 32;

    private readonly HeadlessHost _host;
    private readonly Platform.Timing.ClockState _start;
    private readonly List<LevelFlick> _flicks = [];
    private ReplayDriver _driver;
    private Ball[] _balls = [];
    private bool _fresh = true;
    private readonly ConcurrentDictionary<(Vector3 At, Vector2 Press), IReadOnlyList<LaunchArc>> _arcs;

    /// <param name="level">The level to play.</param>
    /// <param name="simulateBodies">
    /// Whether the falling marbles and the hanging chain are simulated. The rules never read
    /// where they are (the balls are moved by the rules, not by the physics, and the probes see
    /// only balls, pads and stops), so a search leaves them still and runs a third faster.
    /// </param>
    /// <param name="arcs">
    /// The launch arcs found so far by place and press point (see <see cref="ArcsAt"/>), to share
    /// among the sessions of one level: a search's workers meet the same resting places. None: the session's own.
    /// </param>
    public LevelSession(LevelFile level, bool simulateBodies = false, ConcurrentDictionary<(Vector3 At, Vector2 Press), IReadOnlyList<LaunchArc>>? arcs = null)
    {
        _arcs = arcs ?? new();
        ArgumentNullException.ThrowIfNull(level);
        Level = level;

        // Memory-backed when the system has it: a run writes the progress and analytics files
        // at every start, and the search starts thousands of runs. The settings, read back by
        // nothing but this engine, are only held.
        _host = HeadlessHost.WithTemporaryDataFolder(seed: 1234, parent: Directory.Exists("/dev/shm") ? "/dev/shm" : null, draws: false, settingsInMemory: true);
        _host.Engine.Log.Console = null;
        _host.Engine.Physics.SimulatesBodies = simulateBodies;
        RunScenes.Register(_host.Engine, level);
        _start = _host.Engine.Clock.Capture();
        _driver = new ReplayDriver(_flicks);
    }

    public LevelFile Level { get; }

    public Engine Engine => _host.Engine;

    /// <summary>The level's balls in the file's order (the order flicks name them by).</summary>
    public IReadOnlyList<Ball> Balls => _balls;

    /// <summary>Flicks given since the last <see cref="Restart"/>.</summary>
    public IReadOnlyList<LevelFlick> Flicks => _flicks;

    /// <summary>Frames run since the last <see cref="Restart"/>.</summary>
    public int Frames { get; private set; }

    public GameManager Game => GameManager.Instance;

    /// <summary>True once the last ball has burst.</summary>
    public bool Passed => GameManager.Instance.levelPassed;

    /// <summary>Why the last <see cref="Play"/> could not be finished, or null.</summary>
    public string? Problem { get; private set; }

    /// <summary>True when the last <see cref="Play"/> ended because a flick was still rolling at the flick time limit.</summary>
    public bool StillRolling { get; private set; }

    /// <summary>True when the last <see cref="Play"/> was cut short by <see cref="Interrupt"/>.</summary>
    public bool Interrupted { get; private set; }

    /// <summary>Asked every few dozen frames of a <see cref="Play"/>: true ends it at once (a search out of time).</summary>
    public Func<bool>? Interrupt { get; set; }

    /// <summary>
    /// Game seconds one flick may take to come to rest: twice the time a ball rolling at the
    /// level's speed needs for all its paths end to end, and <see cref="FlickTimeSlackSeconds"/>
    /// more (null: from the level, found at the first start). A roll still going then counts as
    /// <see cref="StillRolling"/>, so a search says it did not finish rather than that nothing passes.
    /// </summary>
    public float? FlickTimeLimitSeconds { get; set; }

    /// <summary>Starts the level from the beginning, as a fresh process would: fresh progress, the clock as it was.</summary>
    public void Restart()
    {
        if (!_fresh)
        {
            // The last run stored the tutorial as seen, maybe a passed level and coins.
            if (StoredSettings.HasKey(Registry.levelKey) || StoredSettings.HasKey(Registry.moneyCountKey) || StoredSettings.HasKey(Registry.tutorialShownKey))
            {
                StoredSettings.DeleteAll();
            }

            _host.Engine.Clock.Restore(_start);
        }

        _fresh = false;
        _flicks.Clear();
        _driver = new ReplayDriver(_flicks);
        Problem = null;
        Frames = 0;
        _host.Engine.Input.Reset(default, false, 0);
        _host.Engine.Scenes.LoadScene(GameManager.GameSceneIndex);
        Step();
        _balls = GameManager.Instance.currentLevel!.GetComponentsInChildren<Ball>();
        FlickTimeLimitSeconds ??= LevelRollSeconds();
    }

    /// <summary>Twice the time a ball at full speed takes along every path of the level, and the slack.</summary>
    private static float LevelRollSeconds()
    {
        var length = 0f;
        foreach (var group in PipeManager.Instance.allSplineContainers)
        {
            var scale = group.Transform.LossyScale;
            var stretch = MathF.Max(MathF.Abs(scale.X), MathF.Max(MathF.Abs(scale.Y), MathF.Abs(scale.Z)));
            foreach (var path in group.Paths)
            {
                length += path.Length * stretch;
            }
        }

        var speed = GameManager.Instance.ballSpeed;
        return (speed > 0f ? 2f * length / speed : 0f) + FlickTimeSlackSeconds;
    }

    /// <summary>
    /// Starts the level again and replays <paramref name="record"/> in it (its clock, input and
    /// progress), so that the flicks played next follow the recorded play.
    /// </summary>
    public void RestartFrom(PlayRecord record)
    {
        ArgumentNullException.ThrowIfNull(record);
        _fresh = false;
        _flicks.Clear();
        _driver = new ReplayDriver(_flicks);
        Problem = null;
        PlayReplay.Run(_host.Engine, record);
        Frames = record.Frames.Count;
        _balls = GameManager.Instance.currentLevel!.GetComponentsInChildren<Ball>();
        FlickTimeLimitSeconds ??= LevelRollSeconds();
    }

    /// <summary>
    /// Plays more flicks, each through the pointer path once the board is still, and runs until
    /// the board is at rest after the last (or the level is passed). False when a flick could not
    /// be made or the board did not come to rest in time (<see cref="Problem"/> says which).
    /// </summary>
    public bool Play(IEnumerable<LevelFlick> flicks)
    {
        ArgumentNullException.ThrowIfNull(flicks);
        _flicks.AddRange(flicks);
        StillRolling = false;
        Interrupted = false;
        var seconds = FlickTimeLimitSeconds ?? FlickTimeSlackSeconds;
        var limit = Frames + (long)Math.Ceiling(seconds * _host.FrameRate * Math.Max(1, _flicks.Count - _driver.FlicksMade));
        var sinceAsked = 0;
        while (_driver.FlicksMade < _flicks.Count || !(GameManager.Existing?.currentLevel?.IsStill ?? true))
        {
            if (Passed)
            {
                return true;
            }

            if (_driver.Problem is { } problem)
            {
                Problem = problem;
                return false;
            }

            if (Frames >= limit)
            {
                StillRolling = true;
                Problem = string.Create(CultureInfo.InvariantCulture, $"the board did not come to rest within {seconds:0.#} s of game time after flick {_flicks.Count}");
                return false;
            }

            if (++sinceAsked >= InterruptFrames)
            {
                sinceAsked = 0;
                if (Interrupt?.Invoke() == true)
                {
                    Interrupted = true;
                    Problem = "interrupted";
                    return false;
                }
            }

            _driver.BeforeFrame(_host.Engine);
            Step();
        }

        return true;
    }

    public bool Play(params LevelFlick[] flicks) => Play((IEnumerable<LevelFlick>)flicks);

    /// <summary>
    /// The launch arcs of a ball resting at <paramref name="at"/> pressed at <paramref name="press"/>
    /// (see <see cref="CandidateFlicks.Arcs"/>), found once per place for the session's life: the
    /// pipes of a level never move, and resting places recur from board to board.
    /// </summary>
    public IReadOnlyList<LaunchArc> ArcsAt(Vector3 at, Vector2 press)
    {
        if (!_arcs.TryGetValue((at, press), out var arcs))
        {
            // Two sessions finding the same place at once find the same arcs: either may stay.
            arcs = CandidateFlicks.Arcs(at, press);
            _arcs.TryAdd((at, press), arcs);
        }

        return arcs;
    }

    /// <summary>Scene loads a <see cref="Restore"/> needed because the board it found could not take the snapshot as it stood.</summary>
    public int RestoreReloads { get; private set; }

    /// <summary>The board now as a snapshot to come back to, or null when it must be reached by playing (see <see cref="BoardSnapshot.Take"/>).</summary>
    public BoardSnapshot? Snapshot() => BoardSnapshot.Take(_balls, Frames, _flicks);

    /// <summary>
    /// Puts the session on <paramref name="snapshot"/>'s board, as though its flicks had just
    /// been played from the level's start: on the board it holds when that can take it, else on
    /// the level started afresh. False when neither can (it must be reached by playing).
    /// </summary>
    public bool Restore(BoardSnapshot snapshot)
    {
        ArgumentNullException.ThrowIfNull(snapshot);
        if (!snapshot.CanRestoreInto())
        {
            Restart();
            RestoreReloads++;
            if (!snapshot.CanRestoreInto())
            {
                return false;
            }
        }

        snapshot.RestoreInto(_balls);
        _flicks.Clear();
        _flicks.AddRange(snapshot.Flicks);
        _driver = new ReplayDriver(_flicks, _flicks.Count);
        Problem = null;
        StillRolling = false;
        Interrupted = false;
        Frames = snapshot.Frames;
        return true;
    }

    /// <summary>The board now.</summary>
    public BoardState Board() => BoardState.Capture(_balls);

    /// <summary>Runs one frame without input of its own, as the host does.</summary>
    public void Step()
    {
        _host.Step();
        Frames++;
    }

    public void Dispose() => _host.Dispose();
}
