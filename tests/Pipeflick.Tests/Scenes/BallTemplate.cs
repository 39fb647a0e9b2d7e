using System.Numerics;
using Pipeflick.Gameplay;
using Platform.Audio;
using Platform.Mathematics;
using Platform.Physics;
using Platform.Rendering;
using Platform.Scene;

namespace Pipeflick.Tests.Scenes;

/// <summary>
/// The ball as an editor would author it: a collider on the ball layer, a model under a model
/// parent, a rolling sound, cloud and spark effects, an inactive marble holder and a marble
/// template with a trail. Level balls are copies of it.
/// </summary>
internal sealed class BallTemplate
{
    public BallTemplate(AudioClip rollingClip)
    {
        Marble = SceneObject.CreateTemplate("Marble");
        Marble.Layer = Layers.Marble;
        Marble.AddComponent<MeshFilter>().mesh = Mesh.CreateSphere();
        Marble.AddComponent<MeshRenderer>();
        var trail = new SceneObject("Trail", Marble.Transform).AddComponent<TrailRenderer>();
        trail.Material = new Material(MaterialShading.Unlit, "Marble trail");

        Root = SceneObject.CreateTemplate("Ball");
        Root.Layer = GameLayers.Ball;
        Root.AddComponent<SphereCollider>().Radius = 0.5f;
        Ball = Root.AddComponent<Ball>();

        var modelParent = new SceneObject("Model Parent", Root.Transform);
        var model = new SceneObject("Model", modelParent.Transform);
        model.AddComponent<MeshFilter>().mesh = Mesh.CreateSphere();
        model.AddComponent<MeshRenderer>();

        var rolling = Root.AddComponent<AudioSource>();
        rolling.clip = rollingClip;
        rolling.loop = true;

        var cloud = new SceneObject("Cloud", Root.Transform).AddComponent<ParticleSystem>();
        var spark = new SceneObject("Spark", Root.Transform).AddComponent<ParticleSystem>();
        spark.Transform.LocalPosition = new Vector3(0f, 0.2f, 0f);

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
}
