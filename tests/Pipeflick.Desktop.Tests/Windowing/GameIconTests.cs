/*
 * Checks the drawn game icon through its raw pixels, and the command that saves it as PNG files.
 * The drawing tests sample the RGBA buffer with At, at points worked out from the icon size, so
 * the same claims hold for small and large icons. The command tests run against a temporary folder
 * and compare each written file with a fresh drawing of the same size, or check the exit code and
 * message when the folder cannot be made.
 */
using System.Globalization;
using Pipeflick.Desktop.Hosting;
using Pipeflick.Desktop.Tests.Support;
using Pipeflick.Desktop.Windowing;

namespace Pipeflick.Desktop.Tests.Windowing;

public sealed class GameIconTests
{
    /// <summary>
    /// Rows run from the top with four bytes a pixel, so in a 16-wide icon pixel (8, 7) starts at
    /// byte (7 * 16 + 8) * 4 = 480.
    /// </summary>
    private static (byte R, byte G, byte B, byte A) At(byte[] rgba, int size, int x, int y)
    {
        var i = ((y * size) + x) * 4;
        return (rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]);
    }

    [Theory]
    [InlineData(16)]
    [InlineData(48)]
    [InlineData(256)]
    public void The_icon_is_a_red_ball_on_a_clear_background_with_soft_edges(int size)
    {
        var rgba = GameIcon.Pixels(size);

        Assert.Equal(size * size * 4, rgba.Length);
        Assert.Equal(0, At(rgba, size, 0, 0).A);
        Assert.Equal(0, At(rgba, size, size - 1, 0).A);

        // The ball's middle lies above the icon's own: at size 16 this reads row 7, at 256 row
        // 112.
        var centre = At(rgba, size, size / 2, (int)(size * 0.44f));
        Assert.Equal(255, centre.A);
        Assert.True(centre.R > 2 * centre.G && centre.R > 2 * centre.B, $"the ball's middle is {centre}, not red");

        // The row through the top of the ball is only partly covered where the rim crosses it.
        var rim = At(rgba, size, size / 2, (int)(size * (0.44f - 0.36f)));
        // Size 16 reads row 1 here, 48 row 3 and 256 row 20; an alpha of 0 or 255 would mean a
        // hard edge.
        Assert.InRange(rim.A, 1, 254);
    }

    [Fact]
    public void The_lit_side_of_the_ball_is_its_upper_left()
    {
        const int size = 64;
        var rgba = GameIcon.Pixels(size);
        int Brightness(int x, int y) => At(rgba, size, x, y).R + At(rgba, size, x, y).G + At(rgba, size, x, y).B;

        // The two points lie ten pixels up-left and down-right of (32, 28), the ball's middle at
        // this size, so only the lighting tells them apart.
        Assert.True(Brightness(22, 18) > Brightness(42, 38), "the light comes from the upper left");
    }

    [Fact]
    public void The_icons_command_writes_every_size_as_a_png_of_the_drawn_pixels()
    {
        using var folder = new TempFolder();
        var output = new StringWriter(CultureInfo.InvariantCulture);

        Assert.Equal(0, IconsCommand.Run(folder.File("icons"), output, TextWriter.Null));

        foreach (var size in GameIcon.Sizes)
        {
            var path = Path.Combine(folder.File("icons"), $"pipeflick-{size}.png");
            Assert.Contains(path, output.ToString(), StringComparison.Ordinal);
            var png = PngFile.Read(path);
            var drawn = GameIcon.Pixels(size);
            Assert.Equal((size, size), (png.Width, png.Height));
            foreach (var (x, y) in new[] { (0, 0), (size / 2, size / 2), (size / 3, size / 4), (size - 1, size - 1) })
            {
                var (r, g, b, a) = At(drawn, size, x, y);
                // The PNG reader packs red into the top byte and alpha into the lowest.
                Assert.Equal((uint)((r << 24) | (g << 16) | (b << 8) | a), png.Pixel(x, y));
            }
        }
    }

    [Fact]
    public void A_folder_that_cannot_be_made_is_named_in_the_error_and_fails()
    {
        using var folder = new TempFolder();
        File.WriteAllText(folder.File("taken"), "a file, not a folder");
        var error = new StringWriter(CultureInfo.InvariantCulture);
        // The parent of this path is a plain file, so no folder can be created below it.
        var target = Path.Combine(folder.File("taken"), "icons");

        Assert.Equal(1, IconsCommand.Run(target, TextWriter.Null, error));
        Assert.StartsWith($"icons: {target}: ", error.ToString(), StringComparison.Ordinal);
    }
}
