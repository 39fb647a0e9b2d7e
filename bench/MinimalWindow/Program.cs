using Raylib_cs;

namespace MinimalWindow;

/// <summary>
/// The least a program can do to show the game's window: open it at the same size and with the
/// same flags, clear and present one frame, close it. The start-up benchmark holds the game's
/// start to first frame against this.
/// </summary>
public static class Program
{
    public static void Main()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint | ConfigFlags.HighDpiWindow);
        Raylib.InitWindow(540, 960, "Pipeflick");
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.SkyBlue);
        Raylib.EndDrawing();
        Raylib.CloseWindow();
    }
}
