namespace Platform.Audio;

/// <summary>
/// One play request the mixer took: what, where, how, and when in game time. <see cref="Heard"/>
/// is false for a request made while the listener was paused: its logic ran, its audio was dropped.
/// </summary>
public sealed record PlayedSound(string Clip, string Source, float Pitch, float Volume, bool OneShot, bool Loop, double GameTime, int Frame, bool Heard = true);
