using System.Text.Json;
using Pipeflick.Desktop.Tests.Support;

namespace Pipeflick.Desktop.Tests.Hosting;

public sealed class NoticesTests
{
    // Every library the program is built with ships in the archives, so each needs its notice:
    // a package added to the program without one fails here.
    [Fact]
    public void Every_library_the_program_ships_has_its_notice()
    {
        var deps = Path.Combine(Path.GetDirectoryName(ProgramRun.ProgramDll)!, "pipeflick.deps.json");
        using var document = JsonDocument.Parse(File.ReadAllText(deps));
        var packages = document.RootElement.GetProperty("libraries").EnumerateObject()
            .Where(library => library.Value.GetProperty("type").GetString() == "package")
            .Select(library => library.Name.Split('/')[0])
            .ToList();
        var notices = File.ReadAllText(Path.Combine(ProgramRun.RepositoryRoot, "THIRD-PARTY-NOTICES.txt"));

        Assert.Contains("Raylib-cs", packages);
        Assert.All(packages, package => Assert.True(
            notices.Contains(package, StringComparison.Ordinal),
            $"THIRD-PARTY-NOTICES.txt has no notice for {package}"));
        Assert.Contains("The .NET runtime", notices, StringComparison.Ordinal);
    }
}
