/*
 * Forwards play and stop calls only to a live system, so callers need no check of their own.
 */
using Platform.Rendering;
using Platform.Scene;

namespace Vantrel.Extensions;

/// <summary>Play and stop that ignore an absent or destroyed system.</summary>
public static class ParticleSystemExtensions
{
    public static void SafePlay(this ParticleSystem? ps, bool withChildren = true)
    {
        if (ps.IsLive())
        {
            ps.Play(withChildren);
        }
    }

    /// <summary>
    /// With no arguments, children are included and the behaviour is StopEmittingAndClear.
    /// </summary>
    public static void SafeStop(this ParticleSystem? ps, bool withChildren = true, ParticleStopBehavior stopBehavior = ParticleStopBehavior.StopEmittingAndClear)
    {
        if (ps.IsLive())
        {
            ps.Stop(withChildren, stopBehavior);
        }
    }
}
