using System.Runtime.CompilerServices;
using Pipeflick.Authoring;
using Pipeflick.Levels;
using Pipeflick.Play;
using Platform.Core;

namespace Pipeflick.Scenes;

/// <summary>
/// The scenes of the game by build index: 0 boots, 1 is the game, 2 and 3 are the spline
/// prototypes a developer opens on their own, 4 is the level map, 5 the level editor.
/// </summary>
public static class GameScenes
{
    public const int Boot = 0;
    public const int Game = 1;
    public const int SplineMarker = 2;
    public const int TestBalls = 3;
    public const int LevelMap = Gameplay.GameManager.LevelMapSceneIndex;
    public const int Editor = Gameplay.GameManager.EditorSceneIndex;

    /// <summary>Every build index with a scene, and what the scene is.</summary>
    public static readonly IReadOnlyList<(int Index, string Name)> All =
    [
        (Boot, "boot"),
        (Game, "the game"),
        (SplineMarker, "spline marker"),
        (TestBalls, "test balls"),
        (LevelMap, "level map"),
        (Editor, "level editor"),
    ];

    /// <summary>The list of scenes for a message: "0 (boot), 1 (the game), ...".</summary>
    public static string Describe() => string.Join(", ", All.Select(s => $"{s.Index} ({s.Name})"));

    public static bool Exists(int index) => All.Any(s => s.Index == index);

    // The runs that replay and search build the game of their own through this registration;
    // handed down when the game's code loads, so that it is there before any run asks.
#pragma warning disable CA2255 // The game's own assembly wires its rooms together; it is no library's start-up.
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void ProvideToRuns() => RunScenes.Provide(static (engine, level) => Register(engine, [level]));

    /// <summary>
    /// Registers every scene, the game scene with the shipped levels. Throws
    /// <see cref="LevelFileException"/>, whose message names every fault, when a level file is bad.
    /// </summary>
    public static GameSceneBuilder Register(Engine engine) => Register(engine, LevelCatalog.Shipped());

    /// <summary>Registers every scene, the game scene playing <paramref name="levels"/> in order.</summary>
    public static GameSceneBuilder Register(Engine engine, IReadOnlyList<LevelFile> levels, GameTuning? tuning = null)
    {
        ArgumentNullException.ThrowIfNull(levels);
        var game = new GameSceneBuilder(tuning);
        game.AddLevels(levels);
        return Register(engine, game);
    }

    /// <summary>
    /// Registers every scene, the game scene playing the levels of <paramref name="catalog"/> in
    /// order, each read when it is first played or listed.
    /// </summary>
    public static GameSceneBuilder Register(Engine engine, LevelCatalog catalog, GameTuning? tuning = null)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        var game = new GameSceneBuilder(tuning);
        game.AddLevels(catalog);
        return Register(engine, game);
    }

    private static GameSceneBuilder Register(Engine engine, GameSceneBuilder game)
    {
        ArgumentNullException.ThrowIfNull(engine);
        engine.Scenes.RegisterScene(Boot, BootScene.Build);
        game.Register(engine);
        engine.Scenes.RegisterScene(SplineMarker, SplineTestScene.Build);
        engine.Scenes.RegisterScene(TestBalls, TestBallScene.Build);
        engine.Scenes.RegisterScene(Editor, () => Pipeflick.Editor.EditorSceneBuilder.Build(game));
        return game;
    }
}
