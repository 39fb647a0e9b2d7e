using Platform.Diagnostics;

namespace Platform.Core;

public sealed partial class Engine
{
    private DebugLines? _debugLines;

    /// <summary>World-space lines for the host to draw; made on first use, cleared and switched off by every scene load.</summary>
    public DebugLines DebugLines
    {
        get
        {
            if (_debugLines is null)
            {
                _debugLines = new DebugLines(Clock);
                Scenes.SceneUnloaded += _ => _debugLines.Reset();
            }

            return _debugLines;
        }
    }

    partial void BeginDebugFrame() => _debugLines?.BeginFrame();

    partial void BeginDebugFixedStep() => _debugLines?.BeginFixedStep();
}
