using System.Numerics;
using Platform.Core;
using Raylib_cs;

namespace Pipeflick.Desktop.Rendering;

public sealed partial class SceneRenderer
{
    /// <summary>World width of a drawn debug line: thin, yet a pixel line would vanish on a large window.</summary>
    private const float DebugLineWidth = 0.035f;

    /// <summary>
    /// The scene's debug lines as thin ribbons turned toward the camera, over everything else in
    /// the world (they show probes inside and behind solid things), under the canvas.
    /// </summary>
    private void DrawDebugLines(Engine engine)
    {
        var lines = engine.DebugLines.Lines;
        if (lines.Length == 0)
        {
            return;
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();
        Rlgl.SetTexture(TextureCache.White.Id);
        foreach (ref readonly var line in lines)
        {
            var along = line.To - line.From;
            if (along.LengthSquared() < 1e-10f)
            {
                continue;
            }

            var side = Side(line.From, along) * (DebugLineWidth * 0.5f);
            var color = ColorConversion.ToRaylib(line.Color);
            Quad(line.From - side, line.From + side, line.To + side, line.To - side, color, color, color, color);
        }

        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthTest();
    }
}
