using System.Numerics;
using Pipeflick.Gameplay;
using Pipeflick.Levels;
using Pipeflick.Presentation;
using Pipeflick.Progress;
using Pipeflick.Play;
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

    // The colour entries every load hands the game manager: nothing changes their materials,
    // and the marbles' trail material each entry makes at first need serves every load after.
    private readonly List<BallColors> _ballColors = [];
    private readonly List<BallColors> _marbleColors = [];

    public GameSceneBuilder(GameTuning? tuning = null)
    {
        Tuning = tuning ?? new GameTuning();
        Clips = MakeClips();
        Balls = new BallTemplate(RollingClip);
        foreach (var color in Colors)
        {
            var name = color.ToString();
            _ballColors.Add(new BallColors { colorName = name, material = BoardLooks.Lit(name, GamePalette.Of(color), 0.92f, 0.9f) });
            _marbleColors.Add(new BallColors { colorName = name, material = BoardLooks.Lit(name + " marble", GamePalette.MarbleOf(color), 0.95f, 1f) });
        }
    }

    public GameTuning Tuning { get; }

    /// <summary>The material of each ball colour, as the game paints its balls.</summary>
    public IReadOnlyList<BallColors> BallColorEntries => _ballColors;

    public BallTemplate Balls { get; }

    public BoardLooks Looks { get; } = new();

    /// <summary>
    /// A build for testers: the debug panel with its gizmos, the frame-time label and the keys
    /// R, S, A and P. Off, as players get the game, none of them is made.
    /// </summary>
    public bool Testers { get; set; }

    /// <summary>
    /// The game as a player starts it: a first start offers the colour-blind symbols on a small
    /// card. Off for the runs that play by themselves (tests, the solver, replays), whose fresh
    /// data folders would otherwise show it every time.
    /// </summary>
    public bool OfferSymbols { get; set; }

    /// <summary>How many levels the game scene offers.</summary>
    public int LevelCount => _slots.Count;

    /// <summary>Adds a level authored in code, after the ones added so far.</summary>
    public LevelBuilder AddLevel(string name)
    {
        var level = new LevelBuilder(name, Balls, Looks);
        _slots.Add(new LevelSlot { Builder = level });
        _entries = null;
        return level;
    }

    /// <summary>Adds one template per level file, in the order given, authored now.</summary>
    public void AddLevels(IEnumerable<LevelFile> files)
    {
        ArgumentNullException.ThrowIfNull(files);
        foreach (var file in files)
        {
            var level = new LevelBuilder(file.Name, Balls, Looks);
            LevelAuthor.Author(file, level);
            _slots.Add(new LevelSlot { Builder = level, File = file });
        }

        _entries = null;
    }

    /// <summary>
    /// Adds the levels of <paramref name="catalog"/> in its order; each is read and authored when it
    /// is first played (a bad file then raises its <see cref="LevelFileException"/>), and its name
    /// and par are read when first asked for.
    /// </summary>
    public void AddLevels(LevelCatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        for (var i = 0; i < catalog.Count; i++)
        {
            _slots.Add(new LevelSlot { Catalog = catalog, Index = i });
        }

        _entries = null;
    }

    /// <summary>
    /// Reads the files of the catalogs' levels not read yet (not authoring them), so that listing
    /// the levels later reads nothing; safe on any thread while the game plays. Stops when
    /// <paramref name="cancel"/> is set.
    /// </summary>
    public void ReadAhead(CancellationToken cancel)
    {
        foreach (var catalog in _slots.Select(s => s.Catalog).OfType<LevelCatalog>().Distinct().ToArray())
        {
            catalog.ReadAhead(cancel);
        }
    }

    /// <summary>The template of level <paramref name="index"/> (play order), authored now if it was not yet.</summary>
    public LevelBuilder LevelAt(int index)
    {
        var slot = _slots[index];
        if (slot.Builder is null)
        {
            var file = slot.Catalog!.Read(slot.Index);
            var level = new LevelBuilder(file.Name, Balls, Looks);
            LevelAuthor.Author(file, level);
            slot.File = file;
            slot.Builder = level;
        }

        return slot.Builder;
    }

    /// <summary>
    /// Reads and authors the level the next load of the game scene plays (the one replayed, else
    /// the stored one), so that a start finds a fault in its file before any frame is drawn.
    /// Nothing is read for a stored level past the end, which is drawn at random.
    /// </summary>
    public void PrepareNextLevel()
    {
        var index = PlaySession.Current.ReplayIndex ?? ProgressCount.LevelToPlay(Registry.LevelIndex);
        if (index < LevelCount)
        {
            LevelAt(index);
        }
    }

    public void Register(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        engine.Scenes.RegisterScene(GameManager.GameSceneIndex, Build);
        engine.Scenes.RegisterScene(GameManager.LevelMapSceneIndex, () => LevelMapSceneBuilder.Build(LevelEntries(), Chapters));
    }

    /// <summary>
    /// Builds the game scene with the shipped levels straight into the running engine, outside a
    /// scene load (the creation callbacks run once it is all there).
    /// </summary>
    public static void Build(GameTuning? tuning = null)
    {
        var builder = new GameSceneBuilder(tuning);
        builder.AddLevels(LevelCatalog.Shipped());
        using (Engine.Current.Scenes.BeginCreationBatch())
        {
            builder.Build();
        }
    }

    /// <summary>Everything one load of the game scene makes. Fields are set before any creation callback runs.</summary>
    public void Build()
    {
        PlaySession.Current.Levels = LevelEntries();
        ApplyLooks();
        var camera = BuildCamera();
        BuildLight();
        BuildGround();

        var game = BuildGameManager();
        BuildChain(game);
        BuildConfetti(game);
        var sound = BuildSound();
        Tuning.ApplyTo(game, sound);
        game.testersKeys = Testers;
        BuildInterface(camera);
        new SceneObject("Pipe Manager").AddComponent<PipeManager>();
        new SceneObject("Input Manager").AddComponent<InputManager>();
        new SceneObject("Analytics").AddComponent<Analytics>();
        new SceneObject("Showcase").AddComponent<ShowcaseBallPicker>();
        new SceneObject("Play Recorder").AddComponent<PlayRecorder>();
        if (EditedBoard.Current.Level is { } edited)
        {
            PlaceEdited(edited);
        }
        else if (PlaySession.Current.IsDaily)
        {
            PlaceDaily();
        }
    }

    // The daily's board, placed as the editor's is; a daily with no board made plays on from the stored level.
    private void PlaceDaily()
    {
        if (DailyPuzzle.Current.Board is { } daily)
        {
            PlaceEdited(daily);
        }
        else
        {
            PlaySession.Current.EndReplay();
        }
    }

    // The level editor's board, placed in the scene, where the game manager plays it as it
    // plays any level it finds there; authored once per board.
    private (LevelFile File, LevelBuilder Builder)? _edited;

    private void PlaceEdited(LevelFile level)
    {
        if (_edited is not { } known || !ReferenceEquals(known.File, level))
        {
            var builder = new LevelBuilder(level.Name, Balls, Looks);
            LevelAuthor.Author(level, builder);
            _edited = known = (level, builder);
        }

        var template = known.Builder.Level;
        var copy = EngineObject.Instantiate(template, template.Transform.Position, template.Transform.Rotation);
        copy.SceneObject.Name = level.Name;
        if (PlaySession.Current is { IsEditedPlay: true, ShowsSolution: true })
        {
            new SceneObject("Solution Show").AddComponent<SolutionShow>();
        }
    }

    /// <summary>
    /// Gives the board, the pipes and the balls the theme and finish the player chose (the first
    /// of each when none is, or one this game does not know). The materials are shared by every
    /// load, so a look chosen in play shows at once and stays for the loads after.
    /// </summary>
    public void ApplyLooks()
    {
        var player = PlayerProgress.Current;
        var theme = GamePalette.ThemeNamed(player.Theme);
        Looks.Apply(theme);
        var finish = GamePalette.FinishNamed(player.Finish);
        for (var i = 0; i < Colors.Length; i++)
        {
            var material = _ballColors[i].material!;
            var color = GamePalette.Of(Colors[i]);
            material.Color = color;
            material.Glossiness = finish.Glossiness;
            material.Specular = finish.Specular;
            material.SetColor(Platform.Rendering.Material.EmissionColorId, color * finish.Glow);
        }

        if (Platform.Rendering.Camera.Main is { } camera)
        {
            camera.BackgroundColor = theme.Sky;
        }
    }

    private GameManager BuildGameManager()
    {
        var game = new SceneObject("Game Manager").AddComponent<GameManager>();
        game.levels = new LevelTemplates(this);
        game.ballModels = new SceneObject("Ball Models").Transform;
        game.environment = new SceneObject("Environment").Transform;
        game.ballColorsList.AddRange(_ballColors);
        game.matchBallColorsList.AddRange(_marbleColors);

        BuildShowcaseEffects(game);
        return game;
    }
}
