using System.Numerics;
using Platform.Audio;
using Platform.Mathematics;
using Platform.Rendering;
using Platform.Scene;
using Platform.Splines;

namespace Pipeflick.Gameplay;

/// <summary>
/// One coloured ball of a level. The component's own transform is the logical ball, set exactly
/// on its pipe by the movement; the visible model lives apart under the game manager's model
/// parent and trails it. Inside sit <see cref="ballCount"/> marbles, shown when the ball bursts.
/// </summary>
public sealed partial class Ball : SceneComponent
{
    /// <summary>The chain carried behind this ball while it leads; element k rides k + 1 spacings behind.</summary>
    public List<Ball> behindList = [];

    /// <summary>True while the ball struck another and rides in that ball's chain: no launch, no collision test.</summary>
    public bool isFollowing;

    /// <summary>The visible model; its renderer shows the colour and it spins while rolling.</summary>
    public Transform? ballModel;

    /// <summary>Rest size of the model parent, read at set-up.</summary>
    public Vector3 ballModelStartScale;

    /// <summary>Size of the short swell of a push: the rest size times 1.25.</summary>
    public Vector3 ballModelBigScale;

    /// <summary>The group of the path the ball is on, or none.</summary>
    public SplineGroup? splineContainer;

    /// <summary>The path the ball is on, or none.</summary>
    public SplinePath? spline;

    /// <summary>The path position the next movement starts from; 0 when released.</summary>
    public float startPos;

    /// <summary>Direction of motion in world space.</summary>
    public Vector3 direction;

    /// <summary>Path position of a leading ball; followers leave theirs alone.</summary>
    public float splinePos;

    /// <summary>Rolling speed, eased toward the game's ball speed.</summary>
    public float speed;

    /// <summary>True from the start of the ball's match; never cleared.</summary>
    public bool isMatched;

    /// <summary>True while the ball leads a running movement.</summary>
    public bool isMoving;

    /// <summary>The ball's own rolling noise.</summary>
    public AudioSource? audioSource;

    public ParticleSystem? cloudParticle;

    public ParticleSystem? sparkParticle;

    /// <summary>Parent of the model; after set-up it lives under the game's model parent.</summary>
    public Transform? BallModelParent;

    /// <summary>Marble sizes in hundredths of a unit, lower bound inclusive, upper exclusive.</summary>
    public Vector2Int randomScaleRange;

    /// <summary>Horizontal marble offsets inside the ball in hundredths, lower inclusive, upper exclusive.</summary>
    public Vector2Int randomPositionRange;

    /// <summary>One marble: a mesh renderer and a trail.</summary>
    public SceneObject? matchBallPrefab;

    /// <summary>Holder of the marbles; inactive until the ball bursts.</summary>
    public Transform? matchBallParent;

    /// <summary>Number of marbles, and how far the ball's burst lowers the chain counter.</summary>
    public int ballCount;

    public BallColor ballColor;

    // The marbles' sizes and places, drawn at the start and made into marbles when they show.
    [NonSerialized]
    private MarbleDraw[]? _marbleDraws;

    // Where a teleport that carries the ball stands (see Teleport); the trip count tells a
    // teleport routine whether the trip it started was called off while it waited.
    private TeleportStage _teleport;
    private int _teleportTrip;

    /// <summary>True while a teleport is carrying the ball to its target pad.</summary>
    public bool IsTeleporting => _teleport != TeleportStage.None;

    /// <summary>
    /// True while nothing carries the ball: it neither rolls, nor is pushed along in a chain, nor
    /// teleports. Only a ball at rest takes a flick; every place that asks reads this.
    /// </summary>
    public bool IsAtRest => !isMoving && !isFollowing && !IsTeleporting;

    /// <summary>The chain spacing on the ball's path: ball distance over path length.</summary>
    private float Spacing => GameManager.Instance.distanceBetweenBalls / spline!.Length;

    private Vector3 PathPosition(float t) => SplineQueries.WorldPosition(splineContainer!, spline!, t);

    private Vector3 PathTangent(float t) => SplineQueries.WorldTangent(splineContainer!, spline!, t);
}
