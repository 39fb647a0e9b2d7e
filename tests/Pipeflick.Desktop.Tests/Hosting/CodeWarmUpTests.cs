using System.Runtime;
using Pipeflick.Desktop.Hosting;

namespace Pipeflick.Desktop.Tests.Hosting;

public sealed class CodeWarmUpTests
{
    // Never called: only the warm-up compiles these. A generic method and an abstract one are left alone.
    private abstract class Shapes
    {
        public abstract int Corners();

        public static int Square(int side) => side * side;

        public static T Same<T>(T value) => value;

        private sealed class Nested
        {
            public static int Twice(int n) => n * 2;
        }
    }

    private sealed class Untouched
    {
        public static int Thrice(int n) => n * 3;
    }

    private static class Primer
    {
        public static int Once(int n) => n + 1;
    }

    [Fact]
    public void Compiles_methods_of_the_types_and_their_nested_types_and_stops_when_told()
    {
        // The warm-up's own code is compiled first, so that only the fixtures' methods are counted;
        // the counts are read before anything is asserted.
        Func<bool> stop = () => true;
        CodeWarmUp.Compile([typeof(Primer)]);
        CodeWarmUp.Compile([typeof(Primer)], stop);

        var start = JitInfo.GetCompiledMethodCount(currentThread: true);
        CodeWarmUp.Compile([typeof(Untouched)], stop);
        var afterStopped = JitInfo.GetCompiledMethodCount(currentThread: true);
        CodeWarmUp.Compile([typeof(Shapes)]);
        var afterFirst = JitInfo.GetCompiledMethodCount(currentThread: true);
        CodeWarmUp.Compile([typeof(Shapes)]);
        var afterSecond = JitInfo.GetCompiledMethodCount(currentThread: true);

        Assert.Equal(start, afterStopped);
        // Square, Nested.Twice and the classes' constructors; compiling again adds nothing.
        Assert.InRange(afterFirst - afterStopped, 3, 6);
        Assert.Equal(afterFirst, afterSecond);
    }
}
