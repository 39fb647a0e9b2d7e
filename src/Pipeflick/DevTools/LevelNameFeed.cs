using System.Globalization;
using Pipeflick.Gameplay;
using Pipeflick.Progress;
using Platform.Scene;

namespace Pipeflick.DevTools;

/// <summary>Tells the debug panel which level is being played, once the scene has started.</summary>
public sealed class LevelNameFeed : SceneComponent
{
    public const string Format = "Level {0}: {1}";

    public DebugManager? debugManager;

    /// <summary>Also told, when set.</summary>
    public FPSCounter? fpsCounter;

    protected override void OnStart()
    {
        var level = GameManager.Instance.currentLevel;
        var name = string.Format(CultureInfo.InvariantCulture, Format, ProgressCount.LevelNumber(Registry.LevelIndex), level.IsLive() ? level!.SceneObject.Name : string.Empty);
        if (debugManager.IsLive())
        {
            debugManager!.SetCurrentLevelName(name);
        }

        if (fpsCounter.IsLive())
        {
            fpsCounter!.UpdateLevelText(name);
        }
    }
}
