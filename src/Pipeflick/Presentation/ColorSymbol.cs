using System.Numerics;
using Pipeflick.Gameplay;
using Pipeflick.Progress;
using Platform.Core;
using Platform.Mathematics;
using Platform.Rendering;
using Platform.Scene;

namespace Pipeflick.Presentation;

/// <summary>
/// A colour-blind symbol: a flat shape that sits on the side of a ball (or the counter badge)
/// facing the camera, upright whichever way the ball rolled, in the shape of its colour. It
/// shows while the player's colour-blind symbols switch is on.
/// </summary>
public sealed class ColorSymbol : SceneComponent
{
    /// <summary>The ball whose colour the symbol shows; null for a symbol given its colour by <see cref="SetColor"/>.</summary>
    public Ball? ball;

    /// <summary>The centre of the sphere the symbol sits on.</summary>
    public Transform? anchor;

    /// <summary>The sphere's radius at its own scale; the symbol sits just outside it.</summary>
    public float radius = 0.5f;

    /// <summary>
    /// Where on the sphere's face the symbol sits, as seen from the camera, in radii right and up
    /// from its middle: zero on a ball; off to a corner on the counter's badge, clear of its number.
    /// </summary>
    public Vector2 aside;

    /// <summary>The shape of each colour, indexed by the colour's value.</summary>
    public Mesh[] shapes = [];

    /// <summary>The ink of each colour's shape, indexed by the colour's value.</summary>
    public Material[] inks = [];

    private BallColor? _color;
    private Camera? _camera;
    private MeshRenderer? _renderer;
    private MeshFilter? _filter;

    /// <summary>The colour shown; null shows nothing.</summary>
    public BallColor? Color => ball is not null ? ball.ballColor : _color;

    /// <summary>For a symbol not on a ball: the colour to show, or null for none.</summary>
    public void SetColor(BallColor? color) => _color = color;

    protected override void OnStart()
    {
        // Where the symbol sits and which shape it shows matter only to the picture.
        if (!Engine.Current.Draws)
        {
            Enabled = false;
            return;
        }

        _camera = Camera.Main;
        _renderer = SceneObject.GetComponent<MeshRenderer>();
        _filter = SceneObject.GetComponent<MeshFilter>();
    }

    protected override void OnLateUpdate()
    {
        var renderer = _renderer;
        if (renderer is null || _filter is null)
        {
            return;
        }

        var color = Color;
        var show = color is { } c && (int)c < shapes.Length && anchor is not null && _camera.IsLive() && PlayerProgress.Current.ColorBlindSymbols;
        renderer.Enabled = show;
        if (!show)
        {
            return;
        }

        var index = (int)color!.Value;
        _filter.mesh = shapes[index];
        renderer.SharedMaterial = inks[index];

        // On the point of the sphere nearest the camera, turned to face it with the camera's up.
        var centre = anchor!.Position;
        var cameraTransform = _camera!.Transform;
        var toCamera = cameraTransform.Position - centre;
        var distance = toCamera.Length();
        if (distance < 1e-4f)
        {
            return;
        }

        toCamera /= distance;
        var scale = MathF.Abs(anchor.LossyScale.X);
        var across = ((cameraTransform.Right * aside.X) + (cameraTransform.Up * aside.Y)) * (radius * scale);
        Transform.Position = centre + (toCamera * ((radius * scale) + 0.01f)) + across;
        Transform.Rotation = MathX.LookRotation(-toCamera, cameraTransform.Up);
    }
}
