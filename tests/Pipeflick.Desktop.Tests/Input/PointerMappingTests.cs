using System.Numerics;
using Pipeflick.Desktop.Input;

namespace Pipeflick.Desktop.Tests.Input;

public sealed class PointerMappingTests
{
    public static TheoryData<PointerMapping, Vector2, Vector2> Cases => new()
    {
        // Plain window: the top-left corner is the engine's (0, height).
        { new PointerMapping(540, 960, 540, 960), new Vector2(0, 0), new Vector2(0, 960) },
        { new PointerMapping(540, 960, 540, 960), new Vector2(540, 960), new Vector2(540, 0) },
        { new PointerMapping(540, 960, 540, 960), new Vector2(100, 200), new Vector2(100, 760) },

        // After a resize the same window point maps by the new height.
        { new PointerMapping(800, 600, 800, 600), new Vector2(100, 200), new Vector2(100, 400) },

        // HiDPI: twice the pixels per screen unit.
        { new PointerMapping(540, 960, 1080, 1920), new Vector2(100, 200), new Vector2(200, 1520) },
        { new PointerMapping(540, 960, 1080, 1920), new Vector2(270, 480), new Vector2(540, 960) },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Window_points_become_lower_left_origin_engine_pixels(PointerMapping mapping, Vector2 window, Vector2 expected)
    {
        var engine = mapping.ToEnginePixels(window);

        Assert.Equal(expected.X, engine.X, 3);
        Assert.Equal(expected.Y, engine.Y, 3);
    }
}
