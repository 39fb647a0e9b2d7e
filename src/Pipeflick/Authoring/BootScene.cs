using Pipeflick.Gameplay;
using Platform.Core;
using Platform.Scene;

namespace Pipeflick.Authoring;

/// <summary>The first scene: nothing to show, it hands over to the game scene on its first frame.</summary>
public static class BootScene
{
    public static void Build()
    {
        var boot = new SceneObject("Boot");
        boot.AddComponent<BootLoader>();
    }

    private sealed class BootLoader : SceneComponent
    {
        protected override void OnStart() => Engine.Current.Scenes.LoadScene(GameManager.GameSceneIndex);
    }
}
