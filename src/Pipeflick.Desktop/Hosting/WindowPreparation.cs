using System.Runtime.ExceptionServices;
using Pipeflick.Desktop.Rendering;
using Pipeflick.Desktop.Windowing;
using Platform.Core;

namespace Pipeflick.Desktop.Hosting;

/// <summary>
/// What the window shows first that needs no window to make, made on a thread of its own while
/// the window opens: the icon's pixels, then the fonts' glyph atlases; then the window's code is
/// compiled, so that its first frame does not wait for the compiler. Opening the window is the
/// longest step of a start and leaves this thread's core idle.
/// </summary>
public sealed class WindowPreparation : IDisposable
{
    private readonly Thread _thread;
    private readonly ManualResetEventSlim _iconDrawn = new();
    private readonly ManualResetEventSlim _fontsBaked = new();
    private volatile bool _stop;
    private byte[][]? _icon;
    private FontAtlases? _fonts;
    private ExceptionDispatchInfo? _failure;
    private bool _fontsTaken;

    private WindowPreparation()
    {
        _thread = new Thread(Prepare) { IsBackground = true, Name = "window preparation" };
    }

    public static WindowPreparation Start()
    {
        var preparation = new WindowPreparation();
        preparation._thread.Start();
        return preparation;
    }

    /// <summary>The icon's pixels for <see cref="WindowIcon.Apply(byte[][])"/>, waiting for them if need be.</summary>
    public byte[][] Icon()
    {
        _iconDrawn.Wait();
        _failure?.Throw();
        return _icon!;
    }

    /// <summary>The rasterised fonts, waiting for them if need be; the caller owns them from here.</summary>
    public FontAtlases TakeFonts()
    {
        _fontsBaked.Wait();
        _failure?.Throw();
        ObjectDisposedException.ThrowIf(_fontsTaken, this);
        _fontsTaken = true;
        return _fonts!;
    }

    private void Prepare()
    {
        try
        {
            _icon = WindowIcon.Draw();
            _iconDrawn.Set();
            _fonts = FontAtlases.Bake();
        }
        catch (Exception e)
        {
            _failure = ExceptionDispatchInfo.Capture(e);
        }
        finally
        {
            _iconDrawn.Set();
            _fontsBaked.Set();
        }

        CodeWarmUp.Compile(WindowCode(), () => _stop);
    }

    // What the window's thread runs from its first frame on: the drawing, the input, the sound,
    // the window itself and the host's loop around the engine.
    private static IEnumerable<Type> WindowCode() =>
        typeof(WindowPreparation).Assembly.GetTypes()
            .Where(t => t.Namespace is "Pipeflick.Desktop.Rendering" or "Pipeflick.Desktop.Input" or "Pipeflick.Desktop.Sound" or "Pipeflick.Desktop.Windowing")
            .Append(typeof(DesktopHost))
            .Append(typeof(HostLoop));

    /// <summary>Stops the compiling where it is, waits for the thread and frees the fonts when nobody took them.</summary>
    public void Dispose()
    {
        _stop = true;
        _thread.Join();
        if (!_fontsTaken)
        {
            _fontsTaken = true;
            _fonts?.Dispose();
        }

        _iconDrawn.Dispose();
        _fontsBaked.Dispose();
    }
}
