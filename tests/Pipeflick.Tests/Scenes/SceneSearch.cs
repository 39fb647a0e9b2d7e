using System.Numerics;
using Platform.Core;
using Platform.Scene;
using Platform.UI;

namespace Pipeflick.Tests.Scenes;

/// <summary>Finds authored objects of the loaded scene by name and presses interface elements as a player would.</summary>
internal static class SceneSearch
{
    /// <summary>The first object of that name in the loaded scene, active or not, depth first.</summary>
    public static SceneObject Named(this Engine engine, string name)
    {
        foreach (var root in engine.Scenes.Roots)
        {
            if (Find(root.Transform, name) is { } found)
            {
                return found.SceneObject;
            }
        }

        throw new InvalidOperationException($"No object named '{name}' in the scene.");
    }

    /// <summary>The middle of an interface element on the screen.</summary>
    public static Vector2 ScreenCenter(this SceneObject element)
    {
        return element.GetComponent<RectTransform>()!.GetScreenRect().Center;
    }

    /// <summary>A press and release at <paramref name="at"/>, one frame each.</summary>
    public static void Tap(this HeadlessHost host, Vector2 at)
    {
        host.PointerDown(at);
        host.Step();
        host.PointerUp(at);
        host.Step();
    }

    /// <summary>Taps the middle of the named element.</summary>
    public static void Tap(this HeadlessHost host, string element) => host.Tap(host.Engine.Named(element).ScreenCenter());

    private static Transform? Find(Transform t, string name)
    {
        if (t.SceneObject.Name == name)
        {
            return t;
        }

        for (var i = 0; i < t.ChildCount; i++)
        {
            if (Find(t.GetChild(i), name) is { } found)
            {
                return found;
            }
        }

        return null;
    }
}
