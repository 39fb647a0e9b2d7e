using System.Buffers.Binary;
using System.Security.Cryptography;
using System.Text;
using Pipeflick.Gameplay;
using Pipeflick.Levels;
using Pipeflick.Play;
using Platform.Core;
using Platform.Diagnostics;
using Platform.Scene;

namespace Pipeflick.Solving;

/// <summary>
/// Where a play ended, in forms to compare: the board (the balls as the rules see them), a hash
/// of the whole scene (every active object's name, world position, rotation and scale, in
/// hierarchy order: balls, marbles, chain, interface), the game time, and a hash of the log
/// lines written since the play began.
/// </summary>
public sealed record PlayOutcome(BoardState Board, bool Passed, int Chain, double GameTime, long FixedSteps, string SceneHash, string LogHash, int LogLines)
{
    /// <summary>Reads the game running in <paramref name="engine"/>; <paramref name="logFrom"/> is the first log line of the play.</summary>
    public static PlayOutcome Capture(Engine engine, int logFrom = 0)
    {
        ArgumentNullException.ThrowIfNull(engine);
        using var current = engine.MakeCurrent();
        var game = GameManager.Instance;
        var balls = game.currentLevel?.GetComponentsInChildren<Ball>() ?? [];
        using var scene = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        var buffer = new byte[4 * 10];
        foreach (var root in engine.Scenes.Roots)
        {
            AddObject(scene, buffer, root.Transform);
        }

        using var log = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        var entries = engine.Log.Entries;
        for (var i = logFrom; i < entries.Count; i++)
        {
            var e = entries[i];
            log.AppendData(Encoding.UTF8.GetBytes($"{e.Frame}|{e.Level}|{e.Message}\n"));
        }

        return new PlayOutcome(
            BoardState.Capture(balls),
            game.levelPassed,
            game.ChainBallCount,
            engine.Clock.GameTime,
            engine.Clock.FixedStepCount,
            Convert.ToHexString(scene.GetHashAndReset()),
            Convert.ToHexString(log.GetHashAndReset()),
            Math.Max(0, entries.Count - logFrom));
    }

    /// <summary>
    /// Replays the first <paramref name="frames"/> frames of <paramref name="record"/> (all when
    /// null) for <paramref name="level"/> in a fresh headless engine, on a thread of its own, and
    /// tells where the play stands then.
    /// </summary>
    public static PlayOutcome Replayed(LevelFile level, PlayRecord record, int? frames = null)
    {
        ArgumentNullException.ThrowIfNull(level);
        ArgumentNullException.ThrowIfNull(record);
        return OwnThread.Run(() =>
        {
            using var host = HeadlessHost.WithTemporaryDataFolder();
            host.Engine.Log.Console = null;
            RunScenes.Register(host.Engine, level);
            var from = host.Engine.Log.Entries.Count;
            PlayReplay.Run(host.Engine, record, frames);
            return Capture(host.Engine, from);
        });
    }

    private static void AddObject(IncrementalHash hash, byte[] buffer, Transform t)
    {
        if (!t.SceneObject.ActiveInHierarchy)
        {
            return;
        }

        hash.AppendData(Encoding.UTF8.GetBytes(t.Name));
        var p = t.Position;
        var r = t.Rotation;
        var s = t.LocalScale;
        ReadOnlySpan<float> values = [p.X, p.Y, p.Z, r.X, r.Y, r.Z, r.W, s.X, s.Y, s.Z];
        for (var i = 0; i < values.Length; i++)
        {
            BinaryPrimitives.WriteSingleLittleEndian(buffer.AsSpan(i * 4), values[i]);
        }

        hash.AppendData(buffer);
        foreach (var child in t.Children)
        {
            AddObject(hash, buffer, child);
        }
    }
}
