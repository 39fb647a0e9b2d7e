using System.Numerics;
using Platform.Rendering;

namespace Pipeflick.Desktop.Rendering;

public sealed partial class SceneRenderer
{
    /// <summary>
    /// World-space labels, drawn over the scene at their projected place and at the pixel size
    /// their world height has at that distance; a label that does not face the camera is turned
    /// with its object's right axis as it appears on screen.
    /// </summary>
    private void DrawLabels()
    {
        var pixelsPerUnitAtOne = _height / (2f * MathF.Tan(Math.Clamp(_fieldOfView, 0.01f, 179f) * MathF.PI / 360f));
        for (var i = 0; i < _labels.Count; i++)
        {
            var label = _labels[i];
            var t = label.Transform;
            var position = t.Position;
            if (RenderSpace.ToScreen(position, _view, _projection, _width, _height) is not { } screen)
            {
                continue;
            }

            var size = label.fontSize * MathF.Abs(t.LossyScale.Y) * pixelsPerUnitAtOne / screen.Z;
            if (size < 1f)
            {
                continue;
            }

            var rotation = 0f;
            if (!label.faceCamera && RenderSpace.ToScreen(position + t.Right, _view, _projection, _width, _height) is { } along)
            {
                // Window rows run down, so the angle is measured with Y flipped.
                rotation = MathF.Atan2(-(along.Y - screen.Y), along.X - screen.X) * (180f / MathF.PI);
            }

            var text = label.text.AsSpan();
            var measured = _fonts.Measure(text, size, bold: true);
            var originX = label.alignment switch
            {
                LabelAlignment.Left => 0f,
                LabelAlignment.Right => measured.X,
                _ => measured.X * 0.5f,
            };
            var color = ColorConversion.ToRaylib(label.color);
            var lineHeight = FontSet.LineHeight * size;
            var origin = new Vector2(originX, measured.Y * 0.5f);
            var at = new Vector2(screen.X, _height - screen.Y);
            var line = 0;
            while (true)
            {
                var end = text.IndexOf('\n');
                var part = end < 0 ? text : text[..end];
                var width = _fonts.LineWidth(part, size, bold: true);
                var shift = label.alignment switch
                {
                    LabelAlignment.Left => 0f,
                    LabelAlignment.Right => measured.X - width,
                    _ => (measured.X - width) * 0.5f,
                };
                _fonts.DrawLine(part, at, size, bold: true, color, rotation, origin - new Vector2(shift, line * lineHeight));
                if (end < 0)
                {
                    break;
                }

                text = text[(end + 1)..];
                line++;
            }
        }
    }
}
