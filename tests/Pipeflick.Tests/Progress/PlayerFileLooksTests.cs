/*
 * Runs PlayerData through PlayerFile in memory, with no file on disk. PlayerFile.Read fills the
 * object it is given and returns null for sound bytes, or else a text that begins with the JSON
 * path of the fault, so the tests look at the returned value, the filled object or both. The last
 * test leaves the format aside and checks what ClearEarned keeps.
 */
using System.Text;
using Pipeflick.Progress;

namespace Pipeflick.Tests.Progress;

/// <summary>The looks chosen and the symbols' offer in the player's file: written, read back, and checked.</summary>
public sealed class PlayerFileLooksTests
{
    [Fact]
    public void The_looks_chosen_and_the_offer_are_written_and_read_back()
    {
        var data = new PlayerData { Theme = "Night", Finish = "Satin", SymbolsOffered = true, ColorBlindSymbols = true };
        data.Levels["First roll"] = new LevelRecord(3, 1);
        using var stream = new MemoryStream();
        PlayerFile.Write(stream, data);

        // Read into a fresh object, so the values compared below can come from nothing but the
        // written bytes.
        var read = new PlayerData();
        Assert.Null(PlayerFile.Read(stream.ToArray(), read));
        Assert.Equal(("Night", "Satin", true, true), (read.Theme, read.Finish, read.SymbolsOffered, read.ColorBlindSymbols));
        Assert.Equal(new LevelRecord(3, 1), read.Levels["First roll"]);
    }

    // A file of an earlier game has none of these: the first looks, and the offer still to make.
    [Fact]
    public void A_file_without_them_reads_as_the_first_looks_and_no_offer_made()
    {
        var read = new PlayerData();
        Assert.Null(PlayerFile.Read("""{"version":1,"colorBlindSymbols":true}"""u8, read));
        // The symbols are switched on in this file, yet the offer reads as not made: it is not
        // inferred from the switch. Null stands for a look never chosen.
        Assert.Equal((null, null, false), (read.Theme, read.Finish, read.SymbolsOffered));
    }

    /// <summary>
    /// A key may be left out, but one that is there must hold a proper value: "finish": null is a
    /// fault although an absent finish also reads as null, and a theme of blanks is one too.
    /// </summary>
    [Theory]
    [InlineData("""{"version":1,"theme":3}""", "$.theme")]
    [InlineData("""{"version":1,"theme":"  "}""", "$.theme")]
    [InlineData("""{"version":1,"finish":null}""", "$.finish")]
    [InlineData("""{"version":1,"symbolsOffered":"yes"}""", "$.symbolsOffered")]
    public void A_look_or_offer_that_is_not_one_is_a_fault_named_by_its_path(string json, string path)
    {
        var read = new PlayerData();
        var fault = PlayerFile.Read(Encoding.UTF8.GetBytes(json), read);
        Assert.NotNull(fault);
        // The colon pins the end of the path, so a fault at a longer path does not pass for this
        // one.
        Assert.StartsWith(path + ":", fault, StringComparison.Ordinal);
    }

    // What was earned goes; the switches and the looks stay.
    [Fact]
    public void Clearing_what_was_earned_keeps_the_switches_and_the_looks()
    {
        var data = new PlayerData { Theme = "Snow", Finish = "Glow", SymbolsOffered = true, ColorBlindSymbols = true };
        data.Levels["First roll"] = new LevelRecord(2, 3);
        data.TutorialsSeen.Add("push");

        // Tutorials seen count as earned and go with the levels, while the offer already made
        // stays with the switches.
        data.ClearEarned();

        Assert.Empty(data.Levels);
        Assert.Empty(data.TutorialsSeen);
        Assert.Equal(("Snow", "Glow", true, true), (data.Theme, data.Finish, data.SymbolsOffered, data.ColorBlindSymbols));
    }
}
