/*
 * Builds the Windows program once and checks the two executables that come out. The Build fixture
 * is made before the first test: it copies the sources to a temporary folder, runs the dotnet
 * build there and keeps the result. Each test asks it for an executable by name through Program,
 * which first checks that the build succeeded and then parses the file as a WindowsProgram. The
 * fixture is disposed after the last test of the class.
 */
using Pipeflick.Desktop.Tests.Support;
using Pipeflick.Desktop.Windowing;

namespace Pipeflick.Desktop.Tests.Windowing;

/// <summary>
/// The Windows build, made on this machine from a copy of the sources and read back from its
/// bytes: the game is a windowed program with the drawn icon and the game's version
/// information, and pipeflick-cli.exe beside it is the same program as a console one.
/// </summary>
public sealed class WindowsProgramTests : IClassFixture<WindowsProgramTests.Build>
{
    private readonly Build _build;

    public WindowsProgramTests(Build build) => _build = build;

    /// <summary>One build of the Windows program for all the checks, in a folder of its own.</summary>
    public sealed class Build : IDisposable
    {
        private readonly TempFolder _folder = new();

        public Build()
        {
            var root = ProgramRun.RepositoryRoot;
            var copy = _folder.File("source");
            foreach (var file in new[] { "Directory.Build.props", "Directory.Packages.props", ".editorconfig", "BannedSymbols.txt", "BannedSymbols.Engine.txt", "BannedSymbols.Pointer.txt", "LICENSE", "THIRD-PARTY-NOTICES.txt" })
            {
                Directory.CreateDirectory(copy);
                File.Copy(Path.Combine(root, file), Path.Combine(copy, file));
            }

            foreach (var folder in new[] { "src", "packaging", "content" })
            {
                CopyTree(Path.Combine(root, folder), Path.Combine(copy, folder));
            }

            Output = _folder.File("out");
            // The project path is relative, so workingFolder makes it resolve inside the copy; the
            // build's intermediate files then land there and not in the repository.
            Run = ProgramRun.Dotnet(["build", "src/Pipeflick.Desktop", "-r", "win-x64", "-o", Output, "-nologo", "-v", "quiet"], workingFolder: copy);
        }

        public ProgramRun Run { get; }

        public string Output { get; }

        public WindowsProgram Program(string name)
        {
            // The exit code is checked here and not in the constructor, so a failed build fails
            // each test with the run's own text as the message.
            Assert.True(Run.ExitCode == 0, Run.ToString());
            return new WindowsProgram(Path.Combine(Output, name));
        }

        public void Dispose() => _folder.Dispose();

        private static void CopyTree(string from, string to)
        {
            Directory.CreateDirectory(to);
            foreach (var file in Directory.GetFiles(from))
            {
                File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
            }

            // Skipping bin and obj at every depth makes the build start from sources alone,
            // without the output or restore state of earlier builds in the repository.
            foreach (var folder in Directory.GetDirectories(from).Where(d => Path.GetFileName(d) is not ("bin" or "obj")))
            {
                CopyTree(folder, Path.Combine(to, Path.GetFileName(folder)));
            }
        }
    }

    [Theory]
    [InlineData("pipeflick.exe", 2)]
    [InlineData("pipeflick-cli.exe", 3)]
    public void The_game_is_a_windowed_program_and_its_command_line_twin_a_console_one(string name, int subsystem)
    {
        var program = _build.Program(name);

        Assert.Equal(subsystem, program.Subsystem);
        // The launcher carries the name of the assembly it starts, so the console twin must name
        // pipeflick.dll too, not a pipeflick-cli.dll.
        Assert.True(program.Holds("pipeflick.dll"), $"{name} does not start pipeflick.dll");
    }

    [Theory]
    [InlineData("pipeflick.exe")]
    [InlineData("pipeflick-cli.exe")]
    public void Both_carry_the_drawn_icon_at_every_size_and_the_game_s_version_information(string name)
    {
        var program = _build.Program(name);

        Assert.Equal(GameIcon.Sizes, program.IconSizes);
        // Order counts in both comparisons: the group's entries and the pictures by id must follow
        // GameIcon.Sizes, and each picture must equal its PNG byte for byte.
        Assert.Equal(GameIcon.Sizes.Select(WindowIcon.Png), program.IconPictures);

        var version = program.VersionStrings;
        Assert.Equal("Pipeflick", version["ProductName"]);
        Assert.Equal("Pipeflick", version["CompanyName"]);
        Assert.Equal("Pipeflick", version["FileDescription"]);
        Assert.StartsWith("Copyright (c) ", version["LegalCopyright"], StringComparison.Ordinal);
        Assert.EndsWith("The Pipeflick developers", version["LegalCopyright"], StringComparison.Ordinal);
        Assert.StartsWith(typeof(Program).Assembly.GetName().Version!.ToString(3), version["ProductVersion"], StringComparison.Ordinal);
    }
}
