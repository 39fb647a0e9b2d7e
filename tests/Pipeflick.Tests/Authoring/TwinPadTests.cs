using System.Numerics;
using Pipeflick.Gameplay;
using Pipeflick.Tests.Scenes;
using Platform.Mathematics;
using Platform.Rendering;
using Platform.Scene;

namespace Pipeflick.Tests.Authoring;

public sealed class TwinPadTests
{
    // Which pad each pad sends to, by index, -1 for none; and the twin set each pad should wear.
    [Theory]
    [InlineData(new[] { 1, 0, 3, 2, 5, 4 }, new[] { 0, 0, 1, 1, 2, 2 })] // three pairs
    [InlineData(new[] { 1, 2, 0 }, new[] { 0, 0, 0 })] // a ring of three
    [InlineData(new[] { 1, -1, 1 }, new[] { 0, 0, 0 })] // two pads into one
    [InlineData(new[] { -1, 2, 1 }, new[] { 0, 1, 1 })] // a lone pad first
    [InlineData(new[] { 3, 2, 1, 0 }, new[] { 0, 1, 1, 0 })] // sets numbered by their first pad
    public void Pads_linked_to_each_other_form_one_twin_set(int[] sendsTo, int[] expected)
    {
        using var session = new GameSession(scene =>
        {
            var level = scene.AddLevel("Pads");
            var pads = sendsTo.Select((_, i) => level.AddTeleporter(new Vector3(i * 1.5f, 0.5f, 0f))).ToList();
            for (var i = 0; i < pads.Count; i++)
            {
                if (sendsTo[i] >= 0)
                {
                    LevelBuilder.Link(pads[i], pads[sendsTo[i]]);
                }
            }

            Assert.Equal(expected, LevelBuilder.TwinSets(pads));
        });
    }

    // Level 29's six pads: each pair wears its own colour and symbol, on the disc, ring and beam,
    // and the symbol shows in normal play, over the pad.
    [Fact]
    public void Each_pair_of_twins_wears_its_own_colour_and_symbol()
    {
        var file = LevelLoader.Load(Path.Combine(LevelLoader.ShippedFolder, "29-double-hop.json"));
        using var session = new GameSession(scene => scene.AddLevels([file])).Start();
        var pads = session.Engine.Scenes.FindAll<Teleporter>();
        Assert.Equal(6, pads.Length);

        static Color ColorOf(Teleporter pad, string part) => pad.Transform.Find(part)!.SceneObject.GetComponent<MeshRenderer>()!.SharedMaterial!.Color;
        static Mesh SymbolOf(Teleporter pad)
        {
            var symbol = pad.Transform.Find("Twin Symbol")!.SceneObject;
            Assert.True(symbol.ActiveInHierarchy && symbol.GetComponent<MeshRenderer>()!.Enabled, $"{pad.SceneObject.Name} shows its symbol");
            Assert.True(Vector3.Distance(symbol.Transform.Position with { Y = 0f }, pad.Transform.Position with { Y = 0f }) < 0.01f, "the symbol is over its pad");
            return symbol.GetComponent<MeshFilter>()!.mesh!;
        }

        foreach (var pad in pads)
        {
            var twin = pad.teleportTo!;
            Assert.Equal(ColorOf(pad, "Pad"), ColorOf(twin, "Pad"));
            Assert.Same(SymbolOf(pad), SymbolOf(twin));
        }

        var pairs = pads.Where((_, i) => i % 2 == 0).ToList();
        Assert.Equal(3, pairs.Select(p => ColorOf(p, "Pad")).Distinct().Count());
        Assert.Equal(3, pairs.Select(p => ColorOf(p, "Ring")).Distinct().Count());
        Assert.Equal(3, pairs.Select(p => ColorOf(p, "Beam")).Distinct().Count());
        Assert.Equal(3, pairs.Select(SymbolOf).Distinct().Count());
    }

    // A pad must never read as a ball to match, nor as another set's pad, and its marks must
    // read on it.
    [Fact]
    public void Twin_pad_colours_differ_from_every_ball_colour_and_each_other_and_their_ink_reads()
    {
        static float Apart(Color a, Color b) => MathF.Sqrt(((a.R - b.R) * (a.R - b.R)) + ((a.G - b.G) * (a.G - b.G)) + ((a.B - b.B) * (a.B - b.B)));
        for (var set = 0; set < GamePalette.TwinPadLooks; set++)
        {
            var pad = GamePalette.TwinPad(set);
            foreach (var ball in Enum.GetValues<BallColor>())
            {
                Assert.True(Apart(pad, GamePalette.Of(ball)) > 0.25f, $"pad set {set} looks like a {ball} ball");
            }

            for (var other = 0; other < set; other++)
            {
                Assert.True(Apart(pad, GamePalette.TwinPad(other)) > 0.3f, $"pad sets {set} and {other} look alike");
            }

            var contrast = MathF.Abs(GamePalette.Luminance(pad) - GamePalette.Luminance(GamePalette.TwinPadInk(set)));
            Assert.True(contrast > 0.3f, $"the ink of pad set {set} is lost on it ({contrast})");
        }

        Assert.Equal(GamePalette.TwinPadLooks, Enumerable.Range(0, GamePalette.TwinPadLooks).Select(BoardLooks.TwinPadSymbol).Distinct().Count());
    }
}
