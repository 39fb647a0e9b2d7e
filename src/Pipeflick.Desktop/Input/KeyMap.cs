using Platform.InputDevices;
using Raylib_cs;

namespace Pipeflick.Desktop.Input;

/// <summary>The window library's key for each key the game can poll.</summary>
public static class KeyMap
{
    private static readonly string[] DigitNames = ["Zero", "One", "Two", "Three", "Four", "Five", "Six", "Seven", "Eight", "Nine"];

    /// <summary>Indexed by <see cref="Key"/>; <see cref="KeyboardKey.Null"/> where there is none.</summary>
    public static KeyboardKey[] Build()
    {
        var keys = Enum.GetValues<Key>();
        var table = new KeyboardKey[keys.Max(k => (int)k) + 1];
        foreach (var key in keys)
        {
            table[(int)key] = ToWindowKey(key);
        }

        return table;
    }

    public static KeyboardKey ToWindowKey(Key key)
    {
        if (key == Key.None)
        {
            return KeyboardKey.Null;
        }

        var name = key.ToString();
        if (key is >= Key.Digit0 and <= Key.Digit9)
        {
            name = DigitNames[key - Key.Digit0];
        }

        return Enum.TryParse<KeyboardKey>(name, out var windowKey) ? windowKey : KeyboardKey.Null;
    }
}
