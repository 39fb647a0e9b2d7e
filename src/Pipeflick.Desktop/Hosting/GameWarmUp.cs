using Pipeflick.Scenes;
using Pipeflick.Authoring;
using Pipeflick.Levels;
using Platform.Core;

namespace Pipeflick.Desktop.Hosting;

/// <summary>
/// The first frames of the game scene played once at start in a throwaway engine of their own,
/// on a thread of their own, while the window opens: the code of a scene load, of a frame and of
/// the GUI pass is compiled then, not in the player's first frames. The throwaway engine keeps
/// its files in a temporary folder of its own and shares nothing with the game's.
/// </summary>
public sealed class GameWarmUp
{
    /// <summary>Frames played: the load and the first second, enough to run every per-frame path of a board at rest.</summary>
    private const int Frames = 60;

    private readonly Thread _thread;
    private volatile bool _stop;

    private GameWarmUp()
    {
        _thread = new Thread(Play) { IsBackground = true, Name = "warm-up", Priority = ThreadPriority.BelowNormal };
    }

    public static GameWarmUp Start()
    {
        var warmUp = new GameWarmUp();
        warmUp._thread.Start();
        return warmUp;
    }

    /// <summary>Stops the warm-up where it is and waits for it to have cleaned up.</summary>
    public void Stop()
    {
        _stop = true;
        _thread.Join();
    }

    private void Play()
    {
        string? folder = null;
        try
        {
            var files = LevelLoader.FilesIn(LevelLoader.ShippedFolder);
            if (files.Length == 0 || _stop)
            {
                return;
            }

            var level = LevelLoader.Load(files[0]);
            folder = Path.Combine(Path.GetTempPath(), "pipeflick-warm-up-" + Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(folder);
            using var host = new HeadlessHost(new EngineOptions { DataFolder = folder, Seed = 1 });
            host.Engine.Log.Console = null;
            host.ThrowOnCallbackErrors = false;
            GameScenes.Register(host.Engine, [level]);
            host.Engine.Scenes.LoadScene(GameScenes.Game);
            for (var i = 0; i < Frames && !_stop; i++)
            {
                host.Step();
            }
        }
        catch (Exception e) when (e is LevelFileException or IOException or UnauthorizedAccessException)
        {
            // A level the warm-up cannot read is the game's to report when it reads it; the
            // warm-up only makes a start smoother.
        }
        finally
        {
            if (folder is not null)
            {
                try
                {
                    Directory.Delete(folder, recursive: true);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    // Left for the system's temp cleaner.
                }
            }
        }
    }
}
