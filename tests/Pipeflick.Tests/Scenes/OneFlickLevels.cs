using Pipeflick.Levels;

namespace Pipeflick.Tests.Scenes;

/// <summary>Small levels read from level text, so each has a par and a recorded solution.</summary>
internal static class OneFlickLevels
{
    /// <summary>A red pair on one straight pipe, passed by flicking the left ball right: par 1.</summary>
    public static LevelFile Named(string name) => LevelLoader.Parse(
        $$"""
        { "version": 1, "name": "{{name}}", "chainBallCount": 0,
          "pipes": [ { "position": [0, 0.5, 0], "rotation": [0, 0, 0], "paths": [ { "knots": [ [-4, 0, 0], [0, 0, 0], [4, 0, 0] ] } ] } ],
          "balls": [ { "position": [-3.5, 0.5, 0], "color": "Red", "count": 2 }, { "position": [1, 0.5, 0], "color": "Red", "count": 3 } ],
          "solution": [ { "ball": 0, "direction": [1, 0] } ] }
        """, name + ".json");
}
