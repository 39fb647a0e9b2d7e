namespace Pipeflick.Desktop;

/// <summary>The desktop program.</summary>
public static class Program
{
    public static int Main() => 0;
}
