/*
 * Checks how a CanvasScaler turns screen size and settings into the canvas's scale factor, size
 * and transform. Each test puts a scaler on a fresh canvas, sets its mode and reads the canvas
 * back. Tests that look at the transform step a frame first, while the scale factor and size are
 * also read without one. A test that needs another screen size must call Restart before it makes
 * its canvas, because that replaces the host.
 */
using System.Numerics;
using Platform.Core;
using Platform.UI;

namespace Platform.Tests.UI;

public sealed class CanvasScalerTests : IDisposable
{
    private HeadlessHost _host = HeadlessHost.WithTemporaryDataFolder();

    public void Dispose() => _host.Dispose();

    public static TheoryData<int, int, float, float, float> ScreensAndMatches => new()
    {
        { 1536, 2048, 1536f, 2048f, 0f },
        { 768, 1024, 1536f, 2048f, 0f },
        { 768, 1024, 1536f, 2048f, 1f },
        { 540, 960, 1536f, 2048f, 0f },
        { 540, 960, 1536f, 2048f, 1f },
        { 540, 960, 1536f, 2048f, 0.5f },
        { 540, 960, 1536f, 2048f, 0.25f },
        { 1080, 1920, 800f, 600f, 0.75f },
        { 1920, 1080, 1080f, 1920f, 0.5f },
    };

    [Theory]
    [MemberData(nameof(ScreensAndMatches))]
    public void Scale_with_screen_size_blends_the_width_and_height_ratios_in_log_space(int width, int height, float refWidth, float refHeight, float match)
    {
        Restart(width, height);
        var canvas = UiBuilder.Canvas();
        var scaler = canvas.SceneObject.AddComponent<CanvasScaler>();
        scaler.uiScaleMode = ScaleMode.ScaleWithScreenSize;
        scaler.referenceResolution = new Vector2(refWidth, refHeight);
        scaler.matchWidthOrHeight = match;

        // The blend in log space is a weighted geometric mean of the two ratios.
        var expected = Math.Pow(width / (double)refWidth, 1 - match) * Math.Pow(height / (double)refHeight, match);

        // For 540 by 960 against 1536 by 2048 at match 0.5, the ratios are 0.3516 and 0.46875, and
        // the root of their product is about 0.406. No frame has been stepped, so the canvas must
        // follow the scaler's settings without one. The tolerance is relative to the expected
        // value.
        Assert.Equal(expected, canvas.ScaleFactor, expected * 1e-5);
        Assert.Equal(width / expected, canvas.Size.X, width / expected * 1e-5);
        Assert.Equal(height / expected, canvas.Size.Y, height / expected * 1e-5);
    }

    [Fact]
    public void Constant_pixel_size_uses_the_scalers_own_factor_and_the_canvas_transform_carries_it()
    {
        var canvas = UiBuilder.Canvas();
        var scaler = canvas.SceneObject.AddComponent<CanvasScaler>();
        scaler.scaleFactor = 2f;
        _host.Step();

        Assert.Equal(2f, canvas.ScaleFactor);
        Assert.Equal(new Vector3(2f), canvas.Transform.LocalScale);
        // The position is the centre of the 540 by 960 screen in pixels. The size below has the
        // same numbers for another reason: it is the screen divided by the factor 2.
        Assert.Equal(new Vector3(270f, 480f, 0f), canvas.Transform.Position);
        Assert.Equal(new Vector2(270f, 480f), canvas.Size);
    }

    [Fact]
    public void A_change_of_reference_resolution_reaches_the_canvas_transform_by_the_next_frame()
    {
        var canvas = UiBuilder.Canvas();
        var scaler = canvas.SceneObject.AddComponent<CanvasScaler>();
        scaler.uiScaleMode = ScaleMode.ScaleWithScreenSize;
        scaler.referenceResolution = new Vector2(1080f, 1920f);
        _host.Step();
        // Width and height both give one half (540 / 1080 and 960 / 1920), so the result does not
        // depend on the match setting. The second resolution gives 2 both ways.
        Assert.Equal(0.5f, canvas.Transform.LocalScale.X, 5);

        scaler.referenceResolution = new Vector2(270f, 480f);
        _host.Step();
        Assert.Equal(2f, canvas.Transform.LocalScale.X, 5);
    }

    private void Restart(int width, int height)
    {
        // The old host goes before the new one is made, and the field then holds the new one, so
        // the test's own Dispose releases that.
        _host.Dispose();
        _host = HeadlessHost.WithTemporaryDataFolder(screenWidth: width, screenHeight: height);
    }
}
