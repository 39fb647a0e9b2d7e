/*
 * Holds the README to the code: its text is read once into a static string, and each test looks
 * for a command, table row or path in it and compares that with the shipped levels, the scene
 * table, the command-line parser or the install script. The level reader and the parser are called
 * within the test process. The matches are on literal text, so a reworded row, synopsis or path
 * fails here even when its meaning is the same.
 */
using Pipeflick.Scenes;
using System.Text.RegularExpressions;
using Pipeflick.Authoring;
using Pipeflick.Desktop.Hosting;
using Pipeflick.Desktop.Tests.Support;
using Pipeflick.Levels;
using Pipeflick.Tools;

namespace Pipeflick.Desktop.Tests.Hosting;

/// <summary>What the README tells a reader to type is what the program takes.</summary>
public sealed partial class ReadmeTests
{
    private static readonly string Readme = File.ReadAllText(Path.Combine(ProgramRun.RepositoryRoot, "README.md"));

    /// <summary>
    /// Group 1 is the text between the quotes; an empty pair of quotes does not match.
    /// </summary>
    [GeneratedRegex("--flicks \"([^\"]+)\"")]
    private static partial Regex FlicksExample();

    [Fact]
    public void The_flicks_example_plays_on_every_shipped_level_with_two_balls()
    {
        var examples = FlicksExample().Matches(Readme).Select(m => m.Groups[1].Value).Distinct().ToList();
        // Without this and the check on the levels below, a README with no example would pass, as
        // the loops would run zero times.
        Assert.NotEmpty(examples);
        var twoBalls = LevelLoader.FilesIn(LevelLoader.ShippedFolder)
            .Where(f => LevelLoader.Load(f).Balls.Count >= 2)
            .ToList();
        Assert.NotEmpty(twoBalls);

        foreach (var example in examples)
        {
            foreach (var file in twoBalls)
            {
                var error = new StringWriter();
                Assert.True(LevelReplay.TryRead(file, example, error, out _, out _), $"--flicks \"{example}\" on {Path.GetFileName(file)}: {error}");
            }
        }
    }

    [Fact]
    public void The_scene_option_lists_every_scene_there_is()
    {
        // Single throws unless exactly one line starts this way, so a missing or repeated row
        // fails too.
        var row = Readme.Split('\n').Single(line => line.StartsWith("| `--scene N`", StringComparison.Ordinal));

        foreach (var index in Enumerable.Range(0, 10).Where(GameScenes.Exists))
        {
            // The spaces on both sides keep 1 from being found inside 10.
            Assert.Contains($" {index} ", row, StringComparison.Ordinal);
        }
    }

    // The replay's synopsis offers --headless or --screenshot, never both, as the program takes them.
    [Theory]
    [InlineData("replay --level a.json --headless", true)]
    [InlineData("replay --level a.json --screenshot shot.png", true)]
    [InlineData("replay --level a.json --headless --screenshot shot.png", false)]
    public void The_replay_synopsis_offers_what_the_program_takes(string arguments, bool taken)
    {
        // The string holds a backslash before the bar, the way a bar is written inside a Markdown
        // table cell.
        Assert.Contains("[--headless \\| --screenshot PNG]", Readme, StringComparison.Ordinal);
        Assert.DoesNotContain("[--headless] [--screenshot PNG]", Readme, StringComparison.Ordinal);

        // Only parse errors are judged, so the parser itself must refuse the two options together.
        var parse = DesktopCommandLine.Build(_ => 0).Parse(arguments.Split(' '));

        Assert.Equal(taken, parse.Errors.Count == 0);
    }

    [Fact]
    public void The_icon_path_is_the_one_the_install_writes()
    {
        var install = File.ReadAllText(Path.Combine(ProgramRun.RepositoryRoot, "packaging", "install.sh"));

        Assert.Contains("icons/hicolor/<size>x<size>/apps/pipeflick.png", Readme, StringComparison.Ordinal);
        Assert.Contains("\"$icons/${n}x${n}/apps/pipeflick.png\"", install, StringComparison.Ordinal);
    }
}
