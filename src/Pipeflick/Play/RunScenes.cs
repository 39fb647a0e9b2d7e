using Pipeflick.Levels;
using Platform.Core;

namespace Pipeflick.Play;

/// <summary>
/// How a run with an engine of its own (a replay, a step of the solver's search, a level run)
/// gets the game's scenes, the game scene playing one level. The composition of the scenes
/// stands above the rooms that replay and search and builds the player's controls on them, so
/// it hands its _registration down here as the game's code loads, instead of being called up to.
/// </summary>
public static class RunScenes
{
    private static Action<Engine, LevelFile>? _registration;

    /// <summary>Set once, by the composition of the game's scenes.</summary>
    public static void Provide(Action<Engine, LevelFile> register) =>
        _registration = register ?? throw new ArgumentNullException(nameof(register));

    /// <summary>Registers the game's scenes in <paramref name="engine"/>, the game scene playing <paramref name="level"/>.</summary>
    public static void Register(Engine engine, LevelFile level)
    {
        var register = _registration ?? throw new InvalidOperationException("The game's scenes were not provided to the runs.");
        register(engine, level);
    }
}
