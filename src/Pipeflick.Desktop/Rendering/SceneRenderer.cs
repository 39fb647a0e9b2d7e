using Platform.Core;
using Platform.Rendering;
using Raylib_cs;

namespace Pipeflick.Desktop.Rendering;

/// <summary>Draws the engine's scene into the window each frame.</summary>
public sealed class SceneRenderer : IDisposable
{
    public void DrawScene(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var camera = Camera.Main;
        var background = camera?.BackgroundColor ?? Platform.Mathematics.Color.Black;
        Raylib.ClearBackground(ColorConversion.ToRaylib(background));
    }

    public void DrawOverlay(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
    }

    public void Dispose()
    {
    }
}
