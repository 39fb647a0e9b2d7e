using Pipeflick.Gameplay;
using Platform.Mathematics;
using Platform.Rendering;

namespace Pipeflick.Authoring;

/// <summary>
/// The meshes and materials the board's pieces share: pipes, teleporter pads, stop objects, and
/// those of the game scene's fixed pieces (ground, board, chain) that nothing changes as it
/// plays, made once for every load of the scene.
/// </summary>
public sealed class BoardLooks
{
    public Material Ground { get; } = Lit("Ground", GamePalette.Ground, 0.15f, 0.1f);

    public Material Board { get; } = Lit("Board", GamePalette.Board, 0.25f, 0.15f);

    public Material ChainMetal { get; } = Lit("Chain", GamePalette.ChainMetal, 0.85f, 0.9f);

    public Material Padlock { get; } = Lit("Padlock", GamePalette.Padlock, 0.8f, 0.8f);

    /// <summary>The inks of the chain badge's colour-blind symbol.</summary>
    public Material[] SymbolInks { get; } = SymbolShapes.Inks();

    public Material Pipe { get; } = Lit("Pipe", GamePalette.Pipe, 0.8f, 0.6f);

    /// <summary>The chevrons along a pipe that show its way: a deeper shade of the pipe, lit like it.</summary>
    public Material Way { get; } = Lit("Pipe way", GamePalette.PipeWay, 0.8f, 0.5f);

    public Mesh WayMark { get; } = Mesh.CreateChevron(0.3f, 0.3f, 0.11f, 0.04f);

    /// <summary>The collar round each end of a pipe: a ball that gets there stops.</summary>
    public Material PipeEnd { get; } = Lit("Pipe end", GamePalette.PipeEnd, 0.7f, 0.5f);

    /// <summary>A thick ring a little wider than the tube, so it stands proud of it all round.</summary>
    public Mesh EndCollar { get; } = Mesh.CreateTorus(BoardGeometry.TubeRadius + 0.015f, 0.06f, 28, 10);

    public Material PadBase { get; } = Lit("Teleporter base", GamePalette.Teleporter, 0.7f, 0.5f);

    public Material PadRing { get; } = Glowing("Teleporter ring", GamePalette.TeleporterGlow);

    public Material PadBeam { get; } = new(MaterialShading.Transparent, "Teleporter beam") { Color = GamePalette.TeleporterGlow.WithAlpha(0.28f) };

    public Material Stop { get; } = Lit("Stop", GamePalette.Stop, 0.6f, 0.4f);

    public Material StopStripe { get; } = Lit("Stop stripe", GamePalette.StopStripe, 0.5f, 0.3f);

    public Mesh PadDisc { get; } = Mesh.CreateCylinder(0.48f, 0.08f, 32);

    public Mesh PadTorus { get; } = Mesh.CreateTorus(0.42f, 0.05f, 40, 10);

    public Mesh PadColumn { get; } = Mesh.CreateCylinder(0.36f, 1f, 24);

    /// <summary>The exit mark on a target pad: a chevron that fits inside the pad's ring.</summary>
    public Mesh Arrow { get; } = Mesh.CreateChevron(0.3f, 0.36f, 0.11f, 0.04f);

    /// <summary>Lit like the pad it lies on, a shade deeper, so it reads on the pad instead of glowing past it.</summary>
    public Material PadArrow { get; } = Lit("Teleporter exit", GamePalette.TeleporterExit, 0.7f, 0.5f);

    /// <summary>Gives the board's materials the colours of <paramref name="theme"/>; every board made with them follows.</summary>
    public void Apply(BoardTheme theme)
    {
        ArgumentNullException.ThrowIfNull(theme);
        Ground.Color = theme.Ground;
        Board.Color = theme.Board;
        Pipe.Color = theme.Pipe;
        Way.Color = theme.PipeWay;
        PipeEnd.Color = theme.PipeEnd;
    }

    /// <summary>The disc of a pad of twin set <paramref name="set"/>: its set's colour, lit like the board.</summary>
    public Material TwinPadBase(int set) => TwinLook(set).Base;

    /// <summary>The glowing ring round a pad of twin set <paramref name="set"/>: its colour, lighter.</summary>
    public Material TwinPadRing(int set) => TwinLook(set).Ring;

    public Material TwinPadBeam(int set) => TwinLook(set).Beam;

    /// <summary>The symbol and exit mark on a pad of twin set <paramref name="set"/>.</summary>
    public Material TwinPadInk(int set) => TwinLook(set).Ink;

    /// <summary>The symbol every pad of twin set <paramref name="set"/> wears: one of the colour-blind shapes, a different one per set.</summary>
    public static Mesh TwinPadSymbol(int set) => SymbolShapes.Shared(TwinSymbolOrder[Wrap(set)]);

    // The shapes in the order the sets take them: the ring comes last, as it would read as part of the pad's own ring.
    private static readonly BallColor[] TwinSymbolOrder =
        [BallColor.Pink, BallColor.Red, BallColor.Blue, BallColor.Green, BallColor.Purple, BallColor.Yellow];

    private readonly (Material Base, Material Ring, Material Beam, Material Ink)?[] _twins = new (Material, Material, Material, Material)?[GamePalette.TwinPadLooks];

    private (Material Base, Material Ring, Material Beam, Material Ink) TwinLook(int set)
    {
        var i = Wrap(set);
        if (_twins[i] is { } made)
        {
            return made;
        }

        var color = GamePalette.TwinPad(i);
        var look = (
            Lit($"Teleporter base {i}", color, 0.7f, 0.5f),
            Glowing($"Teleporter ring {i}", Color.Lerp(color, Color.White, 0.45f)),
            new Material(MaterialShading.Transparent, $"Teleporter beam {i}") { Color = Color.Lerp(color, Color.White, 0.3f).WithAlpha(0.3f) },
            Lit($"Teleporter ink {i}", GamePalette.TwinPadInk(i), 0.5f, 0.3f));
        _twins[i] = look;
        return look;
    }

    private static int Wrap(int set) => ((set % GamePalette.TwinPadLooks) + GamePalette.TwinPadLooks) % GamePalette.TwinPadLooks;

    public static Material Lit(string name, Color color, float glossiness, float specular) => new(MaterialShading.Lit, name)
    {
        Color = color,
        Glossiness = glossiness,
        Specular = specular,
    };

    public static Material Glowing(string name, Color color)
    {
        var material = new Material(MaterialShading.Lit, name) { Color = color, Glossiness = 0.9f, Specular = 0.8f };
        material.SetColor(Material.EmissionColorId, color * 0.6f);
        return material;
    }
}
