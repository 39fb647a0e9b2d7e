using Platform.Diagnostics;
using Platform.Tweens;

namespace Platform.Core;

public sealed partial class Engine
{
    private TweenRunner? _tweenRunner;

    /// <summary>The running tweens; made on first use.</summary>
    public TweenRunner TweenRunner => _tweenRunner ??= new TweenRunner(this);

    internal void ReportTweenError(Exception e, Tween tween)
    {
        var target = tween.Target switch
        {
            null => "no target",
            Scene.Transform t => t.Name,
            var o => o.ToString() ?? o.GetType().Name,
        };
        _errors.Add(new CallbackError(target, "tween", e));
        Log.Write(LogLevel.Error, $"{e.GetType().Name} in a tween of {target}: {e.Message}", FrameCount);
    }

    partial void AdvanceTweens()
    {
        _tweenRunner?.Advance();

        // Sounds have no frame hook of their own; they keep time here, after the tweens.
        AdvanceAudioWithoutDevice();
    }
}
