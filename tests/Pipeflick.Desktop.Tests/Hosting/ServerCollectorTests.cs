using Pipeflick.Desktop.Hosting;

namespace Pipeflick.Desktop.Tests.Hosting;

/// <summary>
/// When a solver command starts the program again with the server collector, and how. The
/// commands' own runs through the built program (<see cref="LevelCommandTests"/>) go through it
/// and show the arguments, streams and exit status carried over.
/// </summary>
public sealed class ServerCollectorTests
{
    private const string Assembly = "/opt/game/pipeflick.dll";

    [Theory]
    // The program itself is started again as it is; under the host, with its assembly first.
    [InlineData(false, null, null, "/opt/game/pipeflick", "/opt/game/pipeflick", "")]
    [InlineData(false, null, null, "/usr/share/dotnet/dotnet", "/usr/share/dotnet/dotnet", Assembly)]
    // Already the server collector, a collector chosen in the environment (either name, either
    // value), or no executable to start: the command runs in this process.
    [InlineData(true, null, null, "/opt/game/pipeflick", null, null)]
    [InlineData(false, "0", null, "/opt/game/pipeflick", null, null)]
    [InlineData(false, "1", null, "/opt/game/pipeflick", null, null)]
    [InlineData(false, null, "0", "/opt/game/pipeflick", null, null)]
    [InlineData(false, null, null, null, null, null)]
    [InlineData(false, null, null, "", null, null)]
    public void A_solver_command_starts_the_program_again_only_where_that_gives_it_the_server_collector(
        bool isServer, string? setting, string? olderSetting, string? processPath, string? expectedProgram, string? expectedLeading)
    {
        var environment = new Dictionary<string, string?> { ["DOTNET_gcServer"] = setting, ["COMPlus_gcServer"] = olderSetting };

        var relaunch = ServerCollector.Relaunch(isServer, name => environment.GetValueOrDefault(name), processPath, Assembly);

        Assert.Equal(expectedProgram, relaunch?.Program);
        Assert.Equal(expectedLeading, relaunch is { } r ? string.Join(' ', r.Leading) : null);
    }
}
