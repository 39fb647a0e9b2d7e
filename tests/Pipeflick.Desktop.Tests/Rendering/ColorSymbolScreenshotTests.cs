using Pipeflick.Scenes;
using System.Numerics;
using Pipeflick.Authoring;
using Pipeflick.Desktop.Tests.Support;
using Pipeflick.Gameplay;
using Pipeflick.Levels;
using Pipeflick.Progress;
using Platform.Core;
using Platform.Rendering;

namespace Pipeflick.Desktop.Tests.Rendering;

/// <summary>The colour-blind symbols as the window draws them, read back from screenshots.</summary>
[Collection(WindowCollection.Name)]
public sealed class ColorSymbolScreenshotTests(DisplayServer display)
{
    // The level with a pair of every colour.
    private const string SixColours = "19-six-colours.json";

    [WindowFact]
    public void With_the_switch_on_each_ball_shows_a_shape_and_balls_of_other_colours_show_other_shapes()
    {
        var file = Path.Combine(LevelLoader.ShippedFolder, SixColours);
        var level = LevelLoader.Load(file);
        var index = LevelLoader.FilesIn(LevelLoader.ShippedFolder).ToList().IndexOf(file);
        Assert.True(index >= 0, SixColours + " is shipped");
        var balls = BallsOnScreen(level, index);

        var off = Shot(index, symbols: false);
        var on = Shot(index, symbols: true);
        Assert.Equal((540, 960), (on.Width, on.Height));

        // What the symbol changed on each ball: the pixels around its middle that differ.
        var masks = balls.Select(b => (b.Color, Mask: Changed(off, on, b.At))).ToList();
        Assert.All(masks, m => Assert.True(m.Mask.Count(x => x) >= 20, $"the {m.Color} ball shows its symbol ({m.Mask.Count(x => x)} pixels changed)"));

        // Two balls of one colour show one shape and match closely; two of different colours
        // must match less than the least alike pair of one colour does.
        var pairs = masks.SelectMany((a, i) => masks.Skip(i + 1).Select(b => (a.Color, Other: b.Color, Shared: Overlap(a.Mask, b.Mask)))).ToList();
        var sameLeast = pairs.Where(p => p.Color == p.Other).MinBy(p => p.Shared);
        var otherMost = pairs.Where(p => p.Color != p.Other).MaxBy(p => p.Shared);
        Assert.True(otherMost.Shared < 0.75f && otherMost.Shared < sameLeast.Shared,
            $"the {otherMost.Color} and {otherMost.Other} symbols look alike ({otherMost.Shared:0.00} of their pixels shared; two {sameLeast.Color} balls share {sameLeast.Shared:0.00})");
    }

    private const int Reach = 12;

    // Where each ball's middle is drawn in a 540×960 window, worked out by the game headless.
    private static List<(BallColor Color, Vector2 At)> BallsOnScreen(LevelFile level, int index)
    {
        using var host = HeadlessHost.WithTemporaryDataFolder(screenWidth: 540, screenHeight: 960);
        GameScenes.Register(host.Engine, [.. Enumerable.Repeat(level, index + 1)]);
        Registry.LevelIndex = index;
        host.Engine.Scenes.LoadScene(GameScenes.Game);
        host.Step(30);
        var camera = Camera.Main!;
        return [.. host.Engine.Scenes.FindAll<Ball>().Select(b =>
        {
            var p = camera.WorldToScreenPoint(b.BallModelParent!.Position + BoardGeometry.ModelOffset);
            return (b.ballColor, new Vector2(p.X, 960f - p.Y));
        })];
    }

    private PngFile Shot(int index, bool symbols)
    {
        using var data = new TempFolder();
        File.WriteAllText(data.File("settings.json"), $"{{\"LevelKey\": {index}, \"TutorialShownKey\": 1}}");
        File.WriteAllText(data.File(PlayerFile.FileName), $"{{\"version\":1,\"colorBlindSymbols\":{(symbols ? "true" : "false")}}}");
        var shot = data.File("symbols.png");
        var run = ProgramRun.Program(display.Display, "--frames", "45", "--data-dir", data.Path, "--screenshot", shot, "--no-pause-on-focus-loss");
        Assert.True(run.ExitCode == 0, run.ToString());
        return PngFile.Read(shot);
    }

    private static bool[] Changed(PngFile off, PngFile on, Vector2 at)
    {
        var mask = new bool[((2 * Reach) + 1) * ((2 * Reach) + 1)];
        var i = 0;
        for (var dy = -Reach; dy <= Reach; dy++)
        {
            for (var dx = -Reach; dx <= Reach; dx++)
            {
                var x = Math.Clamp((int)MathF.Round(at.X) + dx, 0, on.Width - 1);
                var y = Math.Clamp((int)MathF.Round(at.Y) + dy, 0, on.Height - 1);
                mask[i++] = Distance(off.Pixel(x, y), on.Pixel(x, y)) > 60;
            }
        }

        return mask;
    }

    private static int Distance(uint a, uint b)
    {
        var d = 0;
        for (var shift = 8; shift < 32; shift += 8)
        {
            d += Math.Abs((int)((a >> shift) & 0xFF) - (int)((b >> shift) & 0xFF));
        }

        return d;
    }

    // How much of the two shapes is shared: the pixels in both over the pixels in either.
    private static float Overlap(bool[] a, bool[] b)
    {
        var both = a.Zip(b).Count(p => p.First && p.Second);
        var either = a.Zip(b).Count(p => p.First || p.Second);
        return either == 0 ? 1f : both / (float)either;
    }
}
