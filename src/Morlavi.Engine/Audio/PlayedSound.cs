namespace Morlavi.Engine.Audio;

/// <summary>One sound that <see cref="SilentAudioOutput"/> was asked to play, at what game time and how.</summary>
public readonly record struct PlayedSound(string ClipName, double Time, bool Loop, float Volume);
