/*
 * Checks that adding a CanvasReferenceScaler configures the CanvasScaler already on the same
 * object, once, from the screen's aspect. Each test builds its own headless host first, so the
 * screen size is set before the component reads it.
 */
using Platform.Core;
using Platform.Scene;
using Platform.UI;
using Vantrel.UI;

namespace Vantrel.Tests.UI;

public sealed class CanvasReferenceScalerTests
{
    [Theory]
    [InlineData(4618, 10000, 1536f)]
    [InlineData(2309, 2500, 3072f)]
    [InlineData(1000, 4330, 768.2f)]
    public void The_reference_width_follows_the_aspect_and_the_height_stays(int width, int height, float expectedWidth)
    {
        using var host = new HeadlessHost(screenWidth: width, screenHeight: height);
        var o = new SceneObject("Canvas");
        o.AddComponent<Canvas>();
        var scaler = o.AddComponent<CanvasScaler>();
        scaler.matchWidthOrHeight = 0.7f;

        // No step follows, so the values asserted below must be set during AddComponent itself.
        o.AddComponent<CanvasReferenceScaler>();

        Assert.Equal(ScaleMode.ScaleWithScreenSize, scaler.uiScaleMode);
        Assert.Equal(0f, scaler.matchWidthOrHeight);
        Assert.Equal(expectedWidth, scaler.referenceResolution.X, 0.5f);
        Assert.Equal(2048f, scaler.referenceResolution.Y);
    }

    [Fact]
    public void It_acts_once_and_not_again_when_the_screen_changes()
    {
        using var host = new HeadlessHost(screenWidth: 2309, screenHeight: 2500);
        var o = new SceneObject("Canvas");
        var scaler = o.AddComponent<CanvasScaler>();
        o.AddComponent<CanvasReferenceScaler>();
        var first = scaler.referenceResolution;

        // Aspect 0.5 would give a width near 1663, so a second run would show.
        host.Engine.Screen.SetSize(500, 1000);
        host.Step(3);

        Assert.Equal(first, scaler.referenceResolution);
    }

    [Fact]
    public void Without_a_scaler_it_does_nothing()
    {
        using var host = new HeadlessHost();
        var o = new SceneObject("Plain");
        o.AddComponent<CanvasReferenceScaler>();
        host.Step();
        Assert.Null(o.GetComponent<CanvasScaler>());
        Assert.Empty(host.Engine.Log.Entries);
    }
}
