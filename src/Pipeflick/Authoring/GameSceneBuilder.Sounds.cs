using Pipeflick.Presentation;
using Platform.Audio;
using Platform.Scene;

namespace Pipeflick.Authoring;

public sealed partial class GameSceneBuilder
{
    /// <summary>
    /// Every sound of the game, one row each: its kind, the synthesis that makes its clip, and the
    /// sound player's field that holds it (none for the rolling sound, which each ball plays from
    /// a source of its own). A new sound is a row here and a synthesis function in <see cref="SynthClips"/>.
    /// </summary>
    private static readonly (SoundType Kind, Func<AudioClip> Make, Action<SoundManager, AudioClip>? Give)[] Sounds =
    [
        (SoundType.Rolling, () => SynthClips.Rumble("rolling", 90f), null),
        (SoundType.Collision, () => SynthClips.Knock("collision", 520f), (s, c) => s.collisionSound = c),
        (SoundType.Match, () => SynthClips.Chime("match", 0.06f, 784f, 1175f), (s, c) => s.matchSound = c),
        (SoundType.Fail, () => SynthClips.Chime("fail", 0.12f, 330f, 262f), (s, c) => s.failSound = c),
        (SoundType.ChainBreak, () => SynthClips.Clank("chain break", 180f), (s, c) => s.chainBreakSound = c),
        (SoundType.Padlock, () => SynthClips.Clank("padlock", 420f, 0.25f), (s, c) => s.padlockSound = c),
        (SoundType.MarbleFalling, () => SynthClips.Tinkles("marble falling", 5), (s, c) => s.marbleFallingSound = c),
        (SoundType.LevelCompleted, () => SynthClips.Chime("level completed", 0.11f, 523f, 659f, 784f, 1047f), (s, c) => s.levelCompletedSound = c),
    ];

    /// <summary>The clip of every sound kind, made once per builder.</summary>
    public IReadOnlyDictionary<SoundType, AudioClip> Clips { get; }

    public AudioClip RollingClip => Clips[SoundType.Rolling];

    private static Dictionary<SoundType, AudioClip> MakeClips() => Sounds.ToDictionary(s => s.Kind, s => s.Make());

    private SoundManager BuildSound()
    {
        var sound = new SceneObject("Sound Manager").AddComponent<SoundManager>();
        sound.audioSource = sound.SceneObject.AddComponent<AudioSource>();
        foreach (var (kind, _, give) in Sounds)
        {
            give?.Invoke(sound, Clips[kind]);
        }

        return sound;
    }
}
