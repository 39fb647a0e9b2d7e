using Pipeflick.Gameplay;
using Platform.Scene;

namespace Pipeflick.Levels;

/// <summary>
/// The file a level was made from, kept on the level's template: every copy the game plays
/// carries it (the file is shared, not copied), so what reads the played level's file (the
/// hint, the tutorial's first flick) finds it on the level, not by looking the level up again.
/// </summary>
public sealed class LevelSource : SceneComponent
{
    public LevelFile? file;

    /// <summary>The file <paramref name="level"/> was made from; null for a level authored in code.</summary>
    public static LevelFile? Of(Level? level) => level.IsLive() ? level.GetComponent<LevelSource>()?.file : null;
}
