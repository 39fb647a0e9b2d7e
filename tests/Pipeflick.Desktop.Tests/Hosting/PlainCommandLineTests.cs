/*
 * Tests PlainCommandLine.Read, which returns options for the simple argument lists it knows and
 * null for the rest. Null is no refusal; it leaves the decision to DesktopCommandLine. Where Read
 * does answer, the yardstick is FromTheLibrary, which sends the same arguments through the full
 * command line and captures the options it produces.
 */
using Pipeflick.Desktop.Hosting;

namespace Pipeflick.Desktop.Tests.Hosting;

/// <summary>
/// The plain command lines read without the library give what the library gives; everything
/// else is left to it. Arguments are separated by '|'.
/// </summary>
public sealed class PlainCommandLineTests
{
    /// <summary>
    /// The odd numbers matter as much as the plain ones: "007" and "-0" must give the same seed by
    /// both ways.
    /// </summary>
    [Theory]
    [InlineData("--frames|1")]
    [InlineData("--frames|1|--data-dir|some/folder")]
    [InlineData("--data-dir|/tmp/a folder with spaces|--frames|120|--seed|-4")]
    [InlineData("--headless|--frames|60|--data-dir|saves")]
    [InlineData("--frames|3|--no-pause-on-focus-loss")]
    [InlineData("--no-pause-on-focus-loss|--headless")]
    [InlineData("--seed|007|--headless")]
    [InlineData("--seed|-0")]
    public void A_plain_run_is_read_as_the_command_line_reads_it(string arguments)
    {
        var args = arguments.Split('|');

        var read = PlainCommandLine.Read(args);

        Assert.NotNull(read);
        Assert.Equal(FromTheLibrary(args), read);
    }

    [Fact]
    public void A_start_without_arguments_gets_the_defaults_the_command_line_gives()
    {
        var read = PlainCommandLine.Read([]);

        Assert.Equal(new DesktopOptions(), read);
        Assert.Equal(FromTheLibrary([]), read);
    }

    /// <summary>
    /// The rows mix faults with lines the full command line accepts, such as "--scene|1".
    /// 9999999999 is above the largest int, 2147483647, and "validate" is a command's name even
    /// where a folder is expected.
    /// </summary>
    [Theory]
    [InlineData("--frames|0")]
    [InlineData("--frames|-3")]
    [InlineData("--frames|many")]
    [InlineData("--frames")]
    [InlineData("--frames|1|--frames|2")]
    [InlineData("--frames=1")]
    [InlineData("--frames|9999999999")]
    [InlineData("--seed|x")]
    [InlineData("--seed|--frames|1")]
    [InlineData("--headless|false")]
    [InlineData("--headless|true|--frames|2")]
    [InlineData("--no-pause-on-focus-loss|false")]
    [InlineData("--data-dir")]
    [InlineData("--data-dir|-x")]
    [InlineData("--data-dir|validate")]
    [InlineData("--data-dir|@more.rsp")]
    [InlineData("--data-dir| ")]
    [InlineData("--frame-times|times.txt|--frames|5")]
    [InlineData("--screenshot|shot.png|--frames|5")]
    [InlineData("--scene|1")]
    [InlineData("--frames|1|solve")]
    [InlineData("validate")]
    [InlineData("@more.rsp")]
    [InlineData("--help")]
    [InlineData("-h")]
    [InlineData("--version")]
    [InlineData("--Frames|1")]
    public void Anything_else_is_left_to_the_command_line(string arguments)
    {
        Assert.Null(PlainCommandLine.Read(arguments.Split('|')));
    }

    [Fact]
    public void A_data_folder_that_is_a_file_is_left_to_the_command_line_to_refuse()
    {
        // GetTempFileName also creates the file, so the path really names one.
        var file = Path.GetTempFileName();
        try
        {
            Assert.Null(PlainCommandLine.Read(["--data-dir", file, "--frames", "1"]));
        }
        finally
        {
            File.Delete(file);
        }
    }

    [Fact]
    public void No_value_read_here_can_be_one_of_the_program_s_commands()
    {
        var commands = DesktopCommandLine.Build(_ => 0).Subcommands.Select(c => c.Name).Order(StringComparer.Ordinal);

        // Both lists are sorted, so only the names count. A command added to Build but not to
        // CommandNames fails here.
        Assert.Equal(commands, DesktopCommandLine.CommandNames.Order(StringComparer.Ordinal));
    }

    private static DesktopOptions? FromTheLibrary(string[] args)
    {
        DesktopOptions? seen = null;
        var exit = DesktopCommandLine.Build(o =>
        {
            seen = o;
            return 0;
        }).Parse(args).Invoke();
        // Arguments the library refuses fail the test here instead of returning null as if they
        // were a result.
        Assert.Equal(0, exit);
        return seen;
    }
}
