using Pipeflick.Progress;
using Platform.Mathematics;
using Platform.Scene;
using Platform.Timing;
using Platform.UI;

namespace Pipeflick.Presentation;

/// <summary>
/// Lets the next level come in softly after a passed one: a layer over the whole screen in the
/// scene's own colour that starts opaque and clears, instead of the board appearing in one frame.
/// A scene opened any other way (the game's start, a restart) shows at once. Done, the fade
/// switches itself off, so it costs no frame.
/// </summary>
public sealed class SceneFade : SceneComponent
{
    public Image? layer;

    public float seconds = 0.35f;

    private float _elapsed;
    private Color _color;

    /// <summary>True while the layer is still clearing.</summary>
    public bool Fading => layer is not null && layer.SceneObject.ActiveSelf;

    protected override void OnStart()
    {
        var session = PlaySession.Current;
        var fadeIn = session.FadeInNextScene && layer is not null;
        session.FadeInNextScene = false;
        if (layer is not null)
        {
            _color = layer.color;
            layer.SceneObject.SetActive(fadeIn);
        }

        Enabled = fadeIn;
    }

    protected override void OnUpdate()
    {
        if (!Fading)
        {
            return;
        }

        _elapsed += Time.UnscaledDeltaTime;
        var left = 1f - Math.Clamp(_elapsed / seconds, 0f, 1f);
        layer!.color = _color.WithAlpha(_color.A * left * left);
        if (left <= 0f)
        {
            layer.SceneObject.SetActive(false);
            Enabled = false;
        }
    }
}
