using Platform.Audio;
using Platform.Haptics;
using Platform.Scene;
using Platform.Storage;
using Vantrel.Core;

namespace Pipeflick.Presentation;

/// <summary>
/// The player's sound and vibration switches: read from the stored settings when the scene
/// starts, stored at every flip, shown by on and off icons. Sound off pauses the audio listener;
/// vibration off turns haptics off.
/// </summary>
public sealed class Options : MonoSingleton<Options>
{
    public const string SoundsKey = "Sounds";
    public const string VibrationsKey = "Vibrations";

    /// <summary>Element 0 shows while vibration is on, element 1 while it is off.</summary>
    public SceneObject[] vibrations = [];

    /// <summary>Element 0 shows while sound is on, element 1 while it is off.</summary>
    public SceneObject[] sounds = [];

    private bool soundsOn;
    private bool vibrationsOn;

    public bool SoundsOn => soundsOn;

    public bool VibrationsOn => vibrationsOn;

    protected override void OnStart()
    {
        soundsOn = StoredSettings.GetInt(SoundsKey, 1) != 0;
        vibrationsOn = StoredSettings.GetInt(VibrationsKey, 1) != 0;
        AudioListener.Pause = !soundsOn;
        Haptics.Enabled = vibrationsOn;
        ProcessOptions();
    }

    /// <summary>Handler of the sound switch.</summary>
    public void ChangeSounds()
    {
        soundsOn = !soundsOn;
        StoredSettings.SetInt(SoundsKey, soundsOn ? 1 : 0);
        AudioListener.Pause = !soundsOn;
        ProcessOptions();
    }

    /// <summary>Handler of the vibration switch.</summary>
    public void ChangeVibrations()
    {
        vibrationsOn = !vibrationsOn;
        Haptics.Enabled = !Haptics.Enabled;
        StoredSettings.SetInt(VibrationsKey, vibrationsOn ? 1 : 0);
        ProcessOptions();
    }

    private void ProcessOptions()
    {
        vibrations[0].SetActive(vibrationsOn);
        vibrations[1].SetActive(!vibrationsOn);
        sounds[0].SetActive(soundsOn);
        sounds[1].SetActive(!soundsOn);
    }
}
