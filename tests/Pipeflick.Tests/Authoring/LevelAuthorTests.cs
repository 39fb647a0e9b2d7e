/*
 * Follows one level file from JSON text to a running scene. LevelLoader parses the text, AddLevels
 * turns the result into a level template, and the started session is then searched for the camera,
 * pads, stop and balls that the file describes. The environment scale of 1.5 matters throughout,
 * since it moves what belongs to the level.
 */
using System.Numerics;
using Pipeflick.Gameplay;
using Pipeflick.Tests.Scenes;
using Platform.Physics;
using Platform.Rendering;

namespace Pipeflick.Tests.Authoring;

public sealed class LevelAuthorTests
{
    private const string Json = """
        {
          "version": 1, "name": "Authored", "chainBallCount": 4,
          "camera": { "position": [1, 12, -6], "fov": 50 },
          "environmentScale": 1.5,
          "pipes": [ { "position": [0, 0.5, 0], "rotation": [0, 0, 0], "paths": [ { "knots": [ [-3, 0, 0], [0, 0, 0.5], [3, 0, 0] ] } ] } ],
          "balls": [ { "position": [-3, 0.5, 0], "color": "Green", "count": 2 }, { "position": [3, 0.5, 0], "color": "Green", "count": 5 } ],
          "teleporters": [ { "id": "in", "position": [1, 0.5, 0], "rotation": [0, 90, 0], "target": "out" }, { "id": "out", "position": [-2, 0.5, 3], "target": "in" } ],
          "stops": [ { "position": [2, 0.5, 0], "rotation": [0, 45, 0], "size": [0.4, 1, 0.8] } ],
          "solution": [ { "ball": 0, "direction": [1, 0] } ]
        }
        """;

    [Fact]
    public void A_level_file_becomes_a_template_with_its_overrides_pads_and_stops()
    {
        var file = LevelLoader.Parse(Json, "authored.json");
        using var session = new GameSession(scene => scene.AddLevels([file])).Start();

        var camera = session.Game.mainCamera!;
        // The camera keeps the file's position as written; the level's scale of 1.5 does not
        // multiply it.
        Assert.Equal(new Vector3(1f, 12f, -6f), camera.Transform.Position);
        Assert.Equal(50f, camera.fieldOfView);
        Assert.Equal(new Vector3(1.5f), session.Level.Transform.LocalScale);
        // The chain text shows 11: the 4 chain balls of the file plus the balls' own counts of 2
        // and 5.
        Assert.Equal((4 + 2 + 5).ToString(System.Globalization.CultureInfo.InvariantCulture), session.Game.chainText!.text);

        var pads = session.Engine.Scenes.FindAll<Teleporter>();
        var (entry, exit) = (pads[0], pads[1]);
        // The first pad names its target before that pad is declared, so links must be resolved by
        // id whatever the order in the file.
        Assert.Same(exit, entry.teleportTo);
        Assert.Same(entry, exit.teleportTo);
        Assert.All(pads, p => Assert.Equal(GameLayers.Teleporter, p.SceneObject.Layer));
        Assert.True(Vector3.Distance(Vector3.UnitZ * -1f, entry.Transform.Right) < 1e-4f, "a pad turned 90° sends balls toward -z");
        Assert.All(pads, p => Assert.NotNull(p.Transform.Find("Exit Arrow")));

        // Single also fails if the file's one stop produced no collider, or more than one, on the
        // stop layer.
        var stop = session.Engine.Scenes.FindAll<BoxCollider>().Single(b => b.SceneObject.Layer == GameLayers.Stop);
        Assert.Equal(new Vector3(0.4f, 1f, 0.8f), stop.Size);
        // The file's (2, 0.5, 0) times 1.5 gives (3, 0.75, 0), while the collider's own size above
        // stays unscaled.
        Assert.True(Vector3.Distance(new Vector3(3f, 0.75f, 0f), stop.Transform.Position) < 1e-4f, "the stop sits where the file puts it, scaled with the level");
        Assert.NotNull(stop.SceneObject.GetComponentInChildren<MeshRenderer>());

        var balls = session.Level.allBalls;
        Assert.Equal([BallColor.Green, BallColor.Green], balls.Select(b => b.ballColor));
        Assert.Equal([2, 5], balls.Select(b => b.ballCount));
    }
}
