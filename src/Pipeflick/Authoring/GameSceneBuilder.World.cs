using Pipeflick.Progress;
using System.Numerics;
using Pipeflick.Gameplay;
using Pipeflick.Presentation;
using Platform.Audio;
using Platform.Mathematics;
using Platform.Physics;
using Platform.Rendering;
using Platform.Scene;

namespace Pipeflick.Authoring;

public sealed partial class GameSceneBuilder
{
    /// <summary>Where the chain stands: behind the board, in the middle, in view of the camera.</summary>
    public static readonly Vector3 ChainPosition = new(0f, 0f, 5.6f);

    private const int ChainLinks = 4;

    internal static Camera BuildCamera()
    {
        var camera = new SceneObject("Main Camera").AddComponent<Camera>();
        camera.Transform.SetPositionAndRotation(CameraPosition, MathX.Euler(CameraPitch, 0f, 0f));
        camera.fieldOfView = CameraFieldOfView;
        camera.nearClipPlane = 0.5f;
        camera.farClipPlane = 120f;
        camera.BackgroundColor = GamePalette.ThemeNamed(PlayerProgress.Current.Theme).Sky;
        return camera;
    }

    // A warm sun from behind the left shoulder, so the balls' highlights sit toward the camera.
    internal static void BuildLight()
    {
        var sun = new SceneObject("Sun");
        sun.Transform.Rotation = MathX.Euler(52f, -32f, 0f);
        var light = sun.AddComponent<Light>();
        light.color = GamePalette.Sunlight;
        light.intensity = 0.85f;
    }

    internal void BuildGround()
    {
        var ground = new SceneObject("Ground") { Layer = GameLayers.Ground };
        var box = ground.AddComponent<BoxCollider>();
        // Far wider than any view of the board reaches, even in a short, wide window, so no
        // corner of the screen shows the sky behind it.
        box.Size = new Vector3(SceneMeshes.GroundSize, 0.2f, SceneMeshes.GroundSize);
        box.Center = new Vector3(0f, -0.1f, 0f);
        ground.AddComponent<MeshFilter>().mesh = SceneMeshes.Ground;
        ground.AddComponent<MeshRenderer>().SharedMaterial = Looks.Ground;

        var board = new SceneObject("Board", ground.Transform);
        board.Transform.LocalPosition = new Vector3(0f, 0.01f, 1.5f);
        board.AddComponent<MeshFilter>().mesh = SceneMeshes.Board;
        board.AddComponent<MeshRenderer>().SharedMaterial = Looks.Board;
    }

    // The chain stands behind the board on a kinematic body, which holds it where it stands
    // (a dynamic body on a joint to the world sagged a few micrometres and called for the
    // physics solver at every load); its counter sits on a badge at its top. When the level is
    // passed the body goes and it slides away.
    private void BuildChain(GameManager game)
    {
        var chain = new SceneObject("Middle Chain");
        chain.Transform.Position = ChainPosition;
        chain.AddComponent<Rigidbody>().IsKinematic = true;

        var metal = Looks.ChainMetal;
        var link = SceneMeshes.ChainLink;
        for (var i = 0; i < ChainLinks; i++)
        {
            var o = new SceneObject($"Link {i}", chain.Transform);
            o.Transform.LocalPosition = new Vector3(0f, 0.35f + (i * 0.46f), 0f);
            o.Transform.LocalRotation = MathX.Euler(90f, i % 2 == 0 ? 0f : 90f, 0f);
            o.AddComponent<MeshFilter>().mesh = link;
            o.AddComponent<MeshRenderer>().SharedMaterial = metal;
        }

        var padlock = new SceneObject("Padlock", chain.Transform);
        padlock.Transform.LocalPosition = new Vector3(0f, 0.35f + (ChainLinks * 0.46f) + 0.2f, 0f);
        padlock.AddComponent<MeshFilter>().mesh = SceneMeshes.Padlock;
        padlock.AddComponent<MeshRenderer>().SharedMaterial = Looks.Padlock;

        var counter = new SceneObject("Chain Counter", chain.Transform);
        counter.Transform.LocalPosition = padlock.Transform.LocalPosition + new Vector3(0f, 1.15f, 0f);
        var badge = new SceneObject("Badge", counter.Transform);
        badge.AddComponent<MeshFilter>().mesh = SceneMeshes.Badge;
        var badgeRenderer = badge.AddComponent<MeshRenderer>();
        // The badge's own: it takes the colour of the level's balls.
        badgeRenderer.SharedMaterial = BoardLooks.Lit("Badge", GamePalette.Badge, 0.85f, 0.7f);
        badgeRenderer.castShadows = false;
        // The badge's symbol shows once the badge is given a ball colour; until then it stays
        // hidden. It sits at the badge's lower right, where it does not cover the number.
        game.chainSymbol = SymbolShapes.Attach(counter.Transform, badge.Transform, SceneMeshes.BadgeRadius, 0.2f, null, SymbolShapes.Meshes(), [.. Looks.SymbolInks]);
        game.chainSymbol.aside = new Vector2(0.78f, -0.78f);
        var dress = counter.AddComponent<CounterBadge>();
        dress.badge = badgeRenderer;
        dress.symbol = game.chainSymbol;
        var label = counter.AddComponent<TextLabel>();
        label.fontSize = 0.8f;
        label.color = Color.White;
        label.faceCamera = true;
        ParticleLooks.Glitter(new SceneObject("Glitter", counter.Transform).AddComponent<ParticleSystem>());

        game.middleChain = chain;
        game.chainText = label;
    }

    private static void BuildConfetti(GameManager game)
    {
        var colors = new[] { BallColor.Red, BallColor.Yellow, BallColor.Blue, BallColor.Green, BallColor.Purple, BallColor.Pink };
        for (var i = 0; i < ParticleLooks.ConfettiCannons.Length; i++)
        {
            var (position, euler) = ParticleLooks.ConfettiCannons[i];
            var system = new SceneObject($"Confetti {i}").AddComponent<ParticleSystem>();
            system.Transform.SetPositionAndRotation(position, MathX.Euler(euler));
            ParticleLooks.Confetti(system, GamePalette.Of(colors[i % colors.Length]), GamePalette.Of(colors[(i + 2) % colors.Length]));
            game.confettis.Add(system);
        }
    }

    // The scripted effects sequence for testers: a glowing trail while the ball is centred, then a blast.
    private void BuildShowcaseEffects(GameManager game)
    {
        var missile = new SceneObject("Missile").AddComponent<ParticleSystem>();
        ParticleLooks.Glitter(missile);
        missile.main.playOnAwake = false;
        missile.emission.rateOverTime = 40f;
        var fireball = new SceneObject("Fireball").AddComponent<ParticleSystem>();
        ParticleLooks.Spark(fireball);
        var nuke = new SceneObject("Nuke").AddComponent<ParticleSystem>();
        ParticleLooks.Cloud(nuke);
        nuke.emission.bursts = [new ParticleBurst(0f, 60)];
        nuke.main.startSpeed = new RandomRange(4f, 9f);
        nuke.main.startSize = new RandomRange(0.8f, 1.6f);
        var blast = nuke.SceneObject.AddComponent<AudioSource>();
        blast.clip = Clips[Presentation.SoundType.ChainBreak];
        game.cpiBallMissile = missile;
        game.cpiBallFireball = fireball;
        game.cpiNuke = nuke;
    }
}
