using System.Globalization;
using System.Text;
using CsCheck;
using Pipeflick.Levels;
using Pipeflick.Play;
using Pipeflick.Tools;

namespace Pipeflick.Tests.Levels;

/// <summary>
/// The level reader against mutated level files: the shipped levels with bytes flipped, cut,
/// doubled and replaced, odd values and text spliced in. Every mutant, written to a real file,
/// loads whole or is refused with faults naming the file and a JSON path, each fault short and
/// free of control characters; nothing else is ever thrown. The run is seeded; the environment
/// variable PIPEFLICK_FUZZ_CASES asks for a longer one (PIPEFLICK_LONG=1: 200,000 cases) and
/// PIPEFLICK_FUZZ_SEED for another seed.
/// </summary>
public sealed class LevelReaderFuzzTests : IDisposable
{
    private const int DefaultCases = 3000;
    private const string DefaultSeed = "0000vZg0qmHc";

    private static readonly byte[][] Sources = [.. LevelLoader.FilesIn(LevelLoader.ShippedFolder).Select(File.ReadAllBytes)];

    // Pieces a damaged or hostile file may hold: escapes that are no character, bytes that are no
    // text, a byte-order mark, control characters, numbers past every range, deep nesting, long text.
    private static readonly string[] Splices =
    [
        "\"\\ud800\"", "\"\\udc00x\"", "\\ud83d", "\"\\u0000\"", "\u001b[31m", "\r\n", "\t", "\"\u202e\"", "1e999", "-1e999", "1e-999",
        "123456789012345678901234567890", "-0", "0.0000001", "null", "true", "[]", "{}", "[[[[[[[[[[", "]]]]]]]]]]", "\"\"", "\"Red\"",
        "{\"position\": [0, 0, 0]}", ",", ":", "\"", "\\", "//", "/*", "*/", new string('x', 5000), new string('[', 40), "\"ids\"",
    ];

    private static readonly byte[][] ByteSplices = [[0xFF], [0xC0, 0xAF], [0xED, 0xA0, 0x80], [0xE2, 0x82], [0xEF, 0xBB, 0xBF], [0x00], [0xF4, 0x90, 0x80, 0x80]];

    private readonly DirectoryInfo _folder = Directory.CreateTempSubdirectory("pipeflick-fuzz-");

    public void Dispose() => _folder.Delete(recursive: true);

    /// <summary>One mutation: which file, what is done, where (a fraction of the length), how much, with what.</summary>
    public sealed record Mutation(int Source, int Kind, double Where, int Length, int Piece, int Times)
    {
        public byte[] Apply()
        {
            var bytes = Sources[Source % Sources.Length];
            var at = (int)(Where * bytes.Length);
            var length = Math.Min(Length, bytes.Length - at);
            var piece = Kind % 2 == 0 ? Encoding.UTF8.GetBytes(Splices[Piece % Splices.Length]) : ByteSplices[Piece % ByteSplices.Length];
            return (Kind % 8) switch
            {
                0 or 1 => [.. bytes[..at], .. piece, .. bytes[at..]], // insert
                2 or 3 => [.. bytes[..at], .. piece, .. bytes[(at + length)..]], // replace a stretch
                4 => bytes[..at], // cut short
                5 => [.. bytes[..at], .. bytes[(at + length)..]], // drop a stretch
                6 => [.. bytes[..(at + length)], .. Enumerable.Repeat(bytes[at..(at + length)], Times).SelectMany(b => b), .. bytes[(at + length)..]], // repeat a stretch
                _ => Flip(bytes, at, Times), // flip bits
            };
        }

        private static byte[] Flip(byte[] source, int at, int times)
        {
            var bytes = (byte[])source.Clone();
            for (var i = 0; i < times && bytes.Length > 0; i++)
            {
                var index = (at + (i * 7919)) % bytes.Length;
                bytes[index] ^= (byte)(1 << (i % 8));
            }

            return bytes;
        }
    }

    private static readonly Gen<Mutation> Mutations = Gen.Select(
        Gen.Int[0, 1000], Gen.Int[0, 7], Gen.Double[0, 1], Gen.Int[0, 400], Gen.Int[0, 1000], Gen.Int[1, 40],
        (source, kind, where, length, piece, times) => new Mutation(source, kind, where, length, piece, times));

    private static int Cases
    {
        get
        {
            var asked = Environment.GetEnvironmentVariable("PIPEFLICK_FUZZ_CASES");
            if (int.TryParse(asked, NumberStyles.Integer, CultureInfo.InvariantCulture, out var cases) && cases > 0)
            {
                return cases;
            }

            return Environment.GetEnvironmentVariable("PIPEFLICK_LONG") == "1" ? 200_000 : DefaultCases;
        }
    }

    [Fact]
    public void Every_mutant_of_a_shipped_level_loads_whole_or_is_refused_with_readable_faults()
    {
        var loaded = 0;
        var refused = 0;
        var path = Path.Combine(_folder.FullName, "07-mutant.json");
        Mutations.Sample(
            mutation =>
            {
                File.WriteAllBytes(path, mutation.Apply());
                var faults = LevelValidator.Check(path);
                if (faults.Count == 0)
                {
                    loaded++;
                    return;
                }

                refused++;
                Assert.All(faults, fault =>
                {
                    Assert.Equal("07-mutant.json", fault.File);
                    Assert.StartsWith("$", fault.Path, StringComparison.Ordinal);
                    Assert.False(string.IsNullOrWhiteSpace(fault.Reason));
                    Assert.True(fault.ToString().Length < 600, fault.ToString()[..Math.Min(600, fault.ToString().Length)]);
                    Assert.DoesNotContain(fault.ToString(), char.IsControl);
                });
            },
            iter: Cases,
            threads: 1,
            seed: Environment.GetEnvironmentVariable("PIPEFLICK_FUZZ_SEED") ?? DefaultSeed);

        // Both outcomes were met, so the mutations neither all break the file nor all miss it.
        Assert.True(loaded > 0 && refused > 0, $"{loaded} mutants loaded, {refused} were refused");
    }
}
