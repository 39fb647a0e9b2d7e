using Pipeflick.Gameplay;
using Platform.Mathematics;
using Platform.Rendering;
using Platform.Scene;

namespace Pipeflick.Presentation;

/// <summary>
/// Dresses the chain's counter badge for the level once it is placed: in the colour of the
/// level's balls when they all share one (with that colour's symbol for colour-blind play), in a
/// neutral shade when the board mixes colours, so the badge never claims a colour the board lacks.
/// A scene places one level, so once dressed the badge switches itself off and costs no frame.
/// </summary>
public sealed class CounterBadge : SceneComponent
{
    public MeshRenderer? badge;

    public ColorSymbol? symbol;

    /// <summary>The badge's shade for a board of several colours.</summary>
    public Color neutral = new(0.26f, 0.3f, 0.42f);

    /// <summary>The colour the badge took for its level, or null when it wears the neutral shade.</summary>
    public BallColor? WornColor { get; private set; }

    protected override void OnLateUpdate()
    {
        var level = GameManager.Instance.currentLevel;
        if (level is null)
        {
            return;
        }

        Enabled = false;
        if (badge?.SharedMaterial is not { } material)
        {
            return;
        }

        WornColor = OneColorOf(level);
        material.Color = WornColor is { } c && MaterialOf(c) is { } own ? own.Color : neutral;
        symbol?.SetColor(WornColor);
    }

    private static BallColor? OneColorOf(Level level)
    {
        BallColor? only = null;
        foreach (var ball in level.allBalls)
        {
            if (only is { } seen && seen != ball.ballColor)
            {
                return null;
            }

            only = ball.ballColor;
        }

        return only;
    }

    private static Material? MaterialOf(BallColor color)
    {
        var name = color.ToString();
        foreach (var entry in GameManager.Instance.ballColorsList)
        {
            if (entry.colorName == name)
            {
                return entry.material;
            }
        }

        return null;
    }
}
