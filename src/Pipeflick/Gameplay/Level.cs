using System.Numerics;
using Platform.Scene;
using Platform.Splines;

namespace Pipeflick.Gameplay;

/// <summary>The root of an authored level: its pipe root, its balls and its camera and scale overrides.</summary>
public sealed class Level : SceneComponent
{
    /// <summary>The level's pipe root; every spline group of the level is moved under it.</summary>
    public Transform? splineContainer;

    /// <summary>The balls still in play.</summary>
    public List<Ball> allBalls = [];

    public bool overrideCamera;

    /// <summary>Starting value of the chain counter, to which every ball's marbles are added.</summary>
    public int chainBallCount;

    public Vector3 cameraPos;

    public float cameraFOV;

    public bool overrideEnvironmentScale;

    public float environmentScaleFactor;

    /// <summary>
    /// When true, the engine's random source is seeded with <see cref="randomSeed"/> as soon as
    /// this level is chosen, so the same flicks at the same frames always play out the same,
    /// whatever was drawn before (the level choice itself, an earlier level).
    /// </summary>
    public bool seedRandom;

    public int randomSeed;

    /// <summary>
    /// True while no ball in play rolls or teleports (a bursting ball is out of play): the board
    /// as a replay, the solver, undo and the hint wait for it before the next flick.
    /// </summary>
    public bool IsStill
    {
        get
        {
            foreach (var ball in allBalls)
            {
                if (ball.IsLive() && !ball.isMatched && (ball.isMoving || ball.IsTeleporting))
                {
                    return false;
                }
            }

            return true;
        }
    }

    /// <summary>Collects the balls, gathers the spline groups under the pipe root, counts the marbles and welds touching pipes.</summary>
    public void Initialize()
    {
        // Filled in place: the list is the level's own, copied with it.
        SceneObject.GetComponentsInChildren(allBalls);

        // Every direct child is visited once, also when a child that is itself a group moves away.
        var children = Transform.Children.ToArray();
        foreach (var child in children)
        {
            var group = child.SceneObject.GetComponentInChildren<SplineGroup>();
            if (group is not null)
            {
                group.Transform.SetParent(splineContainer, worldPositionStays: true);
            }
        }

        foreach (var ball in allBalls)
        {
            chainBallCount += ball.ballCount;
        }

        JoinSplines();
    }

    /// <summary>Welds every path whose end meets the start of a path in another group under the pipe root.</summary>
    public void JoinSplines() => SplineWelder.JoinAll(splineContainer!.SceneObject, Join);

    private static bool Join(SplineGroup firstContainer, SplinePath firstSpline, SplineGroup secondContainer, SplinePath secondSpline) =>
        SplineWelder.Join(firstContainer, firstSpline, secondContainer, secondSpline);
}
