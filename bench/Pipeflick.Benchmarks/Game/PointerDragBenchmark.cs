using System.Numerics;
using BenchmarkDotNet.Attributes;
using Pipeflick.Gameplay;
using Platform.Core;
using Platform.Mathematics;
using Platform.Physics;
using Platform.Rendering;
using Platform.Scene;
using Platform.UI;
using Vantrel.UI;

namespace Pipeflick.Benchmarks.Game;

/// <summary>
/// One frame of the busy level while the finger drags over empty ground: every frame brings a
/// drag notification, and the input manager casts its ground ray for each.
/// </summary>
[MemoryDiagnoser]
public class PointerDragBenchmark
{
    private static readonly Vector2 Press = new(270f, 200f);

    private HeadlessHost? _host;
    private bool _right;

    [GlobalSetup]
    public void Setup()
    {
        _host = HeadlessHost.WithTemporaryDataFolder();
        _host.Engine.Scenes.RegisterScene(GameManager.GameSceneIndex, Build);
        _host.Engine.Scenes.LoadScene(GameManager.GameSceneIndex);
        _host.Step();

        // Press far from every ball and drag past the threshold, so later moves are drags.
        _host.PointerDown(Press);
        _host.Step();
        _host.PointerMove(Press + new Vector2(40f, 0f));
        _host.Step();
    }

    [GlobalCleanup]
    public void Cleanup() => _host?.Dispose();

    [Benchmark]
    public void FrameWithDragNotification()
    {
        _right = !_right;
        _host!.PointerMove(Press + new Vector2(_right ? 41f : 40f, 0f));
        _host.Step();
    }

    private static void Build()
    {
        BusyLevel.Build();
        var camera = new SceneObject("Main Camera").AddComponent<Camera>();
        camera.Transform.SetPositionAndRotation(new Vector3(0f, 18f, -10f), MathX.Euler(60f, 0f, 0f));

        var ground = new SceneObject("Ground") { Layer = Layers.Ground };
        ground.AddComponent<BoxCollider>().Size = new Vector3(200f, 0.2f, 200f);

        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<Canvas>();
        var panel = new SceneObject("Input Panel", canvas.Transform);
        panel.AddComponent<RectTransform>().Stretch();
        panel.AddComponent<Image>().color = new Color(0f, 0f, 0f, 0f);
        panel.AddComponent<InputPanel>();
        new SceneObject("Input Manager").AddComponent<InputManager>();
    }
}
