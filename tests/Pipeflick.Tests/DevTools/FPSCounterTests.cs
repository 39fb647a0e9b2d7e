using Pipeflick.DevTools;
using Platform.Core;
using Platform.Mathematics;
using Platform.Scene;
using Platform.Timing;
using Platform.UI;

namespace Pipeflick.Tests.DevTools;

public sealed class FPSCounterTests : IDisposable
{
    private readonly HeadlessHost _host = HeadlessHost.WithTemporaryDataFolder();

    public FPSCounterTests()
    {
        _host.Engine.Scenes.RegisterScene(0, () =>
        {
            var o = new SceneObject("Frame Time");
            o.AddComponent<FPSCounter>().fpsText = o.AddComponent<Text>();
        });
        _host.Engine.Scenes.LoadScene(0);
    }

    public void Dispose() => _host.Dispose();

    private FPSCounter Counter => _host.Engine.Scenes.FindFirst<FPSCounter>()!;

    private Text Label => Counter.fpsText!;

    public static TheoryData<double, float, string, string> SteadyRates => new()
    {
        { 20, 1f, "red", "MS: 50.0\nFPS:  20" },
        { 24.9, 1f, "red", "MS: 40.2\nFPS:  25" },
        { 1 / 0.0401, 1f, "red", "MS: 40.1\nFPS:  25" },
        { 25, 1f, "orange", "MS: 40.0\nFPS:  25" },
        { 25.1, 1f, "orange", "MS: 39.8\nFPS:  25" },
        { 1 / 0.0286, 1f, "orange", "MS: 28.6\nFPS:  35" },
        { 34.9, 1f, "orange", "MS: 28.7\nFPS:  35" },
        { 35, 1f, "green", "MS: 28.6\nFPS:  35" },
        { 35.1, 1f, "green", "MS: 28.5\nFPS:  35" },
        { 60, 1f, "green", "MS: 16.7\nFPS:  60" },

        // The panel's time scale changes game time, not the frame time shown.
        { 24.9, 3f, "red", "MS: 40.2\nFPS:  25" },
        { 35.1, 0f, "green", "MS: 28.5\nFPS:  35" },
    };

    [Theory]
    [MemberData(nameof(SteadyRates))]
    public void A_steady_frame_rate_shows_its_frame_time_and_rate_in_the_colour_of_its_band(double frameRate, float timeScale, string colour, string text)
    {
        // Settled on the frame time, as after a long run at this rate: exactly there, so a rate
        // on a band's edge is on the edge and not a rounding step beside it.
        _host.FrameRate = frameRate;
        _host.Step();
        Counter.SmoothedDeltaTime = (float)(1 / frameRate);
        Time.TimeScale = timeScale;
        _host.Step(30);

        Assert.Equal(text, Label.text);
        var expected = colour switch
        {
            "red" => FPSCounter.RedColor,
            "orange" => FPSCounter.OrangeColor,
            _ => FPSCounter.GreenColor,
        };
        Assert.Equal(expected, Label.color);
    }

    [Fact]
    public void The_average_starts_at_0_and_moves_a_tenth_of_the_way_each_frame_until_it_settles()
    {
        _host.FrameRate = 50;
        _host.Step();
        Assert.Equal(0.002f, Counter.SmoothedDeltaTime, 6);
        Assert.Equal("MS: 2.0\nFPS:  500", Label.text);
        Assert.Equal(FPSCounter.GreenColor, Label.color);

        // About 22 frames bring it within a tenth of the real frame time.
        _host.Step(21);
        Assert.InRange(Counter.SmoothedDeltaTime, 0.018f, 0.02f);
        _host.Step(300);
        Assert.Equal(0.02f, Counter.SmoothedDeltaTime, 6);
        Assert.Equal("MS: 20.0\nFPS:  50", Label.text);
    }
}
