using System.Globalization;
using Platform.Storage;

namespace SettingsWriter;

/// <summary>
/// The child the settings kill test kills: it opens the stored settings of the folder it is given
/// and writes a rising counter without end, printing each value once the store has returned from
/// writing it (so a printed value is a confirmed write). A second key moves with it, so a file
/// that holds one key's new value and the other's old one shows as torn.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length != 1)
        {
            Console.Error.WriteLine("usage: SettingsWriter FOLDER");
            return 2;
        }

        var store = new SettingsStore(args[0]);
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
}
