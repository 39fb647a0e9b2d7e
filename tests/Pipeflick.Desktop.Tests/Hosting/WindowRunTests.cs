/*
 * Runs the built program with a fixed number of frames, so that it closes by itself, and judges it
 * from outside by its exit code, output, saved files and screenshot pixels. Tests that play the
 * user start it on a background task, because the call returns only when the program ends, and
 * send input through XDisplayDriver meanwhile. Their sleeps and frame counts belong together: the
 * input has to arrive before the frames run out. Each test has its own temporary folder, so no
 * settings or progress pass from one to another.
 */
using System.Text.Json;
using Pipeflick.Desktop.Tests.Support;
using Pipeflick.Desktop.Windowing;

namespace Pipeflick.Desktop.Tests.Hosting;

/// <summary>The built program in a real window on an X display (Xvfb when none is set).</summary>
[Collection(WindowCollection.Name)]
public sealed class WindowRunTests(DisplayServer display)
{
    [WindowFact]
    public void The_readme_run_command_opens_the_window_runs_120_frames_and_exits_0()
    {
        using var data = new TempFolder();
        // The arguments before the lone "--" are for dotnet, those after it for the program.
        // --no-build runs what is already built, in the configuration named.
        var run = ProgramRun.Dotnet(
            ["run", "--no-build", "-c", ProgramRun.Configuration, "--project", "src/Pipeflick.Desktop", "--", "--frames", "120", "--data-dir", data.Path],
            new Dictionary<string, string?> { ["DISPLAY"] = display.Display, ["WAYLAND_DISPLAY"] = null });

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.True(File.Exists(data.File(WindowSettingsFile.FileName)), "the window settings were not written on close\n" + run);
    }

    [WindowFact]
    public void A_data_folder_named_relative_to_the_working_folder_keeps_the_window_and_the_progress_there()
    {
        using var work = new TempFolder();
        // The data folder is given as a bare name, so it can only be found under the working
        // folder passed here.
        var run = ProgramRun.Dotnet(
            [ProgramRun.ProgramDll, "--frames", "3", "--data-dir", "saves"],
            new Dictionary<string, string?> { ["DISPLAY"] = display.Display, ["WAYLAND_DISPLAY"] = null },
            workingFolder: work.Path);

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.True(File.Exists(Path.Combine(work.Path, "saves", WindowSettingsFile.FileName)), "the window settings are not in the folder named\n" + run);
        // The window settings file accounts for one, so a second file must come from the game.
        Assert.True(Directory.GetFiles(Path.Combine(work.Path, "saves")).Length > 1, "the game's own files are not in the folder named\n" + run);
    }

    [WindowFact]
    public void The_window_reopens_at_the_size_it_was_closed_with_and_keeps_it_in_the_data_folder()
    {
        using var data = new TempFolder();
        using var home = new TempFolder();
        // A size other than the default, so that a run which ignored the file would show in the
        // screenshot.
        new WindowSettingsFile(data.Path).Save(new WindowSettings(420, 740, false));

        var shot = data.File("reopened.png");
        // HOME is an empty folder and XDG_DATA_HOME is unset, so data written to the usual place
        // would land under home's .local/share, where the last assertion looks.
        var run = ProgramRun.Dotnet(
            [ProgramRun.ProgramDll, "--frames", "3", "--data-dir", data.Path, "--screenshot", shot],
            new Dictionary<string, string?> { ["DISPLAY"] = display.Display, ["WAYLAND_DISPLAY"] = null, ["HOME"] = home.Path, ["XDG_DATA_HOME"] = null });
        Assert.True(run.ExitCode == 0, run.ToString());

        var png = PngFile.Read(shot);
        Assert.Equal((420, 740), (png.Width, png.Height));
        Assert.Equal(new WindowSettings(420, 740, false), new WindowSettingsFile(data.Path).Load());
        Assert.False(Directory.Exists(Path.Combine(home.Path, ".local", "share", "Pipeflick")), "the host wrote outside --data-dir");
    }

    [WindowFact]
    public void A_window_closed_as_it_was_opened_leaves_its_file_as_it_was_and_the_frame_times_are_written()
    {
        using var data = new TempFolder();

        // Written compactly: the program writes the file indented, so a rewrite would show.
        var stored = "{\"version\":1,\"width\":420,\"height\":740,\"fullscreen\":false}";
        File.WriteAllText(data.File(WindowSettingsFile.FileName), stored);
        var times = data.File("frames.txt");

        var run = ProgramRun.Program(display.Display, "--frames", "5", "--data-dir", data.Path, "--frame-times", times);

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Equal(stored, File.ReadAllText(data.File(WindowSettingsFile.FileName)));
        var lines = File.ReadAllLines(times);
        // One line for each of the five frames asked for.
        Assert.Equal(5, lines.Length);
        // Parsed with the invariant culture, so the times must use a decimal point whatever the
        // machine's language. Zero is accepted.
        Assert.All(lines, l => Assert.True(double.TryParse(l, System.Globalization.CultureInfo.InvariantCulture, out var ms) && ms >= 0, $"'{l}' is not a time in milliseconds"));
    }

    [WindowFact]
    public void A_damaged_window_file_is_set_aside_with_one_warning_and_the_default_window_opens()
    {
        using var data = new TempFolder();
        // This is well-formed JSON, so it is the check on the width's value, not the JSON parser,
        // that has to refuse it.
        File.WriteAllText(data.File(WindowSettingsFile.FileName), "{\"version\":1,\"width\":99999,\"height\":960}");

        var shot = data.File("default.png");
        var run = ProgramRun.Program(display.Display, "--frames", "3", "--data-dir", data.Path, "--screenshot", shot);
        Assert.True(run.ExitCode == 0, run.ToString());

        var png = PngFile.Read(shot);
        Assert.Equal((WindowSettings.DefaultWidth, WindowSettings.DefaultHeight), (png.Width, png.Height));
        // The damaged file is renamed with a suffix that varies, hence the pattern; its old
        // content must still be in it.
        var aside = Assert.Single(Directory.GetFiles(data.Path, WindowSettingsFile.FileName + ".bad-*"));
        Assert.Contains("99999", File.ReadAllText(aside));
        // Exactly one line may name both the file and the field at fault; other lines, such as one
        // about sound, are not counted.
        Assert.Single(run.Errors.Split('\n'), line => line.Contains(WindowSettingsFile.FileName, StringComparison.Ordinal) && line.Contains("width", StringComparison.Ordinal));
        // Closing the window must have written a new, valid file under the usual name.
        using var saved = JsonDocument.Parse(File.ReadAllText(data.File(WindowSettingsFile.FileName)));
        Assert.Equal(WindowSettings.DefaultWidth, saved.RootElement.GetProperty("width").GetInt32());
    }

    [WindowFact]
    public void The_game_scene_is_drawn_and_its_screenshot_shows_the_board()
    {
        using var data = new TempFolder();
        var shot = data.File("game.png");
        var run = ProgramRun.Program(display.Display, "--frames", "60", "--data-dir", data.Path, "--screenshot", shot);
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains("screenshot saved to " + shot, run.Output, StringComparison.Ordinal);
        // Linux lists its sound devices here. Where the folder exists, a warning about sound is
        // neither required nor refused.
        if (!Directory.Exists("/dev/snd"))
        {
            // Without a sound device the game plays silently after one warning, nothing more.
            Assert.Single(run.Errors.Split('\n'), line => line.Contains("sound", StringComparison.OrdinalIgnoreCase));
            // The sound library's own messages must not reach the error stream beside the
            // program's warning.
            Assert.DoesNotContain("ALSA", run.Errors, StringComparison.Ordinal);
        }

        var png = PngFile.Read(shot);
        Assert.Equal((WindowSettings.DefaultWidth, WindowSettings.DefaultHeight), (png.Width, png.Height));

        // Lit, shaded balls and pipes give many colours; a blank or cleared-only window gives one or two.
        Assert.True(png.DistinctColors() > 500, $"only {png.DistinctColors()} colours in the screenshot");

        // The sky-blue ground fills the bottom corners; the balls and pipes differ from it.
        var ground = png.Pixel(5, png.Height - 5);
        var differing = 0;
        for (var y = 0; y < png.Height; y += 8)
        {
            for (var x = 0; x < png.Width; x += 8)
            {
                differing += png.Pixel(x, y) != ground ? 1 : 0;
            }
        }

        // At 540×960 the loops take 68 × 120 = 8160 samples, and the limit is 67 × 120 / 10 = 804,
        // so roughly a tenth of the picture must be something other than ground.
        Assert.True(differing > (png.Width / 8) * (png.Height / 8) / 10, $"only {differing} sampled pixels differ from the ground");
    }

    // Each prototype scene opens by its build index, runs, and draws its paths and its moving
    // piece: the orange marker cube, the red mover ball.
    [WindowTheory]
    [InlineData(2, 0xFF8C26u)]
    [InlineData(3, 0xF04545u)]
    public void A_prototype_scene_opens_by_its_index_and_draws_its_moving_piece(int scene, uint pieceColor)
    {
        using var data = new TempFolder();
        var shot = data.File($"scene{scene}.png");
        var run = ProgramRun.Program(display.Display, "--scene", scene.ToString(System.Globalization.CultureInfo.InvariantCulture), "--frames", "240", "--data-dir", data.Path, "--screenshot", shot);

        Assert.True(run.ExitCode == 0, run.ToString());
        // The program can exit with 0 and still have logged a failure, so both streams are
        // searched, in any letter case.
        Assert.DoesNotContain((run.Output + run.Errors).Split('\n'), line => line.Contains("error", StringComparison.OrdinalIgnoreCase) || line.Contains("exception", StringComparison.OrdinalIgnoreCase));
        // A warning is allowed only if it is about sound, as a machine without a sound device
        // gives one.
        Assert.All(run.Errors.Split('\n'), line => Assert.True(!line.StartsWith("warning", StringComparison.Ordinal) || line.Contains("sound", StringComparison.Ordinal), line));
        var png = PngFile.Read(shot);
        Assert.True(png.DistinctColors() > 200, $"only {png.DistinctColors()} colours in the screenshot");
        var near = 0;
        for (var y = 0; y < png.Height; y += 2)
        {
            for (var x = 0; x < png.Width; x += 2)
            {
                near += Close(png.Pixel(x, y), pieceColor) ? 1 : 0;
            }
        }

        // Every second pixel is taken both ways, one in four, so more than 20 hits stand for a
        // patch of about 80 pixels. A few stray pixels of a similar colour are not enough.
        Assert.True(near > 20, $"only {near} sampled pixels near the colour of the moving piece");
    }

    /// <summary>
    /// Each channel may be up to 59 away, which leaves room for light and shade on the piece.
    /// Against 0xFF8C26 the pixel 0xE07A20FF differs by 31, 18 and 6 and matches.
    /// </summary>
    private static bool Close(uint a, uint b)
    {
        // a is a pixel, 0xRRGGBBAA; b a colour, 0xRRGGBB.
        static int Channel(uint c, int shift) => (int)((c >> shift) & 0xFF);
        // The pixel's shifts are 8 higher than the colour's because its lowest byte is alpha,
        // which is not compared.
        return Math.Abs(Channel(a, 24) - Channel(b, 16)) < 60 && Math.Abs(Channel(a, 16) - Channel(b, 8)) < 60 && Math.Abs(Channel(a, 8) - Channel(b, 0)) < 60;
    }

    [WindowFact]
    public void A_window_resized_by_the_user_reopens_at_that_size_and_F12_saves_a_screenshot_in_the_data_folder()
    {
        using var data = new TempFolder();
        using var scratch = new TempFolder();
        var environment = new Dictionary<string, string?> { ["DISPLAY"] = display.Display, ["WAYLAND_DISPLAY"] = null };
        // The working folder is an empty one of the test's own, so that a screenshot dropped there
        // instead of in the data folder would be noticed.
        var running = Task.Run(() => ProgramRun.Dotnet([ProgramRun.ProgramDll, "--frames", "600", "--data-dir", data.Path], environment, scratch.Path));

        using (var x = new XDisplayDriver(display.Display))
        {
            var window = x.WaitForWindow("Pipeflick", TimeSpan.FromSeconds(30));
            // The wait gives 0 when no such window turned up in time.
            Assert.True(window != 0, "the window did not appear");
            Thread.Sleep(1000);
            x.Resize(window, 420, 760);
            // The new size has to take effect before F12, because the saved picture is expected to
            // be 420×760.
            Thread.Sleep(1000);
            x.TapKey(XDisplayDriver.KeyF12);
        }

        // Waits for the remaining frames to run out; only after that are the window settings on
        // disk final.
        var run = running.Result;
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Equal(new WindowSettings(420, 760, false), new WindowSettingsFile(data.Path).Load());

        var saved = Assert.Single(Directory.GetFiles(Path.Combine(data.Path, "screenshots"), "*.png"));
        Assert.Contains("screenshot saved to " + saved, run.Output, StringComparison.Ordinal);
        Assert.Equal((420, 760), (PngFile.Read(saved).Width, PngFile.Read(saved).Height));
        // The picture belongs in the data folder alone, with nothing left where the program was
        // started.
        Assert.Empty(Directory.GetFiles(scratch.Path));

        var shot = data.File("reopened.png");
        // This run gets no resize, so a picture of 420×760 can only come from the stored settings.
        var again = ProgramRun.Program(display.Display, "--frames", "3", "--data-dir", data.Path, "--screenshot", shot);
        Assert.True(again.ExitCode == 0, again.ToString());
        Assert.Equal((420, 760), (PngFile.Read(shot).Width, PngFile.Read(shot).Height));
    }

    /// <summary>
    /// With 0 the button is released at once, so press and release may fall within a single frame;
    /// with 120 the hold spans several. Both must count as one click.
    /// </summary>
    [WindowTheory]
    [InlineData(0)]
    [InlineData(120)]
    public void A_click_on_the_sound_switch_turns_sound_off_however_short_it_is(int holdMilliseconds)
    {
        using var data = new TempFolder();
        var environment = new Dictionary<string, string?> { ["DISPLAY"] = display.Display, ["WAYLAND_DISPLAY"] = null };
        var running = Task.Run(() => ProgramRun.Dotnet([ProgramRun.ProgramDll, "--frames", "600", "--data-dir", data.Path], environment));

        using (var x = new XDisplayDriver(display.Display))
        {
            var window = x.WaitForWindow("Pipeflick", TimeSpan.FromSeconds(30));
            Assert.True(window != 0, "the window did not appear");
            Thread.Sleep(1000);
            // The game pauses while its window is in the background, so it gets the focus before
            // the clicks.
            x.Focus(window);

            // The sound switch is the first row of the settings, which the gear at the right end
            // of the row under the top bar opens, in the 540×960 window.
            x.ClickInWindow(window, 487, 128, TimeSpan.FromMilliseconds(holdMilliseconds));
            // The settings must be open before the second click, which is aimed at their first
            // row.
            Thread.Sleep(300);
            x.ClickInWindow(window, 270, 329, TimeSpan.FromMilliseconds(holdMilliseconds));
        }

        var run = running.Result;
        Assert.True(run.ExitCode == 0, run.ToString());
        var settings = JsonDocument.Parse(File.ReadAllText(data.File("settings.json"))).RootElement;
        // The stored value for sound switched off is 0.
        Assert.Equal(0, settings.GetProperty("Sounds").GetInt32());
    }

    [WindowTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void Losing_the_focus_pauses_the_game_until_it_comes_back_unless_told_not_to(bool keepPlaying)
    {
        using var data = new TempFolder();
        var environment = new Dictionary<string, string?> { ["DISPLAY"] = display.Display, ["WAYLAND_DISPLAY"] = null };
        // Both runs are verbose, so a missing pause line in the keepPlaying run means that the
        // game did not pause, not that it kept quiet about it.
        string[] arguments = keepPlaying
            ? [ProgramRun.ProgramDll, "--frames", "400", "--data-dir", data.Path, "--verbose", "--no-pause-on-focus-loss"]
            : [ProgramRun.ProgramDll, "--frames", "400", "--data-dir", data.Path, "--verbose"];
        var running = Task.Run(() => ProgramRun.Dotnet(arguments, environment));

        using (var x = new XDisplayDriver(display.Display))
        {
            var window = x.WaitForWindow("Pipeflick", TimeSpan.FromSeconds(30));
            Assert.True(window != 0, "the window did not appear");
            Thread.Sleep(500);
            // The window must hold the focus first, or taking it away would change nothing.
            x.Focus(window);
            Thread.Sleep(500);
            // Window 0 is X's "none", so the game's window loses the focus without another one
            // gaining it.
            x.Focus(0);
            Thread.Sleep(1500);
            x.Focus(window);
        }

        var run = running.Result;
        Assert.True(run.ExitCode == 0, run.ToString());
        var lines = run.Output.Split('\n', StringSplitOptions.TrimEntries);
        if (keepPlaying)
        {
            Assert.DoesNotContain("window in the background: game paused", lines);
        }
        else
        {
            var paused = Array.IndexOf(lines, "window in the background: game paused");
            var resumed = Array.IndexOf(lines, "window in front again: game resumed");
            // IndexOf gives -1 for a line that is absent, so a game that paused but never resumed
            // fails the second comparison as well.
            Assert.True(paused >= 0 && resumed > paused, run.ToString());
        }
    }

    /// <summary>
    /// The two ways into fullscreen: with true the settings file asks for it at the start, with
    /// false the window opens at 500×900 and F11 switches it.
    /// </summary>
    [WindowTheory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_fullscreen_window_is_drawn_at_the_size_of_the_display_and_remembers_its_windowed_size(bool fromSettings)
    {
        using var data = new TempFolder();
        new WindowSettingsFile(data.Path).Save(new WindowSettings(500, 900, fromSettings));
        var shot = data.File("fullscreen.png");
        var environment = new Dictionary<string, string?> { ["DISPLAY"] = display.Display, ["WAYLAND_DISPLAY"] = null };
        var running = Task.Run(() => ProgramRun.Dotnet([ProgramRun.ProgramDll, "--frames", "300", "--data-dir", data.Path, "--screenshot", shot], environment));

        (int Width, int Height) screen;
        using (var x = new XDisplayDriver(display.Display))
        {
            // Asked of the display itself, since its size depends on the machine the test runs on.
            screen = x.ScreenSize;
            var window = x.WaitForWindow("Pipeflick", TimeSpan.FromSeconds(30));
            Assert.True(window != 0, "the window did not appear");
            if (!fromSettings)
            {
                // The window needs time to start handling keys before F11 is sent.
                Thread.Sleep(1000);
                x.TapKey(XDisplayDriver.KeyF11);
            }
        }

        var run = running.Result;
        Assert.True(run.ExitCode == 0, run.ToString());
        var png = PngFile.Read(shot);
        // A picture as large as the display shows that the scene was drawn at that size, not
        // merely that the window was flagged as fullscreen.
        Assert.Equal(screen, (png.Width, png.Height));
        // Both ways must end with fullscreen stored as true and the size still 500×900; storing
        // the display's size instead would lose the size to go back to.
        Assert.Equal(new WindowSettings(500, 900, true), new WindowSettingsFile(data.Path).Load());
    }
}
