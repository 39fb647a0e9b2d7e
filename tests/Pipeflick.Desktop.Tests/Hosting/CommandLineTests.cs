/*
 * Checks how argument lists become DesktopOptions and how faulty ones are turned down. Tests enter
 * either through DesktopCommandLine.Build, whose root command they parse and invoke, or through
 * DesktopCommandLine.Run, which also takes the output and error writers and returns the exit code.
 * Both receive a callback where the game would start; here it records the options or the fact of
 * the call and returns 0. Only the testers' test goes further and plays a few headless frames with
 * the options it captured.
 */
using Pipeflick.Desktop.Hosting;
using Pipeflick.Desktop.Tests.Support;

namespace Pipeflick.Desktop.Tests.Hosting;

public sealed class CommandLineTests
{
    [Fact]
    public void The_options_reach_the_game()
    {
        // Stays null unless the callback runs, so the null check below also proves that the game
        // would have been started.
        DesktopOptions? seen = null;
        var root = DesktopCommandLine.Build(o =>
        {
            seen = o;
            return 0;
        });

        // The seed's value begins with a dash and must still be read as a number, not as another
        // option.
        var exit = root.Parse(["--headless", "--frames", "12", "--seed", "-4", "--data-dir", "some/folder", "--no-pause-on-focus-loss"]).Invoke();

        Assert.Equal(0, exit);
        Assert.NotNull(seen);
        Assert.True(seen.Headless);
        Assert.Equal(12, seen.Frames);
        Assert.Equal(-4, seen.Seed);
        // A relative folder arrives as an absolute path, resolved against the working folder.
        Assert.Equal(Path.GetFullPath("some/folder"), seen.DataFolder);
        Assert.False(seen.PauseOnFocusLoss);
    }

    [Fact]
    public void Without_options_the_game_plays_in_a_window_until_closed()
    {
        DesktopOptions? seen = null;
        DesktopCommandLine.Build(o =>
        {
            seen = o;
            return 0;
        }).Parse([]).Invoke();

        // Compared by value with a fresh instance; had parsing failed, the callback would not have
        // run and null would fail here.
        Assert.Equal(new DesktopOptions(), seen);
    }

    // The player's build has none of the testers' tools; --testers brings them all.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Testers_brings_the_debug_button_and_the_frame_time_label_into_the_game(bool testers)
    {
        using var folder = new TempFolder();
        DesktopOptions? seen = null;
        string[] arguments = ["--headless", "--frames", "5", "--data-dir", folder.Path];
        DesktopCommandLine.Build(o =>
        {
            seen = o;
            return 0;
        }).Parse(testers ? [.. arguments, "--testers"] : arguments).Invoke();
        Assert.Equal(testers, seen!.Testers);

        using var engine = EngineSetup.Create(seen, out var problem);
        // When no engine could be made, the problem text becomes the failure message.
        Assert.True(engine is not null, problem);
        Assert.Equal(0, HeadlessRun.Run(engine, seen));
        var buttons = engine.Scenes.FindAll<Platform.UI.Button>().Select(b => b.SceneObject.Name).ToList();
        // Expected in both cases. It proves that the search does find buttons, so a missing debug
        // button in the player's build means something.
        Assert.Contains("Pause Button", buttons);
        Assert.Equal(testers, buttons.Contains(Pipeflick.Authoring.GameSceneBuilder.DebugOpenButtonName));
        Assert.Equal(testers, engine.Scenes.FindFirst<Pipeflick.DevTools.FPSCounter>() is not null);
    }

    [Theory]
    [InlineData("--scene 1", 1)]
    [InlineData("--scene 2 --headless --frames 300", 2)]
    [InlineData("--scene 3 --frames 10 --screenshot shot.png", 3)]
    public void Scene_opens_the_scene_with_that_build_index(string arguments, int scene)
    {
        // The rows are split at single spaces, so no value in them may contain one.
        DesktopOptions? seen = null;
        var exit = DesktopCommandLine.Build(o =>
        {
            seen = o;
            return 0;
        }).Parse(arguments.Split(' ')).Invoke();

        Assert.Equal(0, exit);
        Assert.Equal(scene, seen!.FirstScene);
    }

    /// <summary>
    /// Each expected text is only a fragment of the message, found anywhere in the error output.
    /// The second row, for instance, stops after the first scene in the list.
    /// </summary>
    [Theory]
    [InlineData("--scene 7", "--scene: no scene has build index 7; the scenes are 0 (boot), 1 (the game), 2 (spline marker), 3 (test balls)")]
    [InlineData("--scene -1", "--scene: no scene has build index -1; the scenes are 0 (boot)")]
    [InlineData("--scene two", "two")]
    [InlineData("--frames 0", "--frames: 0")]
    [InlineData("--frames -3", "--frames: -3")]
    [InlineData("--frames many", "many")]
    [InlineData("--seed x", "x")]
    [InlineData("--screenshot shot.jpg --frames 5", "must name a .png file")]
    [InlineData("--screenshot /no/such/folder/shot.png --frames 5", "the folder '/no/such/folder' does not exist")]
    [InlineData("--screenshot shot.png", "--screenshot needs --frames N")]
    [InlineData("--screenshot shot.png --frames 5 --headless", "cannot be used with --headless")]
    [InlineData("--colour red", "--colour")]
    public void Bad_options_are_refused_with_a_message_naming_them(string arguments, string expected)
    {
        // The callback would return 0, so a non-zero exit together with this flag still false
        // shows that the refusal came before any start.
        var called = false;
        var root = DesktopCommandLine.Build(_ =>
        {
            called = true;
            return 0;
        });
        var errors = new StringWriter();
        var parse = root.Parse(arguments.Split(' '));
        // Both streams are replaced before the invocation: errors to be examined, output to keep
        // usage text off the test's console.
        parse.InvocationConfiguration.Error = errors;
        parse.InvocationConfiguration.Output = new StringWriter();

        var exit = parse.Invoke();

        Assert.NotEqual(0, exit);
        Assert.False(called);
        Assert.Contains(expected, errors.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void A_data_folder_that_is_a_file_is_refused()
    {
        using var temp = new TempFolder();
        var file = temp.File("not-a-folder");
        File.WriteAllText(file, "x");
        // Parsing alone must find this fault, so the command is not invoked and the errors are
        // read from the parse result.
        var parse = DesktopCommandLine.Build(_ => 0).Parse(["--data-dir", file]);

        Assert.Contains(parse.Errors, e => e.Message.Contains("is a file, not a folder", StringComparison.Ordinal));
    }

    // What a player typing a wrong command line reads: the fault in one line and where the help
    // is, in the program's own words (no type names of the runtime), nothing on standard output.
    [Theory]
    [InlineData("--frames abc", "pipeflick: --frames: 'abc' is not a whole number; see 'pipeflick --help'")]
    [InlineData("--colour red", "pipeflick: Unrecognized command or argument '--colour'; see 'pipeflick --help'")]
    [InlineData("--seed 1.5", "pipeflick: --seed: '1.5' is not a whole number; see 'pipeflick --help'")]
    [InlineData("--scene two", "pipeflick: --scene: 'two' is not a whole number; see 'pipeflick --help'")]
    [InlineData("--frames 0", "pipeflick: --frames: 0 is not a number of frames (give 1 or more); see 'pipeflick --help'")]
    [InlineData("--headless maybe --frames 2", "pipeflick: Unrecognized command or argument 'maybe'; see 'pipeflick --help'")]
    [InlineData("replay", "pipeflick: Option '--level' is required; see 'pipeflick replay --help'")]
    [InlineData("solve --level x.json --jobs many", "pipeflick: --jobs: 'many' is not a whole number; see 'pipeflick solve --help'")]
    [InlineData("solve --level x.json --max-flicks 2.5", "pipeflick: --max-flicks: '2.5' is not a whole number; see 'pipeflick solve --help'")]
    [InlineData("solve --level x.json --time-limit soon", "pipeflick: --time-limit: 'soon' is not a number; see 'pipeflick solve --help'")]
    [InlineData("solve --level x.json --time-limit -1", "pipeflick: --time-limit: -1 is not a number of seconds above 0; see 'pipeflick solve --help'")]
    public void A_usage_error_is_one_line_naming_the_fault_and_the_help(string arguments, string expected)
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        var called = false;

        var exit = DesktopCommandLine.Run(arguments.Split(' '), _ =>
        {
            called = true;
            return 0;
        }, output, errors);

        Assert.Equal(1, exit);
        Assert.False(called);
        // The whole error text is compared, line end included, so a second line or a stack trace
        // fails the test. For rows starting with a subcommand, the help named must be that
        // subcommand's: "solve ... --jobs many" points to 'pipeflick solve --help'.
        Assert.Equal(expected + Environment.NewLine, errors.ToString());
        Assert.Empty(output.ToString());
    }

    /// <summary>
    /// A request for help wins over a fault on the same line: "--frames abc --help" must exit with
    /// 0 and write no error.
    /// </summary>
    [Theory]
    [InlineData("--help")]
    [InlineData("--frames abc --help")]
    [InlineData("solve --help")]
    public void Help_asked_for_is_printed_whole_on_standard_output(string arguments)
    {
        var output = new StringWriter();
        var errors = new StringWriter();

        var exit = DesktopCommandLine.Run(arguments.Split(' '), _ => 0, output, errors);

        Assert.Equal(0, exit);
        Assert.Contains("Usage:", output.ToString(), StringComparison.Ordinal);
        Assert.Contains("--help", output.ToString(), StringComparison.Ordinal);
        Assert.Empty(errors.ToString());
    }

    [Theory]
    [InlineData("", false)]
    [InlineData("--verbose", true)]
    [InlineData("--headless --frames 3 --verbose", true)]
    public void Verbose_asks_for_the_information_lines(string arguments, bool verbose)
    {
        DesktopOptions? seen = null;
        // Without RemoveEmptyEntries, splitting "" would give one empty argument instead of none,
        // and the first row would no longer stand for a start without options.
        var exit = DesktopCommandLine.Run(arguments.Split(' ', StringSplitOptions.RemoveEmptyEntries), o =>
        {
            seen = o;
            return 0;
        }, TextWriter.Null, TextWriter.Null);

        Assert.Equal(0, exit);
        Assert.Equal(verbose, seen!.Verbose);
    }
}
