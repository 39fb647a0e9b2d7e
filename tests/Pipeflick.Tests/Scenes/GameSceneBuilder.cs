/*
 * Assembles the whole game scene in code so that tests can run the real managers without an
 * editor. The constructor makes what outlives a load: the tuning, the sound clips and the ball
 * template. Callers then add levels and call Register, which hands Build to the engine; each load
 * runs Build, which creates the camera and ground, then the game manager, and then the chain,
 * sound and interface objects. The helpers fill the managers' public fields from the tuning, the
 * clips and the objects they have just made.
 */
using System.Numerics;
using Pipeflick.Gameplay;
using Pipeflick.Presentation;
using Pipeflick.Progress;
using Platform.Audio;
using Platform.Core;
using Platform.Mathematics;
using Platform.Physics;
using Platform.Rendering;
using Platform.Scene;
using Platform.UI;
using Vantrel.UI;

namespace Pipeflick.Tests.Scenes;

/// <summary>
/// Builds the game scene (build index 1) around a set of level templates: camera, ground, the
/// chain with its counter, confetti, the managers with their tuning values, the interface the
/// managers drive, and the sound clips. Register it once; every load of index 1 builds it anew.
/// </summary>
internal sealed class GameSceneBuilder
{
    public GameSceneBuilder(GameTuning? tuning = null)
    {
        Tuning = tuning ?? new GameTuning();
        // Each sound has its own clip name and pitch, so a test that reads the played sounds by
        // clip name can tell them apart.
        Clips = new Dictionary<SoundType, AudioClip>
        {
            [SoundType.Collision] = SynthClips.Tone("collision", 440f),
            [SoundType.Match] = SynthClips.Tone("match", 660f),
            [SoundType.Fail] = SynthClips.Tone("fail", 220f),
            [SoundType.ChainBreak] = SynthClips.Tone("chain break", 330f),
            [SoundType.Padlock] = SynthClips.Tone("padlock", 550f),
            [SoundType.MarbleFalling] = SynthClips.Tone("marble falling", 880f),
            [SoundType.LevelCompleted] = SynthClips.Tone("level completed", 990f),
        };
        RollingClip = SynthClips.Tone("rolling", 120f, 0.2f);
        // The template takes the rolling clip in its constructor, so the clip has to be made
        // first. Levels added later share this one template.
        Balls = new BallTemplate(RollingClip);
    }

    public GameTuning Tuning { get; }

    public BallTemplate Balls { get; }

    public IReadOnlyDictionary<SoundType, AudioClip> Clips { get; }

    public AudioClip RollingClip { get; }

    /// <summary>The level templates in play order.</summary>
    public List<LevelBuilder> Levels { get; } = [];

    /// <summary>Colours for which the two colour lists hold an entry.</summary>
    public static readonly BallColor[] Colors = Enum.GetValues<BallColor>();

    /// <summary>The camera's authored pose: above the board at negative z, pitched down toward +z.</summary>
    public static readonly Vector3 CameraPosition = new(0f, 18f, -10f);

    /// <summary>
    /// From a height of 18, a view pitched down by 60 degrees meets the ground 18 / tan 60, about
    /// 10.4, further along z. Starting at z = -10, that is z = 0.4, close to the middle of the
    /// board.
    /// </summary>
    public const float CameraPitch = 60f;

    /// <summary>
    /// The order of calls is the play order, since Build copies this list into the game manager. A
    /// level added after a load appears only at the next one.
    /// </summary>
    public LevelBuilder AddLevel(string name)
    {
        var level = new LevelBuilder(name, Balls);
        Levels.Add(level);
        return level;
    }

    /// <summary>
    /// Build is passed on, not called, so the levels and tuning are read at load time and may still
    /// change after this call.
    /// </summary>
    public void Register(Engine engine) => engine.Scenes.RegisterScene(GameManager.GameSceneIndex, Build);

    /// <summary>Everything one load of the game scene makes. Fields are set before any creation callback runs.</summary>
    public void Build()
    {
        var camera = new SceneObject("Main Camera").AddComponent<Camera>();
        camera.Transform.SetPositionAndRotation(CameraPosition, MathX.Euler(CameraPitch, 0f, 0f));
        camera.fieldOfView = 60f;

        var ground = new SceneObject("Ground") { Layer = Layers.Ground };
        var groundBox = ground.AddComponent<BoxCollider>();
        groundBox.Size = new Vector3(60f, 0.2f, 60f);
        // The box is 0.2 high and centred at -0.1, which puts its top face exactly at y = 0.
        groundBox.Center = new Vector3(0f, -0.1f, 0f);

        // The game manager comes first because BuildChain stores the chain and its counter in it.
        var game = BuildGameManager();
        BuildChain(game);
        BuildSound();
        BuildInterface();
        new SceneObject("Pipe Manager").AddComponent<PipeManager>();
        new SceneObject("Input Manager").AddComponent<InputManager>();
        new SceneObject("Analytics").AddComponent<Analytics>();
    }

    private GameManager BuildGameManager()
    {
        var game = new SceneObject("Game Manager").AddComponent<GameManager>();
        var t = Tuning;
        game.levels = [.. Levels.Select(l => l.Level)];
        game.ballSpeed = t.BallSpeed;
        game.ballSpeedLerp = t.BallSpeedLerp;
        game.ballLerp = t.BallLerp;
        game.distanceBetweenBalls = t.DistanceBetweenBalls;
        game.matchBallDelay = t.MatchBallDelay;
        game.inputAngleTolerance = t.InputAngleTolerance;
        game.splineDistanceTolerance = t.SplineDistanceTolerance;
        game.coinPerBall = t.CoinPerBall;
        game.ballRotateSpeed = t.BallRotateSpeed;
        game.inputRadius = t.InputRadius;
        game.ballMatchRadius = t.BallMatchRadius;
        game.ballModels = new SceneObject("Ball Models").Transform;
        game.environment = new SceneObject("Environment").Transform;
        // Both lists gain one entry per colour in the same pass, so an index means the same colour
        // in each, and the entry's name is the enum member's own name. Ball and marble get
        // separate materials.
        foreach (var color in Colors)
        {
            var name = color.ToString();
            game.ballColorsList.Add(new BallColors { colorName = name, material = new Material(MaterialShading.Lit, name) });
            game.matchBallColorsList.Add(new BallColors { colorName = name, material = new Material(MaterialShading.Lit, name + " marble") });
        }

        for (var i = 0; i < 2; i++)
        {
            game.confettis.Add(new SceneObject($"Confetti {i}").AddComponent<ParticleSystem>());
        }

        var missile = new SceneObject("Missile").AddComponent<ParticleSystem>();
        var nuke = new SceneObject("Nuke").AddComponent<ParticleSystem>();
        // This effect carries its own audio source with the chain-break clip, apart from the one
        // the sound manager plays through.
        nuke.SceneObject.AddComponent<AudioSource>().clip = Clips[SoundType.ChainBreak];
        game.cpiBallMissile = missile;
        game.cpiNuke = nuke;
        return game;
    }

    // The chain hangs in the middle of the level from a joint; its counter sits on it.
    private static void BuildChain(GameManager game)
    {
        var chain = new SceneObject("Middle Chain");
        chain.Transform.Position = new Vector3(0f, 3f, 4f);
        chain.AddComponent<Rigidbody>();
        chain.AddComponent<FixedJoint>();
        // As a child of the chain, the counter follows it when the body moves.
        var label = new SceneObject("Chain Counter", chain.Transform).AddComponent<TextLabel>();
        game.middleChain = chain;
        game.chainText = label;
    }

    private void BuildSound()
    {
        var sound = new SceneObject("Sound Manager").AddComponent<SoundManager>();
        // The source sits on the manager's own object and gets no clip here; the clips go into the
        // manager's fields instead.
        sound.audioSource = sound.SceneObject.AddComponent<AudioSource>();
        sound.collisionSound = Clips[SoundType.Collision];
        sound.matchSound = Clips[SoundType.Match];
        sound.failSound = Clips[SoundType.Fail];
        sound.chainBreakSound = Clips[SoundType.ChainBreak];
        sound.padlockSound = Clips[SoundType.Padlock];
        sound.marbleFallingSound = Clips[SoundType.MarbleFalling];
        sound.levelCompletedSound = Clips[SoundType.LevelCompleted];
        sound.playReleaseTime = Tuning.PlayReleaseTime;
        sound.pitchReleaseTime = Tuning.PitchReleaseTime;
    }

    private void BuildInterface()
    {
        var canvasObject = new SceneObject("Canvas");
        canvasObject.AddComponent<Canvas>();

        // The input panel covers the whole screen under every other element.
        var panelObject = Element("Input Panel", canvasObject.Transform);
        panelObject.GetComponent<RectTransform>()!.Stretch();
        var panelImage = panelObject.AddComponent<Image>();
        // With an alpha of 0 the image is invisible but still there to receive the pointer. Its
        // raycastTarget is left alone, unlike that of the labels and the hand, which would
        // otherwise take presses meant for this panel.
        panelImage.color = new Color(0f, 0f, 0f, 0f);
        panelObject.AddComponent<InputPanel>();

        var ui = new SceneObject("UI Manager").AddComponent<UIManager>();
        ui.levelTexts.Add(Label("Level Label", canvasObject.Transform));
        ui.coinTexts.Add(Label("Coin Label", canvasObject.Transform));
        ui.gainedCoinText = Label("Gained Coins", canvasObject.Transform);

        var tutorial = Element("Tutorial", canvasObject.Transform);
        tutorial.SetActive(false);
        ui.tutorialPanel = tutorial;
        var hand = Element("Hand", tutorial.Transform).AddComponent<Hand>();
        // The order matters: index 0 is the pressed picture and index 1 the released one.
        hand.handSpriteRenderers = [Element("Pressed", hand.Transform).AddComponent<Image>(), Element("Released", hand.Transform).AddComponent<Image>()];
        foreach (var image in hand.handSpriteRenderers)
        {
            image.raycastTarget = false;
        }

        var passed = Element("Level Passed Panel", canvasObject.Transform);
        passed.SetActive(false);
        ui.levelPassedPanel = passed;
        var next = Element("Next Button", passed.Transform);
        // The image gives the button its area on screen; GameSession.Click reads that rectangle to
        // know where to press.
        next.AddComponent<Image>();
        next.AddComponent<Button>().onClick.AddAuthoredListener(ui.LevelPassed);
        ui.coinContainter = Element("Coin Container", canvasObject.Transform).Transform;
        ui.coinImage = Element("Coin Icon", ui.coinContainter).Transform;
        // The coins hang under the passed panel and are switched off themselves as well, so they
        // show only when both objects are active.
        var coins = Element("Flying Coins", passed.Transform);
        coins.SetActive(false);
        ui.coinsParent = coins;
        // The tuning sets how many coins there are; at 0 the list stays empty.
        for (var i = 0; i < Tuning.FlyingCoins; i++)
        {
            ui.coins.Add(Element($"Coin {i}", coins.Transform).Transform);
        }

        var options = new SceneObject("Options").AddComponent<Options>();
        // Index 0 is the object for the on state and index 1 the one for off, here and in the
        // vibrations; the sound switch test relies on this order.
        options.sounds = [Element("Sound On", canvasObject.Transform), Element("Sound Off", canvasObject.Transform)];
        options.vibrations = [Element("Vibration On", canvasObject.Transform), Element("Vibration Off", canvasObject.Transform)];
    }

    private static SceneObject Element(string name, Transform parent)
    {
        var o = new SceneObject(name, parent);
        // Callers count on this component: the input panel fetches it straight away to stretch
        // itself.
        o.AddComponent<RectTransform>();
        return o;
    }

    private static Text Label(string name, Transform parent)
    {
        var text = Element(name, parent).AddComponent<Text>();
        text.raycastTarget = false;
        return text;
    }
}
