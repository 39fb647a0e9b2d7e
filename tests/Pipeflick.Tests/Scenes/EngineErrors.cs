using Platform.Core;

namespace Pipeflick.Tests.Scenes;

/// <summary>The end-of-test check that no component's failure was caught and kept quiet by the engine.</summary>
internal static class EngineErrors
{
    /// <summary>Throws, naming each, when <paramref name="engine"/> caught a failure none of <paramref name="expected"/> matches.</summary>
    public static void ThrowUnexpected(Engine engine, IReadOnlyList<Func<CallbackError, bool>>? expected = null)
    {
        var unexpected = engine.Errors.Where(e => expected is null || !expected.Any(x => x(e))).ToList();
        if (unexpected.Count > 0)
        {
            throw new Xunit.Sdk.XunitException(
                "A component failed during the test and the engine caught it:\n" +
                string.Join("\n", unexpected.Select(e => $"  {e.Where} of {e.Component}: {e.Exception.GetType().Name}: {e.Exception.Message}\n{e.Exception.StackTrace}")));
        }
    }
}
