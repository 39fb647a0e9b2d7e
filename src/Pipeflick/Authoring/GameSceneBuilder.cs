using System.Numerics;
using Platform.Mathematics;
using Platform.Physics;
using Platform.Rendering;
using Platform.Scene;
using Platform.Splines;

namespace Pipeflick.Authoring;

/// <summary>
/// The game scene as it can be shown today, built from plain scene objects and platform
/// components: the camera above the board pitched down toward +Z, the sun, the ground, three
/// pipes drawn as tubes along their paths, glossy coloured balls resting on them, marbles
/// rolling along with trails, the chain post with its counter, sparkles and confetti, and the
/// top bar of the canvas. It grows into the real authored scene as the game's pieces land.
/// </summary>
public static class GameSceneBuilder
{
    public const float CameraPitch = 58f;
    public const float PipeRadius = 0.22f;
    public const float BallRadius = 0.45f;
    public const float MarbleRadius = 0.15f;

    public static readonly Vector3 CameraPosition = new(0f, 14f, -8f);

    public static readonly Vector3 ChainPosition = new(0.1f, 0f, 1.6f);

    /// <summary>The six ball colours, in the order the game names them: red, blue, yellow, green, purple, pink.</summary>
    public static readonly Color[] BallPalette =
    [
        new(0.93f, 0.26f, 0.25f),
        new(0.22f, 0.5f, 0.95f),
        new(0.99f, 0.8f, 0.2f),
        new(0.3f, 0.78f, 0.36f),
        new(0.62f, 0.36f, 0.88f),
        new(0.98f, 0.5f, 0.72f),
    ];

    private static readonly Vector3[][] PipeKnots =
    [
        [new(-3.1f, 0.3f, -4.1f), new(-1.2f, 0.3f, -3.1f), new(1f, 0.3f, -4.2f), new(3.1f, 0.3f, -3.3f)],
        [new(-2.4f, 0.3f, -1.8f), new(-2.9f, 0.3f, 0.6f), new(-1.8f, 0.3f, 3.2f), new(-2.6f, 0.3f, 6.2f)],
        [new(2.4f, 0.3f, -1.6f), new(1.5f, 0.3f, 0.9f), new(2.8f, 0.3f, 3.1f), new(1.7f, 0.3f, 6f)],
    ];

    public static void Build()
    {
        AddCamera();
        AddSun();
        AddGround();

        var pipeMaterial = Glossy(new Color(0.86f, 0.9f, 0.96f), gloss: 0.75f, specular: 0.6f);
        var pipes = new SplineGroup[PipeKnots.Length];
        for (var i = 0; i < PipeKnots.Length; i++)
        {
            pipes[i] = AddPipe($"Pipe {i + 1}", PipeKnots[i], pipeMaterial);
        }

        var sphere = Mesh.CreateSphere(0.5f, 32, 20);
        var ballPlaces = new (int Pipe, float T)[] { (0, 0.12f), (0, 0.55f), (1, 0.3f), (1, 0.78f), (2, 0.22f), (2, 0.66f) };
        for (var i = 0; i < ballPlaces.Length; i++)
        {
            var (pipe, t) = ballPlaces[i];
            var on = pipes[pipe].EvaluateWorldPosition(pipes[pipe].Paths[0], t);
            AddBall($"Ball {i + 1}", on + new Vector3(0f, BallRadius + PipeRadius - 0.1f, 0f), BallPalette[i % BallPalette.Length], sphere);
        }

        for (var i = 0; i < 6; i++)
        {
            var pipe = pipes[i % pipes.Length];
            AddRollingMarble($"Marble {i + 1}", pipe, BallPalette[(i + 2) % BallPalette.Length], sphere, 0.18f + (0.05f * i), i * 0.17f);
        }

        AddChain(sphere);
        AddConfetti();
        GameSceneCanvas.Build();
    }

    private static void AddCamera()
    {
        var cameraObject = new SceneObject("Main Camera");
        cameraObject.Transform.Position = CameraPosition;
        cameraObject.Transform.Rotation = MathX.Euler(CameraPitch, 0f, 0f);
        var camera = cameraObject.AddComponent<Camera>();
        camera.fieldOfView = 45f;
        camera.nearClipPlane = 0.5f;
        camera.farClipPlane = 80f;
        camera.BackgroundColor = new Color(0.58f, 0.8f, 0.95f);
    }

    private static void AddSun()
    {
        var sun = new SceneObject("Directional Light");
        sun.Transform.Rotation = MathX.Euler(55f, -35f, 0f);
        var light = sun.AddComponent<Light>();
        light.color = new Color(1f, 0.97f, 0.9f);
        light.intensity = 0.8f;
    }

    private static void AddGround()
    {
        var ground = new SceneObject("Ground") { Layer = Layers.Ground };
        ground.AddComponent<MeshFilter>().mesh = Mesh.CreatePlane(16f, 26f, 4);
        ground.Transform.Position = new Vector3(0f, 0f, 2.5f);
        ground.AddComponent<MeshRenderer>().SharedMaterial = Glossy(new Color(0.6f, 0.77f, 0.9f), gloss: 0.2f, specular: 0.15f);
        var box = ground.AddComponent<BoxCollider>();
        box.Size = new Vector3(16f, 0.2f, 26f);
        box.Center = new Vector3(0f, -0.1f, 0f);
    }

    private static SplineGroup AddPipe(string name, Vector3[] knots, Material material)
    {
        var pipe = new SceneObject(name);
        var group = pipe.AddComponent<SplineGroup>();
        var path = group.AddPath(SmoothKnots.FromPositions(knots));
        pipe.AddComponent<MeshFilter>().mesh = Mesh.CreateTube(path, PipeRadius, 20, 96);
        pipe.AddComponent<MeshRenderer>().SharedMaterial = material;
        return group;
    }

    private static void AddBall(string name, Vector3 position, Color color, Mesh sphere)
    {
        var ball = new SceneObject(name) { Layer = Layers.Ball };
        ball.Transform.Position = position;
        ball.AddComponent<SphereCollider>().Radius = BallRadius;
        var model = new SceneObject("Model", ball.Transform) { Layer = Layers.Ball };
        model.Transform.LocalScale = new Vector3(BallRadius * 2f);
        model.AddComponent<MeshFilter>().mesh = sphere;
        model.AddComponent<MeshRenderer>().SharedMaterial = Glossy(color, gloss: 0.92f, specular: 0.9f);
    }

    private static void AddRollingMarble(string name, SplineGroup pipe, Color color, Mesh sphere, float speed, float start)
    {
        var marble = new SceneObject(name) { Layer = Layers.Marble };
        marble.Transform.LocalScale = new Vector3(MarbleRadius * 2f);
        marble.AddComponent<MeshFilter>().mesh = sphere;
        marble.AddComponent<MeshRenderer>().SharedMaterial = Glossy(color, gloss: 0.95f, specular: 1f);
        var roller = marble.AddComponent<PathRoller>();
        roller.group = pipe;
        roller.lift = PipeRadius + MarbleRadius - 0.02f;
        roller.speed = speed;
        roller.phase = start;
        var trail = marble.AddComponent<TrailRenderer>();
        trail.time = 0.5f;
        trail.startWidth = MarbleRadius * 1.6f;
        trail.endWidth = 0f;
        trail.startColor = color with { A = 0.7f };
        trail.endColor = color with { A = 0f };
        trail.minVertexDistance = 0.05f;
        trail.SharedMaterial = new Material(MaterialShading.Transparent, "Trail");
    }

    private static void AddChain(Mesh sphere)
    {
        var chain = new SceneObject("Chain");
        chain.Transform.Position = ChainPosition;
        var post = new SceneObject("Post", chain.Transform);
        post.Transform.LocalPosition = new Vector3(0f, 0.6f, 0f);
        post.AddComponent<MeshFilter>().mesh = Mesh.CreateCylinder(0.18f, 1.2f, 20);
        post.AddComponent<MeshRenderer>().SharedMaterial = Glossy(new Color(0.45f, 0.48f, 0.55f), gloss: 0.6f, specular: 0.5f);

        var ringMesh = Mesh.CreateTorus(0.32f, 0.07f, 28, 10);
        var ringMaterial = Glossy(new Color(0.85f, 0.7f, 0.3f), gloss: 0.85f, specular: 0.9f);
        for (var i = 0; i < 4; i++)
        {
            var ring = new SceneObject($"Link {i + 1}", chain.Transform);
            ring.Transform.LocalPosition = new Vector3(0f, 1.45f + (i * 0.42f), 0f);
            ring.Transform.LocalRotation = MathX.Euler(90f, i % 2 == 0 ? 0f : 90f, 0f);
            ring.AddComponent<MeshFilter>().mesh = ringMesh;
            ring.AddComponent<MeshRenderer>().SharedMaterial = ringMaterial;
        }

        var counter = new SceneObject("Counter", chain.Transform);
        counter.Transform.LocalPosition = new Vector3(0f, 3.4f, 0f);
        var label = counter.AddComponent<TextLabel>();
        label.text = "12";
        label.fontSize = 0.9f;
        label.color = Color.White;

        var badge = new SceneObject("Badge", counter.Transform);
        badge.Transform.LocalScale = new Vector3(1.1f);
        badge.AddComponent<MeshFilter>().mesh = sphere;
        badge.AddComponent<MeshRenderer>().SharedMaterial = Glossy(new Color(0.95f, 0.35f, 0.3f), gloss: 0.8f, specular: 0.7f);
        badge.GetComponent<MeshRenderer>()!.castShadows = false;

        var sparkles = new SceneObject("Sparkles", chain.Transform);
        sparkles.Transform.LocalPosition = new Vector3(0f, 3.4f, 0f);
        var system = sparkles.AddComponent<ParticleSystem>();
        system.main.startLifetime = new RandomRange(0.8f, 1.4f);
        system.main.startSpeed = new RandomRange(0.6f, 1.4f);
        system.main.startSize = new RandomRange(0.12f, 0.28f);
        system.main.startColor = new ColorRange(new Color(1f, 0.95f, 0.6f), new Color(1f, 1f, 1f));
        system.main.gravityModifier = -0.05f;
        system.emission.rateOverTime = 24f;
        system.shape.shapeType = ParticleShapeKind.Sphere;
        system.shape.radius = 0.7f;
        system.colorOverLifetime.enabled = true;
        system.colorOverLifetime.gradient = Gradient.FromTo(Color.White, Color.White with { A = 0f });
        system.sizeOverLifetime.enabled = true;
        system.sizeOverLifetime.endMultiplier = 0.2f;
    }

    private static void AddConfetti()
    {
        var confetti = new SceneObject("Confetti");
        confetti.Transform.Position = new Vector3(0f, 6f, 2f);
        var system = confetti.AddComponent<ParticleSystem>();
        system.mesh = Mesh.CreatePlane(1f, 1f);
        system.main.duration = 3f;
        system.main.startLifetime = new RandomRange(2.5f, 3.5f);
        system.main.startSpeed = new RandomRange(1f, 3f);
        system.main.startSize = new RandomRange(0.14f, 0.24f);
        system.main.startColor = new ColorRange(BallPalette[0], BallPalette[2]);
        system.main.gravityModifier = 0.25f;
        system.main.startRotation = new RandomRange(0f, 360f);
        system.emission.rateOverTime = 16f;
        system.shape.shapeType = ParticleShapeKind.Box;
        system.shape.boxSize = new Vector3(7f, 0.5f, 8f);
        system.rotationOverLifetime.enabled = true;
        system.rotationOverLifetime.angularVelocity = new RandomRange(-360f, 360f);
    }

    private static Material Glossy(Color color, float gloss, float specular) => new(MaterialShading.Lit)
    {
        Color = color,
        Glossiness = gloss,
        Specular = specular,
    };
}
