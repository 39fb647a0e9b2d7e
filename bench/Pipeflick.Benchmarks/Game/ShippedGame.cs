using Pipeflick.Scenes;
using Pipeflick.Authoring;
using Pipeflick.Levels;
using Pipeflick.Progress;
using Platform.Core;

namespace Pipeflick.Benchmarks.Game;

/// <summary>The real game scene with a shipped level, headless, as a player starts it.</summary>
internal static class ShippedGame
{
    /// <summary>The shipped levels, read once per process.</summary>
    public static IReadOnlyList<LevelFile> Levels => field ??= LevelCatalog.Shipped().Levels;

    /// <summary>The index of the busiest shipped board: the last level, with every pipe, pad, stop and ball kind.</summary>
    public static int BusiestLevel => Levels.Count - 1;

    /// <summary>A host on the game scene playing level <paramref name="levelIndex"/>, one frame in.</summary>
    public static HeadlessHost Start(int levelIndex)
    {
        var host = HeadlessHost.WithTemporaryDataFolder(seed: 7);
        host.Engine.Log.ConsoleLevel = Platform.Diagnostics.LogLevel.Error;
        GameScenes.Register(host.Engine, Levels);
        Registry.LevelIndex = levelIndex;
        Registry.TutorialShown = true;
        host.Engine.Scenes.LoadScene(GameScenes.Game);
        host.Step();
        return host;
    }
}
