/*
 * Puts two or four balls on a level, runs the game for two steps and compares the counter badge
 * with the board. A board of one colour must give that colour on both the badge and the chain
 * symbol, while a mixed board must give null and the neutral shade.
 */
using System.Numerics;
using Pipeflick.Gameplay;
using Pipeflick.Presentation;
using Pipeflick.Tests.Scenes;

namespace Pipeflick.Tests.Presentation;

public sealed class CounterBadgeTests
{
    [Theory]
    [InlineData(new[] { BallColor.Red, BallColor.Red }, BallColor.Red)]
    [InlineData(new[] { BallColor.Blue, BallColor.Blue }, BallColor.Blue)]
    [InlineData(new[] { BallColor.Green, BallColor.Green, BallColor.Yellow, BallColor.Yellow }, null)]
    public void The_counter_badge_wears_the_boards_one_colour_or_a_neutral_shade(BallColor[] colors, BallColor? expected)
    {
        using var session = new GameSession(scene =>
        {
            var level = scene.AddLevel("Badge");
            for (var i = 0; i < colors.Length; i++)
            {
                // The balls stand 2 units apart from x = -3, so a row of four ends at x = 3.
                level.AddBall(new Vector3(-3f + (2f * i), 0.5f, -2f), colors[i]);
            }
        }).Start();
        session.Host.Step(2);

        var badge = session.Engine.Scenes.FindFirst<CounterBadge>()!;
        var worn = badge.badge!.SharedMaterial!.Color;
        Assert.Equal(expected, badge.WornColor);
        Assert.Equal(expected, session.Game.chainSymbol!.Color);
        if (expected is { } color)
        {
            // Single throws unless exactly one entry bears the enum member's name.
            var own = session.Game.ballColorsList.Single(c => c.colorName == color.ToString()).material!.Color;
            Assert.Equal(own, worn);
        }
        else
        {
            Assert.Equal(badge.neutral, worn);
        }
    }
}
