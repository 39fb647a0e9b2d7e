using System.Numerics;
using Platform.Rendering;

namespace Pipeflick.Authoring;

/// <summary>
/// The meshes of the game scene's fixed pieces (the ground, the chain, the rings under a pressed
/// or selected ball), made once for every engine of the process. The scene is built anew at
/// every level load, and a search restarts a level thousands of times; these meshes came to
/// most of a load's bytes. Nothing edits a mesh once made, so one serves every load; the
/// materials, which the scene recolours as it plays, are still made per load.
/// </summary>
internal static class SceneMeshes
{
    /// <summary>Far wider than any view of the board reaches, even in a short, wide window.</summary>
    public const float GroundSize = 200f;

    public static Mesh Ground { get; } = Mesh.CreatePlane(GroundSize, GroundSize, 12);

    public static Mesh Board { get; } = Mesh.CreatePlane(11.5f, 17f, 4);

    public static Mesh ChainLink { get; } = Mesh.CreateTorus(0.3f, 0.075f, 28, 10);

    public static Mesh Padlock { get; } = Mesh.CreateBox(new Vector3(0.9f, 0.75f, 0.35f));

    public static Mesh Badge { get; } = Mesh.CreateSphere(BadgeRadius, 32, 20);

    public const float BadgeRadius = 0.62f;

    /// <summary>The ring that opens out on the ground under a pressed ball.</summary>
    public static Mesh PressRing { get; } = Mesh.CreateTorus(BoardGeometry.BallRadius + 0.1f, 0.05f, 40, 8);

    /// <summary>The dark edge of the press ring: the same ring, fatter, lying just under it.</summary>
    public static Mesh PressRingOutline { get; } = Mesh.CreateTorus(BoardGeometry.BallRadius + 0.1f, 0.05f + RingEdge, 40, 8);

    /// <summary>The ring round the ball the keys select.</summary>
    public static Mesh SelectionRing { get; } = Mesh.CreateTorus(BoardGeometry.BallRadius + 0.14f, 0.06f, 40, 8);

    public static Mesh SelectionRingOutline { get; } = Mesh.CreateTorus(BoardGeometry.BallRadius + 0.14f, 0.06f + RingEdge, 40, 8);

    /// <summary>How far a ring's dark edge shows past its face on each side.</summary>
    public const float RingEdge = 0.025f;
}
