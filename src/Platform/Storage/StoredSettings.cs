/*
 * Forwards each call to the settings store of whichever engine is current at that moment, holding
 * no values of its own.
 */
using Platform.Core;

namespace Platform.Storage;

/// <summary>The current engine's stored settings, for scene code: integers by string key.</summary>
public static class StoredSettings
{
    private static SettingsStore Store => Engine.Current.Settings;

    public static bool HasKey(string key) => Store.HasKey(key);

    public static int GetInt(string key) => Store.GetInt(key);

    public static int GetInt(string key, int defaultValue) => Store.GetInt(key, defaultValue);

    /// <summary>
    /// Rewrites the whole file on each call, even for an unchanged value, unless the store's Writes
    /// is false.
    /// </summary>
    public static void SetInt(string key, int value) => Store.SetInt(key, value);

    public static void DeleteKey(string key) => Store.DeleteKey(key);

    public static void DeleteAll() => Store.DeleteAll();
}
