using System.Numerics;
using Platform.Diagnostics;
using Platform.Rendering;
using Platform.Scene;

namespace Vantrel.Effects;

/// <summary>A particle effect template with the lifetime of the copies made from it.</summary>
[Serializable]
public struct ParticleData
{
    private const string NotAssigned = "Particle effect has not been assigned";

    public ParticleSystem? effect;

    /// <summary>Seconds a created copy lives before it is destroyed.</summary>
    public float lifeTime;

    /// <summary>Plays the effect itself, with its child systems.</summary>
    public readonly void Play()
    {
        if (!effect.IsLive())
        {
            Log.Error(NotAssigned);
            return;
        }

        effect.Play(withChildren: true);
    }

    /// <summary>Plays a copy placed at a world pose under <paramref name="parent"/>; the copy is destroyed after <see cref="lifeTime"/>.</summary>
    public readonly ParticleSystem? CreateAndPlay(Vector3 position, Quaternion rotation, Transform? parent)
    {
        if (!effect.IsLive())
        {
            Log.Error(NotAssigned);
            return null;
        }

        return PlayCopy(EngineObject.Instantiate(effect, position, rotation, parent));
    }

    /// <summary>Plays a copy under <paramref name="parent"/> at the template's own placement taken relative to it.</summary>
    public readonly ParticleSystem? CreateAndPlay(Transform? parent)
    {
        if (!effect.IsLive())
        {
            Log.Error(NotAssigned);
            return null;
        }

        return PlayCopy(EngineObject.Instantiate(effect, parent));
    }

    private readonly ParticleSystem PlayCopy(ParticleSystem copy)
    {
        copy.Play(withChildren: true);
        EngineObject.Destroy(copy.SceneObject, lifeTime);
        return copy;
    }
}
