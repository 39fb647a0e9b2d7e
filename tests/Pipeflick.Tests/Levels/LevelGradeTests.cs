/*
 * Checks the optional grade of a level file, four measures stored beside its par. Both tests start
 * from the Graded fixture, parse it into a JSON tree, then remove or replace the grade and send
 * the text through LevelLoader.Parse. A missing grade gives null, while a bad one refuses the
 * whole level.
 */
using System.Text.Json.Nodes;

namespace Pipeflick.Tests.Levels;

public sealed class LevelGradeTests
{
    /// <summary>
    /// The rest of this level is valid, so a fault in a test can come only from the grade put into
    /// it.
    /// </summary>
    private const string Graded = """
        {
          "version": 1,
          "name": "Graded",
          "chainBallCount": 0,
          "pipes": [ { "position": [0, 0, 0], "paths": [ { "knots": [ [-3, 0.5, 0], [3, 0.5, 0] ] } ] } ],
          "balls": [ { "position": [-3, 0.5, 0], "color": "Red", "count": 3 }, { "position": [3, 0.5, 0], "color": "Red", "count": 2 } ],
          "par": 1,
          "grade": { "par": 1, "deadEnds": 0.25, "shortestWays": 2, "naiveWins": 0.905 },
          "solution": [ { "ball": 0, "direction": [1, 0] } ]
        }
        """;

    [Fact]
    public void A_grade_is_read_with_its_four_measures_and_a_level_without_one_has_none()
    {
        // The values stand in the order par, deadEnds, shortestWays, naiveWins. 0.905 has no exact
        // float, but the number in the file and the literal here round to the same one.
        Assert.Equal(new LevelGrade(1, 0.25f, 2, 0.905f), LevelLoader.Parse(Graded, "graded.json").Grade);

        var plain = JsonNode.Parse(Graded)!;
        plain.AsObject().Remove("grade");
        Assert.Null(LevelLoader.Parse(plain.ToJsonString(), "plain.json").Grade);
    }

    /// <summary>
    /// The rows go just past the limits: shares run from 0 to 1, while par and shortestWays start
    /// at 1. Others leave out a measure, add an unknown one, or give an array in place of the
    /// object.
    /// </summary>
    public static TheoryData<string, string, string> Faults() => new()
    {
        { """{ "par": 1, "deadEnds": 1.5, "shortestWays": 2, "naiveWins": 0 }""", "$.grade.deadEnds", "a share must be from 0 to 1, not 1.5" },
        { """{ "par": 1, "deadEnds": 0, "shortestWays": 2, "naiveWins": -0.1 }""", "$.grade.naiveWins", "a share must be from 0 to 1, not -0.1" },
        { """{ "par": 1, "deadEnds": 0, "shortestWays": 0, "naiveWins": 0 }""", "$.grade.shortestWays", "must be from 1 to 2147483647, not 0" },
        { """{ "par": 0, "deadEnds": 0, "shortestWays": 1, "naiveWins": 0 }""", "$.grade.par", "must be from 1 to 1000, not 0" },
        { """{ "par": 1, "deadEnds": 0, "shortestWays": 1 }""", "$.grade.naiveWins", "required field \"naiveWins\" is missing" },
        { """{ "par": 1, "deadEnds": 0, "shortestWays": 1, "naiveWins": 0, "fun": 1 }""", "$.grade.fun", "" },
        { "[1, 0, 1, 0]", "$.grade", "" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_bad_grade_is_a_fault_at_its_path_and_no_level_is_made(string grade, string path, string reason)
    {
        // The fixture is parsed anew for each row, since the next line changes the tree in place.
        var root = JsonNode.Parse(Graded)!;
        root["grade"] = JsonNode.Parse(grade);

        var e = Assert.Throws<LevelFileException>(() => LevelLoader.Parse(root.ToJsonString(), "graded.json"));

        // A single fault also shows that a bad grade sets off no further complaints about the
        // level around it.
        var fault = Assert.Single(e.Faults);
        Assert.Equal(path, fault.Path);
        Assert.Contains(reason, fault.Reason, StringComparison.Ordinal);
    }
}
