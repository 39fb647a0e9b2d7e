using System.Globalization;
using Pipeflick.Progress;
using Platform.Core;
using Platform.Scene;
using Platform.Storage;

namespace SettingsWriter;

/// <summary>
/// The child the kill tests kill. With a folder alone it opens the stored settings there and
/// writes a rising counter without end, printing each value once the store has returned from
/// writing it (so a printed value is a confirmed write); a second key moves with it, so a file
/// that holds one key's new value and the other's old one shows as torn. With <c>--passes</c> it
/// runs an engine on the folder and passes one level per frame as the level-passed step stores
/// it (the level index, then the coins, then the level's record in the player's file), printing
/// "passed N" after each frame, up to the count given or without end.
/// </summary>
public static class Program
{
    /// <summary>The coins each pass pays.</summary>
    public const int Pay = 10;

    public static int Main(string[] args)
    {
        if (args.Length == 1)
        {
            return WriteCounter(args[0]);
        }

        if (args.Length is 2 or 3 && args[1] == "--passes")
        {
            var passes = args.Length == 3 ? int.Parse(args[2], CultureInfo.InvariantCulture) : int.MaxValue;
            return Pass(args[0], passes);
        }

        Console.Error.WriteLine("usage: SettingsWriter FOLDER [--passes [N]]");
        return 2;
    }

    private static int WriteCounter(string folder)
    {
        var store = new SettingsStore(folder);
        var counter = store.GetInt("Counter");

        // A kill between the two keys' writes left the mirror one behind; it catches up first.
        store.SetInt("Mirror", -counter);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"ready {counter}"));
        while (true)
        {
            counter++;
            store.SetInt("Counter", counter);
            store.SetInt("Mirror", -counter);
            Console.WriteLine(counter.ToString(CultureInfo.InvariantCulture));
        }
    }

    private static int Pass(string folder, int passes)
    {
        using var host = new HeadlessHost(new EngineOptions { DataFolder = folder });
        host.Engine.Log.Console = null;
        new SceneObject("Passer").AddComponent<Passer>();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"ready {Registry.LevelIndex}"));
        for (var i = 0; i < passes; i++)
        {
            host.Step();
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"passed {Registry.LevelIndex}"));
        }

        return 0;
    }

    /// <summary>The name of the level passed as the <paramref name="number"/>th.</summary>
    public static string LevelName(int number) => string.Create(CultureInfo.InvariantCulture, $"Level {number}");

    // Passes a level in its update, inside the frame, as the level-passed step does.
    private sealed class Passer : SceneComponent
    {
        protected override void OnUpdate()
        {
            Registry.LevelIndex = ProgressCount.Add(Registry.LevelIndex, 1);
            Registry.MoneyCount = ProgressCount.Add(Registry.MoneyCount, Pay);
            PlayerProgress.Current.RecordPass(LevelName(Registry.LevelIndex), 1, 1);
        }
    }
}
