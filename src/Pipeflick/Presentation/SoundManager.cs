using System.Collections;
using Platform.Audio;
using Platform.Haptics;
using Platform.Routines;
using Platform.Timing;
using Vantrel.Core;

namespace Pipeflick.Presentation;

/// <summary>
/// Plays the game's one-shot sounds through one source. A repeat of the kind just played is
/// dropped while the repeat window is open, and collision sounds in quick succession rise in
/// pitch. Collisions and matches are felt as well as heard.
/// </summary>
public sealed class SoundManager : MonoSingleton<SoundManager>
{
    public AudioSource? audioSource;

    /// <summary>Clip of collisions, and of any kind without a clip of its own.</summary>
    public AudioClip? collisionSound;

    public AudioClip? matchSound;

    public AudioClip? failSound;

    public AudioClip? chainBreakSound;

    public AudioClip? padlockSound;

    public AudioClip? marbleFallingSound;

    public AudioClip? levelCompletedSound;

    /// <summary>Length of the repeat window, in seconds.</summary>
    public float playReleaseTime;

    /// <summary>Period after which the collision pitch step falls back to 0.</summary>
    public float pitchReleaseTime;

    /// <summary>Collision sounds played in the current pitch period.</summary>
    public int hittedBallCount;

    private static readonly WaitForSeconds NoDelay = new(0f);

    private float _timer;
    private float _pitchTimer;
    private bool _canPlay;
    private SoundType _lastPlayedSound;

    /// <summary>Plays a sound of <paramref name="type"/> after <paramref name="delay"/> game seconds.</summary>
    public void PlaySound(SoundType type, float delay = 0f, float pitch = 1f) =>
        StartRoutine(nameof(PlaySoundDelayed), PlaySoundDelayed(type, delay, pitch));

    protected override void OnStart()
    {
        _timer = playReleaseTime;
        _pitchTimer = pitchReleaseTime;
        _canPlay = true;
    }

    protected override void OnUpdate()
    {
        var dt = Time.DeltaTime;
        if (!_canPlay)
        {
            _timer -= dt;
            if (_timer <= 0f)
            {
                _canPlay = true;
                _timer = playReleaseTime;
            }
        }

        if (_pitchTimer > 0f)
        {
            _pitchTimer -= dt;
            if (_pitchTimer <= 0f)
            {
                hittedBallCount = 0;
                _pitchTimer = pitchReleaseTime;
            }
        }
    }

    private IEnumerator PlaySoundDelayed(SoundType type, float delay, float pitch)
    {
        yield return delay == 0f ? NoDelay : new WaitForSeconds(delay);
        if (!_canPlay && type == _lastPlayedSound)
        {
            yield break;
        }

        var clip = collisionSound;
        if (type == SoundType.Collision)
        {
            Haptics.Medium();
            pitch += hittedBallCount * 0.1f;
            hittedBallCount++;
        }

        switch (type)
        {
            case SoundType.Match:
                Haptics.Success();
                clip = matchSound;
                break;
            case SoundType.Fail:
                clip = failSound;
                break;
            case SoundType.ChainBreak:
                clip = chainBreakSound;
                break;
            case SoundType.Padlock:
                clip = padlockSound;
                break;
            case SoundType.MarbleFalling:
                clip = marbleFallingSound;
                break;
            case SoundType.LevelCompleted:
                clip = levelCompletedSound;
                break;
        }

        var source = audioSource!;
        source.pitch = pitch;
        if (clip is not null)
        {
            source.PlayOneShot(clip);
        }

        _canPlay = false;
        _lastPlayedSound = type;
    }
}
