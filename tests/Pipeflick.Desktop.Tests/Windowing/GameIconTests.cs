/*
 * Checks the game's icon from drawing to packaged file. GameIcon.Pixels gives the raw RGBA bytes,
 * which the first tests probe at chosen points through At. The later ones follow the same drawing
 * into the PNG files IconsCommand writes, into the icon files kept in the repository, and into the
 * single .ico that IconFile.Of packs from the PNGs. Each test that writes files does so in its own
 * temporary folder.
 */
using System.Globalization;
using Pipeflick.Desktop.Hosting;
using Pipeflick.Desktop.Tests.Support;
using Pipeflick.Desktop.Windowing;

namespace Pipeflick.Desktop.Tests.Windowing;

public sealed class GameIconTests
{
    private static (byte R, byte G, byte B, byte A) At(byte[] rgba, int size, int x, int y)
    {
        // Pixels lie row by row from the top, four bytes each: in a 16-pixel picture, (3, 2)
        // starts at (2 * 16 + 3) * 4 = 140.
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

        // The ball's middle sits a little above the picture's, at 0.44 of its height: row 7 of 16,
        // row 112 of 256.
        var centre = At(rgba, size, size / 2, (int)(size * 0.44f));
        Assert.Equal(255, centre.A);
        Assert.True(centre.R > 2 * centre.G && centre.R > 2 * centre.B, $"the ball's middle is {centre}, not red");

        // The row through the top of the ball is only partly covered where the rim crosses it.
        var rim = At(rgba, size, size / 2, (int)(size * (0.44f - 0.36f)));
        // The row is 0.08 of the side, rounded down: 1 at size 16, 3 at 48, 20 at 256. An alpha of
        // 0 or 255 here would mean a hard edge or a ball of another size.
        Assert.InRange(rim.A, 1, 254);
    }

    [Fact]
    public void The_lit_side_of_the_ball_is_its_upper_left()
    {
        const int size = 64;
        var rgba = GameIcon.Pixels(size);
        int Brightness(int x, int y) => At(rgba, size, x, y).R + At(rgba, size, x, y).G + At(rgba, size, x, y).B;

        // The two points mirror each other about (32, 28), the ball's middle at this size, so they
        // are equally far from the rim and only the shading can tell them apart.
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
            // Two opposite corners, the middle and an off-centre point: the last has x and y at
            // different fractions of the side, so swapped axes or a flipped picture can show.
            foreach (var (x, y) in new[] { (0, 0), (size / 2, size / 2), (size / 3, size / 4), (size - 1, size - 1) })
            {
                var (r, g, b, a) = At(drawn, size, x, y);
                // Pixel packs red into the highest byte and alpha into the lowest, so opaque pure
                // red would be 0xFF0000FF.
                Assert.Equal((uint)((r << 24) | (g << 16) | (b << 8) | a), png.Pixel(x, y));
            }
        }
    }

    [Fact]
    public void A_folder_that_cannot_be_made_is_named_in_the_error_and_fails()
    {
        using var folder = new TempFolder();
        // A file where the parent folder should be makes the creation fail whatever rights the
        // test runs with.
        File.WriteAllText(folder.File("taken"), "a file, not a folder");
        var error = new StringWriter(CultureInfo.InvariantCulture);
        var target = Path.Combine(folder.File("taken"), "icons");

        Assert.Equal(1, IconsCommand.Run(target, TextWriter.Null, error));
        Assert.Equal($"icons: {target}: the folder cannot be made: '{folder.File("taken")}' is a file, not a folder", error.ToString().TrimEnd());
    }

    // The packages carry the icon as files (the Windows build compiles the .ico in, the Linux
    // archive ships the PNGs): they must be what the drawing gives now. After a change to the
    // drawing, `pipeflick icons packaging/icons` writes them anew.
    [Fact]
    public void The_shipped_icon_files_are_what_the_drawing_gives()
    {
        using var folder = new TempFolder();
        Assert.Equal(0, IconsCommand.Run(folder.Path, TextWriter.Null, TextWriter.Null));

        var shipped = Path.Combine(ProgramRun.RepositoryRoot, "packaging", "icons");
        // Comparing the names first catches a missing or surplus shipped file, which the loop over
        // the fresh files alone would not. Both lists are sorted because GetFiles promises no
        // order.
        Assert.Equal(
            Directory.GetFiles(folder.Path).Select(Path.GetFileName).Order(StringComparer.Ordinal),
            Directory.GetFiles(shipped).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        foreach (var file in Directory.GetFiles(folder.Path))
        {
            Assert.True(
                File.ReadAllBytes(file).AsSpan().SequenceEqual(File.ReadAllBytes(Path.Combine(shipped, Path.GetFileName(file)))),
                $"packaging/icons/{Path.GetFileName(file)} is not what the drawing gives; run `pipeflick icons packaging/icons`");
        }
    }

    [Fact]
    public void The_icon_file_holds_each_size_s_png_with_its_side_and_place()
    {
        var pictures = GameIcon.Sizes.Select(size => (size, WindowIcon.Png(size))).ToList();

        var ico = IconFile.Of(pictures);

        // The header is three little-endian 16-bit numbers: zero, 1 for an icon, and the count of
        // pictures.
        Assert.Equal([0, 0, 1, 0, (byte)pictures.Count, 0], ico[..6]);
        for (var i = 0; i < pictures.Count; i++)
        {
            var entry = ico.AsSpan(6 + (16 * i), 16);
            var (size, png) = pictures[i];
            // Width and height have one byte each, so 256 is stored as 0 (256 % 256) while 48
            // stays 48.
            Assert.Equal(size % 256, entry[0]);
            Assert.Equal(size % 256, entry[1]);
            Assert.Equal(32, BitConverter.ToUInt16(entry[6..]));
            // The entry ends with the PNG's length and its offset from the start of the file, not
            // from the end of the table.
            var length = (int)BitConverter.ToUInt32(entry[8..]);
            var offset = (int)BitConverter.ToUInt32(entry[12..]);
            Assert.Equal(png, ico.AsSpan(offset, length).ToArray());
        }

        // Header, table and pictures account for the whole length, so no padding or stray bytes
        // are left over.
        Assert.Equal(6 + (16 * pictures.Count) + pictures.Sum(p => p.Item2.Length), ico.Length);
    }
}
