/*
 * Checks how long debug lines stay visible, using a component that draws one line per pass of the
 * update or fixed-step loop. Start loads a scene holding that component; the test then enables the
 * lines, steps frames and reads the list. Each line's end point carries a running number, so a
 * test can tell which line it sees.
 */
using System.Numerics;
using Platform.Core;
using Platform.Diagnostics;
using Platform.Mathematics;
using Platform.Scene;

namespace Platform.Tests.Diagnostics;

public sealed class DebugLinesTests : IDisposable
{
    private readonly HeadlessHost _host = HeadlessHost.WithTemporaryDataFolder();

    public void Dispose() => _host.Dispose();

    private DebugLines Lines => _host.Engine.DebugLines;

    /// <summary>
    /// The fields are set in the scene builder, before the component's first pass. Step carries out
    /// the load, so the component can be found only afterwards. Lines stay off until the caller
    /// enables them, and a test that reloads scene 0 runs this builder again.
    /// </summary>
    private LineDrawer Start(bool inFixedStep, float duration = 0f)
    {
        _host.Engine.Scenes.RegisterScene(0, () =>
        {
            var drawer = new SceneObject("Drawer").AddComponent<LineDrawer>();
            drawer.inFixedStep = inFixedStep;
            drawer.duration = duration;
        });
        _host.Engine.Scenes.LoadScene(0);
        _host.Step();
        return _host.Engine.Scenes.FindFirst<LineDrawer>()!;
    }

    // A line drawn once per pass of its loop is seen exactly once in every frame: a frame with
    // no fixed step still shows the last step's line, a frame with two shows only the newest.
    [Theory]
    [InlineData(false, 60)]
    [InlineData(false, 144)]
    [InlineData(true, 60)]
    [InlineData(true, 144)] // most frames run no fixed step
    [InlineData(true, 25)] // most frames run two or three
    public void A_line_drawn_every_pass_shows_once_in_every_frame(bool inFixedStep, double frameRate)
    {
        _host.FrameRate = frameRate;
        var drawer = Start(inFixedStep);
        Lines.Enabled = true;
        // At 144 frames per second the first frames may run no fixed step, so up to four are
        // allowed for a line to appear.
        _host.StepUntil(() => Lines.Count > 0, 4, "the first line");
        for (var frame = 0; frame < 40; frame++)
        {
            _host.Step();
            var line = Assert.Single(Lines.Lines.ToArray());
            // The counter equals the X of the newest line, so a stale line, or the first of two
            // drawn in one frame, would not match.
            Assert.Equal(new Vector3(drawer.drawn, 0f, 0f), line.To);
        }
    }

    [Fact]
    public void Nothing_is_taken_while_the_lines_are_off_and_a_duration_keeps_a_line_for_that_long()
    {
        var drawer = Start(inFixedStep: false, duration: 0.5f);
        _host.Step(10);
        Assert.Equal(0, Lines.Count);

        Lines.Enabled = true;
        _host.Step();
        // Drawing stops so that the remembered line is the last one. Its 0.5 seconds are then
        // tested from both sides: present after 0.45, gone after 0.55.
        drawer.drawing = false;
        var first = drawer.drawn;
        _host.Advance(0.45);
        Assert.Contains(Lines.Lines.ToArray(), l => l.To.X == first);
        _host.Advance(0.1);
        Assert.Equal(0, Lines.Count);
    }

    [Fact]
    public void A_scene_load_drops_the_lines_and_switches_them_off()
    {
        Start(inFixedStep: false, duration: 10f);
        Lines.Enabled = true;
        _host.Step(3);
        // Three frames add one line each and all last 10 seconds; what was drawn before the lines
        // were enabled isn't among them.
        Assert.Equal(3, Lines.Count);

        _host.Engine.Scenes.LoadScene(0);
        _host.Step();

        Assert.False(Lines.Enabled);
        Assert.Equal(0, Lines.Count);
        // A direct call after the load is ignored as well, so the lines must be enabled anew in
        // each scene.
        DebugDraw.Line(Vector3.Zero, Vector3.One, Color.Red);
        Assert.Equal(0, Lines.Count);
    }

    private sealed class LineDrawer : SceneComponent
    {
        public bool inFixedStep;

        public float duration;

        public int drawn;

        public bool drawing = true;

        protected override void OnFixedUpdate()
        {
            if (inFixedStep && drawing)
            {
                Draw();
            }
        }

        protected override void OnUpdate()
        {
            if (!inFixedStep && drawing)
            {
                Draw();
            }
        }

        private void Draw()
        {
            // Raised before drawing, so the first line ends at X 1. It counts calls even while the
            // lines are off and nothing is kept.
            drawn++;
            DebugDraw.Line(Vector3.Zero, new Vector3(drawn, 0f, 0f), Color.White, duration);
        }
    }
}
