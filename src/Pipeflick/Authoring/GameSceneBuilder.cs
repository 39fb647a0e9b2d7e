using System.Numerics;
using Pipeflick.Gameplay;
using Pipeflick.Levels;
using Pipeflick.Presentation;
using Pipeflick.Progress;
using Pipeflick.Tools.Recording;
using Pipeflick.Shell;
using Platform.Audio;
using Platform.Core;
using Platform.Scene;

namespace Pipeflick.Authoring;

/// <summary>
/// Builds the game scene (build index 1) around a set of level templates: camera, light,
/// ground, the chain with its counter, confetti, the managers with their tuning values, the
/// canvas the managers drive, and the sound clips. The templates and clips are made once;
/// every load of index 1 builds the scene's objects anew around them.
/// </summary>
public sealed partial class GameSceneBuilder
{
    /// <summary>The camera's authored pose: above the board at negative z, pitched down toward +z.</summary>
    public static readonly Vector3 CameraPosition = new(0f, 18f, -10f);

    public const float CameraPitch = 60f;

    public const float CameraFieldOfView = 60f;

    /// <summary>Colours for which the two colour lists hold an entry.</summary>
    public static readonly BallColor[] Colors = Enum.GetValues<BallColor>();

    public GameSceneBuilder(GameTuning? tuning = null)
    {
        Tuning = tuning ?? new GameTuning();
        Clips = new Dictionary<SoundType, AudioClip>
        {
            [SoundType.Collision] = SynthClips.Knock("collision", 520f),
            [SoundType.Match] = SynthClips.Chime("match", 0.06f, 784f, 1175f),
            [SoundType.Fail] = SynthClips.Chime("fail", 0.12f, 330f, 262f),
            [SoundType.ChainBreak] = SynthClips.Clank("chain break", 180f),
            [SoundType.Padlock] = SynthClips.Clank("padlock", 420f, 0.25f),
            [SoundType.MarbleFalling] = SynthClips.Tinkles("marble falling", 5),
            [SoundType.LevelCompleted] = SynthClips.Chime("level completed", 0.11f, 523f, 659f, 784f, 1047f),
        };
        RollingClip = SynthClips.Rumble("rolling", 90f);
        Balls = new BallTemplate(RollingClip);
    }

    public GameTuning Tuning { get; }

    public BallTemplate Balls { get; }

    public BoardLooks Looks { get; } = new();

    public IReadOnlyDictionary<SoundType, AudioClip> Clips { get; }

    public AudioClip RollingClip { get; }

    /// <summary>The level templates in play order.</summary>
    public List<LevelBuilder> Levels { get; } = [];

    public LevelBuilder AddLevel(string name)
    {
        var level = new LevelBuilder(name, Balls, Looks);
        Levels.Add(level);
        return level;
    }

    /// <summary>Adds one template per level file, in the order given.</summary>
    public void AddLevels(IEnumerable<LevelFile> files)
    {
        ArgumentNullException.ThrowIfNull(files);
        foreach (var file in files)
        {
            LevelAuthor.Author(file, AddLevel(file.Name));
            _pars[file.Name] = file.Solution.Count;
        }
    }

    public void Register(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        engine.Scenes.RegisterScene(GameManager.GameSceneIndex, Build);
    }

    /// <summary>
    /// Builds the game scene with the shipped levels straight into the running engine, outside a
    /// scene load (the creation callbacks run once it is all there).
    /// </summary>
    public static void Build(GameTuning? tuning = null)
    {
        var builder = new GameSceneBuilder(tuning);
        builder.AddLevels(LevelCatalog.Shipped().Levels);
        using (Engine.Current.Scenes.BeginCreationBatch())
        {
            builder.Build();
        }
    }

    /// <summary>Everything one load of the game scene makes. Fields are set before any creation callback runs.</summary>
    public void Build()
    {
        PlaySession.Current.Levels = LevelEntries();
        BuildCamera();
        BuildLight();
        BuildGround();

        var game = BuildGameManager();
        BuildChain(game);
        BuildConfetti(game);
        BuildSound();
        var gizmos = BuildBoardMarkers();
        BuildInterface(gizmos);
        new SceneObject("Pipe Manager").AddComponent<PipeManager>();
        new SceneObject("Input Manager").AddComponent<InputManager>();
        new SceneObject("Analytics").AddComponent<Analytics>();
        new SceneObject("Showcase").AddComponent<ShowcaseBallPicker>();
        new SceneObject("Play Recorder").AddComponent<PlayRecorder>();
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
        foreach (var color in Colors)
        {
            var name = color.ToString();
            game.ballColorsList.Add(new BallColors { colorName = name, material = BoardLooks.Lit(name, GamePalette.Of(color), 0.92f, 0.9f) });
            game.matchBallColorsList.Add(new BallColors { colorName = name, material = BoardLooks.Lit(name + " marble", GamePalette.MarbleOf(color), 0.95f, 1f) });
        }

        BuildShowcaseEffects(game);
        return game;
    }

    private void BuildSound()
    {
        var sound = new SceneObject("Sound Manager").AddComponent<SoundManager>();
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
}
