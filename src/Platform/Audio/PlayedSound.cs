namespace Platform.Audio;

/// <summary>One play request the mixer accepted: what, where, how, and when in game time.</summary>
public sealed record PlayedSound(string Clip, string Source, float Pitch, float Volume, bool OneShot, bool Loop, double GameTime, int Frame);
