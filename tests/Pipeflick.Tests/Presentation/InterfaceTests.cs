using System.Numerics;
using Pipeflick.Gameplay;
using Pipeflick.Presentation;
using Pipeflick.Tests.Scenes;
using Platform.Scene;
using Platform.UI;

namespace Pipeflick.Tests.Presentation;

public sealed class InterfaceTests
{
    private static GameSession Quiet() => new(scene => scene.AddLevel("Quiet").AddBall(new Vector3(0f, 0.5f, -3f), BallColor.Red));

    [Fact]
    public void The_hand_follows_the_pointer_and_shows_the_pressed_pose_while_held()
    {
        using var session = Quiet().Start();
        var hand = session.Engine.Scenes.FindAll<Hand>().Single();
        var rect = hand.SceneObject.GetComponent<RectTransform>()!;

        session.Host.PointerDown(new Vector2(100f, 300f));
        session.Host.Step();
        Assert.Equal(new Vector2(100f, 300f) / hand.scale, rect.AnchoredPosition);
        Assert.True(hand.handSpriteRenderers[0].Enabled);
        Assert.False(hand.handSpriteRenderers[1].Enabled);

        session.Host.PointerUp(new Vector2(120f, 310f));
        session.Host.Step();
        Assert.False(hand.handSpriteRenderers[0].Enabled);
        Assert.True(hand.handSpriteRenderers[1].Enabled);
    }

    [Theory]
    [InlineData(1.2f, 0.25f)]
    [InlineData(1.4f, 0.25f)]
    [InlineData(1.8f, 0.4f)]
    public void A_pop_rises_to_its_peak_and_always_falls_back_to_one(float peak, float time)
    {
        using var session = Quiet().Start();
        var button = new SceneObject("Button").Transform;
        button.LocalScale = new Vector3(0.5f);
        Action<Transform> pop = peak switch
        {
            1.2f => ExtraExtensions.SizeUpAnimation,
            1.4f => ExtraExtensions.SizeUpTransform,
            _ => ExtraExtensions.SizeUpTransformAndRotate,
        };

        pop(button);
        var highest = 0f;
        session.Watch(time * 0.5f, () => highest = MathF.Max(highest, button.LocalScale.X));
        pop(button); // a second pop cuts the first short
        session.Watch((time * 2f) + 0.1f, () => highest = MathF.Max(highest, button.LocalScale.X));

        Assert.Equal(peak, highest, 2);
        Assert.Equal(Vector3.One, button.LocalScale);
    }

    [Fact]
    public void Delay_calls_the_action_once_after_its_delay()
    {
        using var session = Quiet().Start();
        var calls = new List<float>();
        var start = session.GameTime;

        UIManager.Instance.Delay(() => calls.Add(session.GameTime - start), 0.3f);
        session.Host.Advance(1.0);

        var at = Assert.Single(calls);
        Assert.InRange(at, 0.29f, 0.34f);
    }
}
