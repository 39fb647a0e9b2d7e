using BenchmarkDotNet.Running;

namespace Pipeflick.Benchmarks;

/// <summary>
/// Runs the benchmarks chosen on the command line, e.g. <c>--filter '*Spline*'</c>, or the soak
/// run: <c>soak [--loads N] [--seed S]</c> (see <see cref="Game.Soak"/>).
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "soak")
        {
            return Game.Soak.Run(args[1..], Console.Out);
        }

        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
