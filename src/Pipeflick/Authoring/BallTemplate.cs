using System.Numerics;
using Pipeflick.Gameplay;
using Platform.Audio;
using Platform.Mathematics;
using Platform.Physics;
using Platform.Rendering;
using Platform.Scene;

namespace Pipeflick.Authoring;

/// <summary>
/// The ball as an editor would author it: a collider on the ball layer, a glossy sphere under a
/// model parent, a rolling sound, cloud and spark effects, an inactive marble holder and a
/// marble template with a trail and a rigid body. Level balls are copies of it; the game paints
/// each copy in its colour.
/// </summary>
public sealed class BallTemplate
{
    public BallTemplate(AudioClip rollingClip)
    {
        Marble = BuildMarble();

        Root = SceneObject.CreateTemplate("Ball");
        Root.Layer = GameLayers.Ball;
        Root.AddComponent<SphereCollider>().Radius = BoardGeometry.BallColliderRadius;
        Ball = Root.AddComponent<Ball>();

        var modelParent = new SceneObject("Model Parent", Root.Transform) { Layer = GameLayers.Ball };
        var model = new SceneObject("Model", modelParent.Transform) { Layer = GameLayers.Ball };
        model.Transform.LocalPosition = BoardGeometry.ModelOffset;
        model.AddComponent<MeshFilter>().mesh = Mesh.CreateSphere(BoardGeometry.BallRadius, 32, 20);
        model.AddComponent<MeshRenderer>();
        SymbolShapes.Attach(modelParent.Transform, model.Transform, BoardGeometry.BallRadius, 0.3f, Ball, SymbolShapes.Meshes(), SymbolShapes.Inks());

        var rolling = Root.AddComponent<AudioSource>();
        rolling.clip = rollingClip;
        rolling.loop = true;

        var cloud = new SceneObject("Cloud", Root.Transform).AddComponent<ParticleSystem>();
        cloud.Transform.LocalPosition = BoardGeometry.ModelOffset;
        ParticleLooks.Cloud(cloud);
        var spark = new SceneObject("Spark", Root.Transform).AddComponent<ParticleSystem>();
        spark.Transform.LocalPosition = new Vector3(0f, 0.2f, 0f);
        ParticleLooks.Spark(spark);

        var marbles = new SceneObject("Marbles", Root.Transform);
        marbles.SetActive(false);

        Ball.ballModel = model.Transform;
        Ball.audioSource = rolling;
        Ball.cloudParticle = cloud;
        Ball.sparkParticle = spark;
        Ball.randomScaleRange = new Vector2Int(15, 25);
        Ball.randomPositionRange = new Vector2Int(-20, 21);
        Ball.matchBallPrefab = Marble;
        Ball.matchBallParent = marbles.Transform;
    }

    public SceneObject Root { get; }

    public Ball Ball { get; }

    public SceneObject Marble { get; }

    // A unit sphere scaled down per marble by the ball; it falls and bounces once the ball bursts.
    private static SceneObject BuildMarble()
    {
        var marble = SceneObject.CreateTemplate("Marble");
        marble.Layer = GameLayers.Marble;
        marble.AddComponent<MeshFilter>().mesh = Mesh.CreateSphere(0.5f, 16, 12);
        marble.AddComponent<MeshRenderer>();
        marble.AddComponent<SphereCollider>().Radius = 0.5f;
        var body = marble.AddComponent<Rigidbody>();
        body.Mass = 0.05f;
        body.Drag = 0.2f;

        var trail = new SceneObject("Trail", marble.Transform) { Layer = GameLayers.Marble }.AddComponent<TrailRenderer>();
        trail.SharedMaterial = new Material(MaterialShading.Transparent, "Marble trail");
        trail.time = 0.35f;
        trail.startWidth = 0.2f;
        trail.endWidth = 0f;
        trail.startColor = Color.White.WithAlpha(0.75f);
        trail.endColor = Color.White.WithAlpha(0f);
        trail.minVertexDistance = 0.04f;
        return marble;
    }
}
