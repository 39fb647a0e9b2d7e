namespace Pipeflick.Benchmarks.Desktop;

/// <summary>How a program that a benchmark starts was made.</summary>
public enum ProgramBuild
{
    /// <summary>The Release build of the repository, run through the shared runtime: what a developer starts.</summary>
    Release,

    /// <summary>Published for this machine's runtime, self-contained and compiled ahead of time: what players get.</summary>
    Published,
}
