using Pipeflick.Levels;
using Platform.Core;

namespace Pipeflick.Authoring;

/// <summary>The scenes of the game by build index: 0 boots, 1 is the game.</summary>
public static class GameScenes
{
    public const int Boot = 0;
    public const int Game = 1;

    /// <summary>
    /// Registers the boot scene and the game scene with the shipped levels. Throws
    /// <see cref="LevelFileException"/>, whose message names every fault, when a level file is bad.
    /// </summary>
    public static GameSceneBuilder Register(Engine engine) => Register(engine, LevelCatalog.Shipped().Levels);

    /// <summary>Registers the boot scene and the game scene playing <paramref name="levels"/> in order.</summary>
    public static GameSceneBuilder Register(Engine engine, IReadOnlyList<LevelFile> levels, GameTuning? tuning = null)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(levels);
        var game = new GameSceneBuilder(tuning);
        game.AddLevels(levels);
        engine.Scenes.RegisterScene(Boot, BootScene.Build);
        game.Register(engine);
        return game;
    }
}
