using Pipeflick.Scenes;
using System.Numerics;
using Pipeflick.Editor;
using Platform.Core;
using Platform.InputDevices;
using Platform.Rendering;

namespace Pipeflick.Tests.Editor;

/// <summary>
/// A headless run of the level editor for one test: every scene registered (the game with one
/// shipped-style level), the editor loaded, and a designer's presses, drags and keys through
/// the real pointer and key path.
/// </summary>
internal sealed class EditorRun : IDisposable
{
    public EditorRun()
    {
        Host = HeadlessHost.WithTemporaryDataFolder();
        Game = GameScenes.Register(Host.Engine, [LevelCatalog.Shipped().Read(0)]);
        Engine.Scenes.LoadScene(GameScenes.Editor);
        Host.Step();
    }

    public HeadlessHost Host { get; }

    public Engine Engine => Host.Engine;

    public GameSceneBuilder Game { get; }

    public LevelEditor Editor => LevelEditor.Instance;

    public LevelFile Level => Editor.Level;

    public Vector2 Screen(Vector3 level)
    {
        var p = Camera.Main!.WorldToScreenPoint(level);
        return new Vector2(p.X, p.Y);
    }

    public void Press(Vector3 at)
    {
        var p = Screen(at);
        Host.PointerDown(p);
        Host.Step();
        Host.PointerUp(p);
        Host.Step();
    }

    public void Drag(Vector3 from, Vector3 to) => Host.Drag(Screen(from), Screen(to), moves: 6);

    public void Key(Key key)
    {
        Host.PressKey(key);
        Host.Step();
        Host.Step();
    }

    public void ControlKey(Key key)
    {
        Engine.Input.SetKey(Platform.InputDevices.Key.LeftControl, true);
        Key(key);
        Engine.Input.SetKey(Platform.InputDevices.Key.LeftControl, false);
        Host.Step();
    }

    /// <summary>Presses the middle of the named button.</summary>
    public void Click(string name)
    {
        var button = Engine.Scenes.FindAll<Platform.UI.Button>().Single(b => b.SceneObject.Name == name);
        var at = button.SceneObject.GetComponent<Platform.UI.Image>()!.ScreenRect.Center;
        Host.PointerDown(at);
        Host.Step();
        Host.PointerUp(at);
        Host.Step();
    }

    /// <summary>Runs frames until the proof has an answer (the search runs on threads of its own, in real time).</summary>
    public ProofState Proven(int seconds = 120)
    {
        var proof = EditorSession.Current.Proof;
        var end = DateTime.UtcNow.AddSeconds(seconds);
        Host.Step();
        while (proof.State is ProofState.Waiting or ProofState.Searching)
        {
            if (DateTime.UtcNow > end)
            {
                throw new TimeoutException($"the proof still reads \"{proof.Text}\" after {seconds} s");
            }

            Host.Step();
            if (proof.State == ProofState.Searching)
            {
                Thread.Sleep(5);
            }
        }

        return proof.State;
    }

    public string Strip => Editor.stripText!.text;

    public string MessageLine => Editor.messageText!.text;

    public void Dispose() => Host.Dispose();
}
