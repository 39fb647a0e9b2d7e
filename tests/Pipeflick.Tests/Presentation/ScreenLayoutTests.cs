/*
 * Starts one shipped level at several window sizes and checks where its interface, cards, balls
 * and ground end up on the screen. Board fixes the screen size before the session starts, RectOf
 * finds an image's rectangle by its object's name, and Overlap and Inside compare rectangles. The
 * tests also read Camera.Main, IdeaTutorial.Instance and UIManager.Instance, which are static, so
 * Board has to run before any of them is used. Each test disposes its session at the end.
 */
using System.Numerics;
using Pipeflick.Presentation;
using Pipeflick.Progress;
using Pipeflick.Shell;
using Pipeflick.Tests.Scenes;
using Platform.Physics;
using Platform.Rendering;
using Platform.UI;
using Rect = Platform.UI.Rect;

namespace Pipeflick.Tests.Presentation;

public sealed class ScreenLayoutTests
{
    public static TheoryData<int, int> Screens => new()
    {
        { 540, 960 },   // the reference portrait window
        { 369, 656 },   // the first window fitted to a 1366×768 display
        { 1000, 400 },  // a short, wide window
        { 1366, 768 },  // fullscreen on that display
        { 400, 960 },   // narrower than the reference shape
    };

    /// <summary>
    /// Object names as they stand in the scene, matched exactly by RectOf: a renamed button makes
    /// the lookup throw instead of failing an assertion.
    /// </summary>
    private static readonly string[] Controls = ["Map Button", "Restart Button", "Undo Button", "Hint Button", "Pause Button", "Settings Button"];

    // A busy board whose first level of an idea shows its card, at the given screen size.
    private static GameSession Board(int width, int height)
    {
        // Single throws if the catalog holds no level of this name or two of them, so a renamed
        // level stops the tests here.
        var level = LevelCatalog.Shipped().Levels.Single(l => l.Name == "Through the pad");
        var session = new GameSession(scene => scene.AddLevels([level]));
        Registry.TutorialShown = true;
        // The size is set before Start, so the first frame is already laid out for the window
        // under test.
        session.Engine.Screen.SetSize(width, height);
        session.Start();
        session.Host.Step(2);
        return session;
    }

    /// <summary>
    /// First throws when no image has the name. Whether the object is active is not looked at here,
    /// so a caller that cares must check it separately.
    /// </summary>
    private static Rect RectOf(GameSession session, string name) =>
        session.Engine.Scenes.FindAll<Image>().First(i => i.SceneObject.Name == name).ScreenRect;

    /// <summary>
    /// The comparisons are strict, so rectangles that only share an edge do not overlap: one ending
    /// at x = 100 and one beginning at 100 fail 100 &lt; 100.
    /// </summary>
    private static bool Overlap(Rect a, Rect b) => a.XMin < b.XMax && b.XMin < a.XMax && a.YMin < b.YMax && b.YMin < a.YMax;

    /// <summary>
    /// Half a pixel of slack on each side absorbs rounding: on a 540 wide screen a right edge at
    /// 540.4 is inside and one at 540.6 is not.
    /// </summary>
    private static bool Inside(Rect inner, float width, float height) =>
        inner.XMin >= -0.5f && inner.YMin >= -0.5f && inner.XMax <= width + 0.5f && inner.YMax <= height + 0.5f;

    [Theory]
    [MemberData(nameof(Screens))]
    public void The_interface_board_and_cards_share_the_screen_without_overlapping(int width, int height)
    {
        using var session = Board(width, height);
        var camera = Camera.Main!;
        var bar = RectOf(session, "Top Bar");
        var controls = Controls.Select(c => RectOf(session, c)).ToList();
        // The bar joins the six buttons, so the pair loop below compares it with each of them as
        // well: 7 rectangles, 21 pairs.
        Rect[] top = [bar, .. controls];

        Assert.All(top, r => Assert.True(Inside(r, width, height), $"{r} is on the {width}×{height} screen"));
        for (var i = 0; i < top.Length; i++)
        {
            // Starting at i + 1 takes each pair once and keeps a rectangle from being compared
            // with itself, which would count as an overlap.
            for (var j = i + 1; j < top.Length; j++)
            {
                Assert.False(Overlap(top[i], top[j]), $"{top[i]} and {top[j]} overlap");
            }
        }

        // The counter's badge and every ball stand on the screen, clear of the top band and of the idea's card.
        var card = RectOf(session, "Idea Card");
        // RectOf would measure a hidden card just the same, so the card must be shown for the
        // checks against it to mean anything.
        Assert.True(IdeaTutorial.Instance.card!.ActiveSelf);
        Assert.True(Inside(card, width, height), $"the card {card} is on the screen");
        var badge = session.Engine.Scenes.FindAll<MeshRenderer>().Single(m => m.SceneObject.Name == "Badge").Transform.Position;
        // Balls and badge are spheres in the world; turning each into its screen rectangle lets
        // the same Inside and Overlap serve for them. The badge is taken as a sphere of radius
        // 0.62.
        var things = session.Balls.Select(b => CardPlacement.SphereOnScreen(camera, b.Transform.Position, BoardGeometry.BallRadius))
            .Append(CardPlacement.SphereOnScreen(camera, badge, 0.62f)).ToList();
        foreach (var thing in things)
        {
            Assert.True(Inside(thing, width, height), $"{thing} is on the screen");
            Assert.All(top, r => Assert.False(Overlap(thing, r), $"{thing} is under the interface at {r}"));
            Assert.False(Overlap(thing, card), $"{thing} is under the card {card}");
        }
    }

    [Fact]
    public void On_the_reference_screen_the_level_keeps_its_own_camera()
    {
        using var session = Board(540, 960);
        var camera = Camera.Main!;
        // Compared to two decimals, so small float noise in the angle passes.
        Assert.Equal(55f, camera.fieldOfView, 2);
        Assert.True(camera.lensShift.Length() < 1e-4f, $"no shift ({camera.lensShift})");
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void Every_corner_of_the_screen_shows_the_ground(int width, int height)
    {
        using var session = Board(width, height);
        var camera = Camera.Main!;
        foreach (var corner in (Vector2[])[new(0f, 0f), new(width, 0f), new(0f, height), new(width, height)])
        {
            // The mask limits the ray to the Ground layer, so a ball or a pipe in the way cannot
            // stand in for the ground. A ray that meets no ground within 500 units counts as sky.
            Assert.True(Physics.Raycast(camera.ScreenPointToRay(corner), out _, 500f, LayerMask.FromNames("Ground")), $"the corner {corner} of {width}×{height} shows the sky");
        }
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void The_level_passed_card_stays_whole_on_the_screen_and_clear_of_the_bar(int width, int height)
    {
        using var session = Board(width, height);
        UIManager.Instance.OpenLevelPassedPanel();
        // The card is measured a second after the panel was asked for, not on the frame it opens.
        session.Host.Advance(1.0);

        var dim = RectOf(session, "Dim");
        // Unlike Inside, this lets the layer reach past the screen's edges; it may only fall short
        // of one by half a pixel.
        Assert.True(dim.XMin <= 0.5f && dim.YMin <= 0.5f && dim.XMax >= width - 0.5f && dim.YMax >= height - 0.5f, $"the dim layer {dim} covers the whole screen");
        var card = RectOf(session, "Card");
        Assert.True(Inside(card, width, height), $"the card {card} is whole on the screen");
        Assert.False(Overlap(card, RectOf(session, "Top Bar")), "the coins' goal in the bar stays in view");
        var next = RectOf(session, "Next Button");
        // Both sides must hold at all five sizes, so a card made smaller for a short window cannot
        // take its button below 44.
        Assert.True(next.Width >= 44f && next.Height >= 44f, $"Next is still a thumb's size ({next.Width}×{next.Height})");
    }
}
