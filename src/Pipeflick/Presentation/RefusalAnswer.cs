using System.Collections;
using System.Numerics;
using Pipeflick.Gameplay;
using Platform.Routines;
using Platform.Scene;
using Platform.Timing;
using Platform.UI;
using Vantrel.Core;

namespace Pipeflick.Presentation;

/// <summary>
/// Answers a flick that moved nothing, so the player sees it was heard: the ball shakes its
/// head (a short wobble across the flick), a soft "nope" plays through the interface's own
/// source, and the first few refusals of each reason on a level also say why in one line.
/// </summary>
public sealed class RefusalAnswer : MonoSingleton<RefusalAnswer>
{
    /// <summary>The card with the one-line reason; hidden when null.</summary>
    public SceneObject? hint;

    /// <summary>The line on <see cref="hint"/>.</summary>
    public Text? hintText;

    public float wobbleSeconds = 0.35f;

    /// <summary>How far the ball swings to each side at the start of its wobble, in world units.</summary>
    public float wobbleDistance = 0.14f;

    public float wobbleSwings = 3f;

    /// <summary>How many refusals of each reason on a level bring up its line; later ones only wobble.</summary>
    public int hintedRefusals = 3;

    public float hintSeconds = 2.5f;

    private readonly int[] _byReason = new int[Enum.GetValues<RefusalReason>().Length];
    private int _refusals;
    private InputManager? _input;

    /// <summary>Refusals answered in this scene.</summary>
    public int Refusals => _refusals;

    /// <summary>The reason of the last refusal answered, or null before the first.</summary>
    public RefusalReason? LastReason { get; private set; }

    /// <summary>The line that tells a player <paramref name="reason"/>.</summary>
    public static string LineFor(RefusalReason reason) => reason switch
    {
        RefusalReason.WrongWay => "This pipe runs the other way",
        RefusalReason.NoPipe => "No pipe goes that way",
        RefusalReason.AtEnd => "This ball is at the end of its pipe",
        RefusalReason.TooFar => "Too far from the pipe",
        _ => throw new ArgumentOutOfRangeException(nameof(reason), reason, "not a reason a flick is refused for"),
    };

    protected override void OnStart()
    {
        hint?.SetActive(false);
        _input = InputManager.Instance;
        _input.Refused += Answer;
    }

    protected override void OnDestroyed()
    {
        if (_input.IsLive())
        {
            _input.Refused -= Answer;
        }
    }

    private void Answer(Ball ball, Vector3 towards, RefusalReason reason)
    {
        _refusals++;
        LastReason = reason;
        InterfaceSounds.Instance.Refuse();
        if (ball.BallModelParent is { } model)
        {
            StartRoutine("Wobble", Wobble(model, towards));
        }

        if (hint is not null && ++_byReason[(int)reason] <= hintedRefusals)
        {
            if (hintText is not null)
            {
                hintText.text = LineFor(reason);
            }

            StopRoutine(nameof(ShowHint));
            StartRoutine(nameof(ShowHint), ShowHint());
        }
    }

    // A damped swing sideways to the flick: "not that way".
    private IEnumerator Wobble(Transform model, Vector3 towards)
    {
        var flat = new Vector3(towards.X, 0f, towards.Z);
        var across = flat.LengthSquared() > 1e-8f ? Vector3.Normalize(Vector3.Cross(Vector3.UnitY, flat)) : Vector3.UnitX;
        var rest = model.LocalPosition;
        var side = model.Parent is { } parent ? parent.InverseTransformDirection(across) : across;
        for (var t = 0f; t < wobbleSeconds && model.SceneObject.IsLive(); t += Time.DeltaTime)
        {
            var fade = 1f - (t / wobbleSeconds);
            model.LocalPosition = rest + (side * (wobbleDistance * fade * MathF.Sin(2f * MathF.PI * wobbleSwings * t / wobbleSeconds)));
            yield return Wait.NextFrame;
        }

        if (model.SceneObject.IsLive())
        {
            model.LocalPosition = rest;
        }
    }

    private IEnumerator ShowHint()
    {
        hint!.SetActive(true);
        yield return new WaitForSeconds(hintSeconds);
        hint.SetActive(false);
    }
}
