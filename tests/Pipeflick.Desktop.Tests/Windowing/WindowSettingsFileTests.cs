/*
 * Covers the file that remembers the window's size and fullscreen state, from parsing its bytes to
 * saving and recovering it on disk. The parsing tests call WindowSettingsFile.Parse directly,
 * which returns null for a good file and otherwise a text naming the fault. The disk tests go
 * through Save and Load in a temporary folder. Those that expect a warning start a headless host
 * first and use its data folder, because they read the warning from that engine's log.
 */
using System.Text;
using Pipeflick.Desktop.Tests.Support;
using Pipeflick.Desktop.Windowing;
using Pipeflick.TestSupport;
using Platform.Core;

namespace Pipeflick.Desktop.Tests.Windowing;

public sealed class WindowSettingsFileTests
{
    /// <summary>
    /// The rows also show that field order does not matter, that a missing fullscreen means false
    /// and that a leading byte order mark is accepted.
    /// </summary>
    [Theory]
    [InlineData("{\"version\":1,\"width\":600,\"height\":1000,\"fullscreen\":true}", 600, 1000, true)]
    [InlineData("{\"version\":1,\"width\":540,\"height\":960}", 540, 960, false)]
    [InlineData("{\"height\":700,\"width\":400,\"version\":1,\"fullscreen\":false}", 400, 700, false)]
    [InlineData("\uFEFF{\"version\":1,\"width\":500,\"height\":900}", 500, 900, false)]
    public void A_good_file_gives_its_window(string json, int width, int height, bool fullscreen)
    {
        var fault = WindowSettingsFile.Parse(Encoding.UTF8.GetBytes(json), out var settings);

        Assert.Null(fault);
        Assert.Equal(new WindowSettings(width, height, fullscreen), settings);
    }

    /// <summary>
    /// Each row pairs a file with a fragment its fault must contain, mostly the JSON path of the
    /// field and, for a wrong number, the value found. The last two rows hold a backslash escape
    /// for half a surrogate pair: the bytes are plain ASCII, and the text only turns out
    /// undecodable when the property name is unescaped.
    /// </summary>
    [Theory]
    [InlineData("", "not valid JSON")]
    [InlineData("[540, 960]", "$: expected an object")]
    [InlineData("{\"width\":540,\"height\":960}", "$.version")]
    [InlineData("{\"version\":2,\"width\":540,\"height\":960}", "$.version: 2")]
    [InlineData("{\"version\":1,\"height\":960}", "$.width")]
    [InlineData("{\"version\":1,\"width\":\"540\",\"height\":960}", "$.width")]
    [InlineData("{\"version\":1,\"width\":540.5,\"height\":960}", "$.width: 540.5 is not a whole number")]
    [InlineData("{\"version\":1,\"width\":540,\"height\":0}", "$.height: 0 is outside")]
    [InlineData("{\"version\":1,\"width\":-540,\"height\":960}", "$.width: -540 is outside")]
    [InlineData("{\"version\":1,\"width\":540,\"height\":99999999999}", "$.height: 99999999999 is outside")]
    [InlineData("{\"version\":1,\"width\":540,\"height\":960,\"fullscreen\":1}", "$.fullscreen")]
    [InlineData("{\"\\ud800\\ud800\":1,\"version\":1,\"width\":540,\"height\":960}", "undecodable text")]
    [InlineData("{\"version\":1,\"\\udc00idth\":540,\"height\":960}", "undecodable text")]
    public void A_bad_file_is_answered_with_the_field_at_fault(string json, string expected)
    {
        var fault = WindowSettingsFile.Parse(Encoding.UTF8.GetBytes(json), out var settings);

        Assert.NotNull(fault);
        Assert.Contains(expected, fault, StringComparison.Ordinal);
        // Even on a fault the out value is usable: it holds the defaults, not the fields read
        // before the fault.
        Assert.Equal(WindowSettings.Default, settings);
    }

    [Fact]
    public void Saving_and_loading_gives_back_the_window()
    {
        using var folder = new TempFolder();
        var file = new WindowSettingsFile(folder.Path);

        file.Save(new WindowSettings(333, 777, true));
        // All three fields differ from the first save, so a value left over from it would show
        // below.
        file.Save(new WindowSettings(480, 854, false));

        // A second instance does the loading, so the values must come from the disk and not from
        // memory.
        Assert.Equal(new WindowSettings(480, 854, false), new WindowSettingsFile(folder.Path).Load());
        // The folder holds the settings file alone, so neither save may leave a temporary or
        // backup file behind.
        Assert.Equal([WindowSettingsFile.FileName], Directory.GetFiles(folder.Path).Select(Path.GetFileName));
    }

    [Fact]
    public void A_file_that_cannot_be_read_is_moved_aside_named_in_a_warning_and_defaults_are_used()
    {
        using var host = HeadlessHost.WithTemporaryDataFolder();
        var file = new WindowSettingsFile(host.Engine.DataFolderPath);
        File.WriteAllText(file.FilePath, "{ not json");

        var settings = file.Load();

        Assert.Equal(WindowSettings.Default, settings);
        Assert.False(File.Exists(file.FilePath));
        // The bad file is renamed with a .bad- suffix rather than deleted, and its content is kept
        // for the user to look at.
        var aside = Assert.Single(Directory.GetFiles(host.Engine.DataFolderPath, WindowSettingsFile.FileName + ".bad-*"));
        Assert.Equal("{ not json", File.ReadAllText(aside));
        var warning = Assert.Single(host.Engine.Log.Entries, e => e.Level == Platform.Diagnostics.LogLevel.Warning);
        // The warning must give both paths: where the file was and where it went.
        Assert.Contains(file.FilePath, warning.Message, StringComparison.Ordinal);
        Assert.Contains(aside, warning.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// The cases come from the shared list of kinds, so a kind added there is tested here as well.
    /// </summary>
    public static TheoryData<string> SpecialKinds => [.. SpecialFiles.Kinds];

    [Theory]
    [MemberData(nameof(SpecialKinds))]
    public void A_special_file_in_place_of_the_window_file_is_moved_aside_not_read(string kind)
    {
        using var host = HeadlessHost.WithTemporaryDataFolder();
        var file = new WindowSettingsFile(host.Engine.DataFolderPath);
        SpecialFiles.Make(kind, file.FilePath);

        // Opening a fifo for reading blocks until a writer appears, so Load runs under a limit
        // instead of being called directly, and only that kind passes its path along.
        var settings = SpecialFiles.Within(10, file.Load, kind == "fifo" ? file.FilePath : null);

        Assert.Equal(WindowSettings.Default, settings);
        Assert.Single(host.Engine.Log.Entries, e => e.Level == Platform.Diagnostics.LogLevel.Warning);
        // Saving and loading again shows that the special file no longer occupies the path.
        file.Save(new WindowSettings(500, 900, true));
        Assert.Equal(new WindowSettings(500, 900, true), file.Load());
    }

    [Fact]
    public void A_file_with_text_the_decoder_refuses_is_moved_aside_with_one_warning()
    {
        using var host = HeadlessHost.WithTemporaryDataFolder();
        var file = new WindowSettingsFile(host.Engine.DataFolderPath);
        // The bad escape sits in a property name after two good fields, so the file fails partway
        // through reading; it must still end in one moved file and one warning, not a thrown
        // exception.
        File.WriteAllText(file.FilePath, "{\"version\":1,\"width\":540,\"\\ud800eight\":960}");

        Assert.Equal(WindowSettings.Default, file.Load());

        Assert.Single(Directory.GetFiles(host.Engine.DataFolderPath, WindowSettingsFile.FileName + ".bad-*"));
        Assert.Single(host.Engine.Log.Entries, e => e.Level == Platform.Diagnostics.LogLevel.Warning);
    }

    [Fact]
    public void Game_settings_in_the_same_folder_are_left_alone()
    {
        using var host = HeadlessHost.WithTemporaryDataFolder();
        host.Engine.Settings.SetInt("level", 7);
        var file = new WindowSettingsFile(host.Engine.DataFolderPath);

        file.Save(new WindowSettings(500, 900, false));

        Assert.NotEqual(host.Engine.Settings.FilePath, file.FilePath);
        // A fresh store reads the level from disk, which shows that saving the window did not
        // overwrite the game's own file.
        Assert.Equal(7, new Platform.Storage.SettingsStore(host.Engine.DataFolderPath).GetInt("level"));
    }
}
