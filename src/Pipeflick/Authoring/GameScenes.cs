using Platform.Core;

namespace Pipeflick.Authoring;

/// <summary>The scenes of the game by build index: 0 boots, 1 is the game.</summary>
public static class GameScenes
{
    public const int Boot = 0;
    public const int Game = 1;

    public static void Register(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        engine.Scenes.RegisterScene(Boot, BootScene.Build);
        engine.Scenes.RegisterScene(Game, GameSceneBuilder.Build);
    }
}
