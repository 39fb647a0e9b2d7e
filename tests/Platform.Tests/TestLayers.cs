using System.Runtime.CompilerServices;
using Platform.Physics;

namespace Platform.Tests;

/// <summary>
/// The layers these tests' scenes use, named as a game names its own: a few apart from the
/// engine's, so that masks built from names and layers tested by number are both exercised.
/// </summary>
public static class TestLayers
{
    public const int Ball = 7;

    public const int Ground = 8;

    public const int Marble = 9;

    public const int Teleporter = 11;

    public const int Stop = 12;

#pragma warning disable CA2255 // The test assembly names its layers before any test builds a mask.
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Define()
    {
        Layers.Define(Ball, "Ball");
        Layers.Define(Ground, "Ground");
        Layers.Define(Marble, "Marble");
        Layers.Define(Teleporter, "Teleporter");
        Layers.Define(Stop, "Stop");
    }
}
