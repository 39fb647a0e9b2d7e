using System.Numerics;
using System.Runtime.InteropServices;
using Platform.Mathematics;
using Platform.Timing;

namespace Platform.Diagnostics;

/// <summary>
/// World-space lines the scene asks for while it runs, for the host to draw over the scene:
/// a developer's look at probes and directions. They belong to the loaded scene: nothing is
/// kept while <see cref="Enabled"/> is false, and a scene load clears them and switches them off,
/// so only a scene that turns them on shows any.
/// </summary>
/// <remarks>
/// A line with no duration lasts until the next pass of the loop that drew it: one drawn in a
/// fixed step is kept until the next fixed step begins (so a frame that runs no fixed step
/// still shows it), one drawn in a frame until the next frame begins. A duration in game
/// seconds keeps it longer.
/// </remarks>
public sealed class DebugLines
{
    private readonly EngineClock _clock;
    private readonly List<DebugLine> _lines = [];
    private readonly List<(double KeptUntil, bool FromFixedStep)> _lifetimes = [];
    private bool _enabled;

    internal DebugLines(EngineClock clock)
    {
        _clock = clock;
    }

    /// <summary>Whether lines are taken and shown at all; switching off drops those held. Off after every scene load.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            _enabled = value;
            if (!value)
            {
                _lines.Clear();
                _lifetimes.Clear();
            }
        }
    }

    public int Count => _lines.Count;

    /// <summary>The lines held now, in the order they were drawn.</summary>
    public ReadOnlySpan<DebugLine> Lines => CollectionsMarshal.AsSpan(_lines);

    /// <summary>Takes a line while <see cref="Enabled"/>; a negative or undefined duration counts as none.</summary>
    public void Add(Vector3 from, Vector3 to, Color color, float duration = 0f)
    {
        if (!_enabled)
        {
            return;
        }

        var keep = duration > 0f ? duration : 0f;
        _lines.Add(new DebugLine(from, to, color));
        _lifetimes.Add((_clock.CurrentGameTime + keep, _clock.InFixedStep));
    }

    /// <summary>Drops every line and switches drawing off.</summary>
    public void Reset() => Enabled = false;

    internal void BeginFrame() => Expire(fixedStep: false, _clock.GameTime);

    internal void BeginFixedStep() => Expire(fixedStep: true, _clock.FixedTime);

    private void Expire(bool fixedStep, double now)
    {
        var kept = 0;
        for (var i = 0; i < _lines.Count; i++)
        {
            var (keptUntil, fromFixedStep) = _lifetimes[i];
            if (fromFixedStep == fixedStep && keptUntil <= now)
            {
                continue;
            }

            _lines[kept] = _lines[i];
            _lifetimes[kept] = _lifetimes[i];
            kept++;
        }

        _lines.RemoveRange(kept, _lines.Count - kept);
        _lifetimes.RemoveRange(kept, _lifetimes.Count - kept);
    }
}
