using System.Globalization;

namespace Pipeflick.TestSupport;

/// <summary>What the kill tests share: how many random kills a run asks for, and where the writer child is built.</summary>
internal static class KillRuns
{
    /// <summary>PIPEFLICK_KILLS when set above 0; PIPEFLICK_LONG=1 asks for 500; else 30.</summary>
    public static int Kills
    {
        get
        {
            if (int.TryParse(Environment.GetEnvironmentVariable("PIPEFLICK_KILLS"), NumberStyles.Integer, CultureInfo.InvariantCulture, out var kills) && kills > 0)
            {
                return kills;
            }

            return Environment.GetEnvironmentVariable("PIPEFLICK_LONG") == "1" ? 500 : 30;
        }
    }

    /// <summary>The writer child, built beside the calling test project in the same configuration.</summary>
    public static string WriterDll
    {
        get
        {
            var output = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
            var configuration = output.Parent!.Name;
            var tests = output.Parent.Parent!.Parent!.Parent!.FullName;
            return Path.Combine(tests, "SettingsWriter", "bin", configuration, output.Name, "SettingsWriter.dll");
        }
    }
}
