using Platform.Rendering;
using Platform.Scene;
using Platform.Tweens;
using Vantrel.Core;

namespace Pipeflick.Gameplay;

/// <summary>
/// The hub of a level. One life of the game scene is one run of a level: the scene starts, this
/// picks and prepares the level, the player plays it, the level-passed sequence stores the
/// progress and the level-passed panel reloads the scene for the next level. The public fields
/// are the tuning values and references set on the authored object; nothing at run time writes
/// the tuning values.
/// </summary>
public sealed partial class GameManager : MonoSingleton<GameManager>
{
    /// <summary>Authored levels in play order (a list may make each template when it is first picked).</summary>
    public IReadOnlyList<Level> levels = [];

    /// <summary>Material of each colour for a ball's model.</summary>
    public List<BallColors> ballColorsList = [];

    /// <summary>Material of each colour for the marbles inside a ball.</summary>
    public List<BallColors> matchBallColorsList = [];

    /// <summary>Rolling speed a launched ball eases toward.</summary>
    public float ballSpeed;

    /// <summary>Fraction of the gap to <see cref="ballSpeed"/> a rolling ball closes each fixed step.</summary>
    public float ballSpeedLerp;

    /// <summary>The level being played; set at scene start.</summary>
    public Level? currentLevel;

    /// <summary>Parent of every ball's visible model, apart from the logical balls.</summary>
    public Transform? ballModels;

    /// <summary>Fraction by which a ball's model closes on the ball each frame.</summary>
    public float ballLerp;

    /// <summary>Distance between neighbouring balls of a chain along a pipe, in world units.</summary>
    public float distanceBetweenBalls;

    /// <summary>Timing of the match sequence; the swell of a matched ball lasts half of it.</summary>
    public float matchBallDelay;

    /// <summary>Largest angle, in degrees, between a flick and a pipe that still launches along it.</summary>
    public float inputAngleTolerance;

    /// <summary>Largest distance from a probe point to a pipe that still counts as on it.</summary>
    public float splineDistanceTolerance;

    public int coinPerBall;

    /// <summary>True from the first step of the level-passed sequence.</summary>
    public bool levelPassed;

    public Camera? mainCamera;

    /// <summary>Authored reference; nothing reads it.</summary>
    public Transform? environment;

    /// <summary>Coins won by passing this level; set at scene start.</summary>
    public int gainedCoinCount;

    /// <summary>Degrees of spin of a rolling ball's model per unit of speed, each step.</summary>
    public float ballRotateSpeed;

    /// <summary>Radius around the pressed ground point within which a ball is picked.</summary>
    public float inputRadius;

    /// <summary>Radius of the search for a same-coloured neighbour of a ball at rest.</summary>
    public float ballMatchRadius;

    /// <summary>The counter shown on the chain in the middle of the level.</summary>
    public TextLabel? chainText;

    /// <summary>The chain in the middle of the level, held by joints and a rigid body.</summary>
    public SceneObject? middleChain;

    public List<ParticleSystem> confettis = [];

    // Marbles still to be freed: the counter's true value. The label lags behind it.
    private int _chainBallCount;

    private Tween? _chainTween;

    /// <summary>The ball the scripted effects sequence centres and the camera follows.</summary>
    public Ball? cpiBall;

    /// <summary>Authored reference; nothing reads it.</summary>
    public ParticleSystem? cpiBallFireball;

    public ParticleSystem? cpiBallMissile;

    /// <summary>Blast effect of the scripted sequence; its object carries the blast's audio source.</summary>
    public ParticleSystem? cpiNuke;

    /// <summary>While true the camera turns toward <see cref="cpiBall"/> every frame.</summary>
    public bool lookAtBall;

    /// <summary>The counter's true value (the label may still be counting down to it).</summary>
    public int ChainBallCount => _chainBallCount;

    /// <summary>Spacing of a chain on a path: the ball distance as a fraction of the path's length.</summary>
    internal float SpacingOn(float pathLength) => distanceBetweenBalls / pathLength;
}
