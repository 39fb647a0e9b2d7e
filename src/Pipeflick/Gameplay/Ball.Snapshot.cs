using System.Numerics;
using Platform.Splines;

namespace Pipeflick.Gameplay;

public sealed partial class Ball
{
    /// <summary>
    /// What the rules read of a ball between two flicks: where it is and which way it faces, the
    /// path it is on and its place there, its motion, flags and chain, the teleport it is in and
    /// whether it can be struck. Paths and balls are named by their place in the level's lists,
    /// so a state taken in one engine is put into another that runs the same level.
    /// </summary>
    public readonly record struct RulesState(
        Vector3 Position,
        Quaternion Rotation,
        int Group,
        int Path,
        float StartPos,
        float SplinePos,
        Vector3 Direction,
        float Speed,
        bool IsMatched,
        bool IsMoving,
        bool IsFollowing,
        int[] Behind,
        int TeleportStage,
        int TeleportTrip,
        bool Strikable,
        BallColor Color,
        int Count);

    /// <summary>True when a teleport trip of this ball (maybe called off, its routine not yet woken) is under way.</summary>
    public bool HasTeleportUnderWay => _teleport != TeleportStage.None;

    /// <summary>The ball's rules state; <paramref name="balls"/> and <paramref name="groups"/> are the lists its references are named in.</summary>
    public RulesState CaptureRules(IReadOnlyList<Ball> balls, IReadOnlyList<SplineGroup> groups)
    {
        ArgumentNullException.ThrowIfNull(balls);
        ArgumentNullException.ThrowIfNull(groups);
        var group = splineContainer is null ? -1 : IndexOf(groups, splineContainer);
        var path = group < 0 || spline is null ? -1 : IndexOf(groups[group].Paths, spline);
        var behind = new int[behindList.Count];
        for (var i = 0; i < behind.Length; i++)
        {
            behind[i] = IndexOf(balls, behindList[i]);
        }

        return new RulesState(
            Transform.Position, Transform.Rotation, group, path, startPos, splinePos, direction, speed,
            isMatched, isMoving, isFollowing, behind, (int)_teleport, _teleportTrip,
            SceneObject.GetComponent<Platform.Physics.SphereCollider>()?.Enabled ?? false, ballColor, ballCount);
    }

    /// <summary>
    /// Puts a captured rules state into this ball. Every routine of the ball ends first: taken
    /// between flicks, the state had none the rules wait on (a called-off trip's routine would
    /// only give up), and one left running here belongs to another board.
    /// </summary>
    public void RestoreRules(in RulesState state, IReadOnlyList<Ball> balls, IReadOnlyList<SplineGroup> groups)
    {
        ArgumentNullException.ThrowIfNull(balls);
        ArgumentNullException.ThrowIfNull(groups);
        StopAllRoutines();
        Transform.Position = state.Position;
        Transform.Rotation = state.Rotation;
        splineContainer = state.Group < 0 ? null : groups[state.Group];
        spline = state.Path < 0 ? null : splineContainer!.Paths[state.Path];
        startPos = state.StartPos;
        splinePos = state.SplinePos;
        direction = state.Direction;
        speed = state.Speed;
        isMatched = state.IsMatched;
        isMoving = state.IsMoving;
        isFollowing = state.IsFollowing;
        behindList.Clear();
        foreach (var i in state.Behind)
        {
            behindList.Add(balls[i]);
        }

        _teleport = (TeleportStage)state.TeleportStage;
        _teleportTrip = state.TeleportTrip;
        SetColliderEnabled(state.Strikable);
        ballColor = state.Color;
        ballCount = state.Count;
    }

    private static int IndexOf<T>(IReadOnlyList<T> list, T item)
        where T : class
    {
        for (var i = 0; i < list.Count; i++)
        {
            if (ReferenceEquals(list[i], item))
            {
                return i;
            }
        }

        throw new InvalidOperationException($"'{item}' is not in the level's list it is named by.");
    }
}
