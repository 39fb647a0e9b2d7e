using System.Runtime.CompilerServices;
using Platform.Physics;

namespace Pipeflick.Gameplay;

/// <summary>
/// The game's physics layers, the one place their numbers live. Balls, pads and stop objects
/// are told apart by layer: a collision tests the numbers, the press and the match around a
/// ball build their masks from the name "Ball", the pointer ray from "Ground", so the names
/// are given to the engine's layer table as the game's code loads.
/// </summary>
public static class GameLayers
{
    /// <summary>The sphere collider of every ball; the layer named "Ball" must be this one.</summary>
    public const int Ball = 7;

    /// <summary>The play surface under the pipes and balls, hit by the pointer ray.</summary>
    public const int Ground = 8;

    /// <summary>The marbles a burst ball spills.</summary>
    public const int Marble = 9;

    /// <summary>Teleporter pads.</summary>
    public const int Teleporter = 11;

    /// <summary>Stop objects: they halt a ball without a sound.</summary>
    public const int Stop = 12;

    public const string BallName = "Ball";

    public const string GroundName = "Ground";

    /// <summary>Names the game's layers in the engine's table; naming them again changes nothing.</summary>
#pragma warning disable CA2255 // The game's own assembly names its layers before any of its masks is built.
    [ModuleInitializer]
#pragma warning restore CA2255
    public static void Define()
    {
        Layers.Define(Ball, BallName);
        Layers.Define(Ground, GroundName);
        Layers.Define(Marble, "Marble");
        Layers.Define(Teleporter, "Teleporter");
        Layers.Define(Stop, "Stop");
    }
}
