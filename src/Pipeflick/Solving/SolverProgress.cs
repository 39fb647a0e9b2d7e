using Pipeflick.Play;
namespace Pipeflick.Solving;

/// <summary>Where a running search is: the flick depth it is expanding, boards explored so far and how fast.</summary>
public readonly record struct SolverProgress(int Depth, long BoardsExplored, TimeSpan Elapsed)
{
    public double BoardsPerSecond => Elapsed.TotalSeconds > 0 ? BoardsExplored / Elapsed.TotalSeconds : 0;
}
