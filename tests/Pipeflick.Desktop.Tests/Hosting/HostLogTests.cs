/*
 * Writes one line of each level into a LogBuffer that HostLog.Attach has connected to two writers,
 * then checks which writer received what.
 */
using Pipeflick.Desktop.Hosting;
using Platform.Diagnostics;

namespace Pipeflick.Desktop.Tests.Hosting;

public sealed class HostLogTests
{
    [Theory]
    [InlineData(false, "", "warning: a file was set aside|error: a write failed")]
    [InlineData(true, "XXXLevelStarted1", "warning: a file was set aside|error: a write failed")]
    public void Warnings_and_errors_go_to_standard_error_and_information_only_when_asked(bool informationToo, string expectedOutput, string expectedErrors)
    {
        var buffer = new LogBuffer();
        var output = new StringWriter();
        var errors = new StringWriter();
        HostLog.Attach(buffer, informationToo, output, errors);

        buffer.Write(LogLevel.Information, "XXXLevelStarted1", 1);
        buffer.Write(LogLevel.Warning, "a file was set aside", 2);
        buffer.Write(LogLevel.Error, "a write failed", 3);

        // The last line end is trimmed and the others become '|', so the rows hold on any
        // platform: a warning line and an error line read "warning: ...|error: ...". Information
        // lines carry no such prefix.
        Assert.Equal(expectedOutput, output.ToString().TrimEnd().ReplaceLineEndings("|"));
        Assert.Equal(expectedErrors, errors.ToString().TrimEnd().ReplaceLineEndings("|"));

        // The buffer still keeps every line for the overlay and the tests.
        Assert.Equal(["XXXLevelStarted1", "a file was set aside", "a write failed"], buffer.Messages);
    }
}
